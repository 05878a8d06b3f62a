using Engine;

namespace App;

/// <summary>The game's fixed names.</summary>
public static class AppDef
{
    /// <summary>
    /// The game's name and file names: data in <c>harvest-cascade</c>, the log in
    /// <c>harvest-cascade.log</c>, preferences tagged <c>harvest-cascade-preferences</c>.
    /// </summary>
    public static ApplicationIdentity Identity { get; } = new("Harvest Cascade", AppId);

    /// <summary>The lowercase id desktops know the game by: its window class, .desktop entry and icon name.</summary>
    public const string AppId = "harvest-cascade";

    public static class Scene
    {
        /// <summary>Where a boot through the boot scene lands: the play screen.</summary>
        public const string LandingScene = "InGame";

        public const string Boot = "Boot";
    }
}
