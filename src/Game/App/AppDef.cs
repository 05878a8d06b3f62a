namespace App;

/// <summary>The game's fixed names.</summary>
public static class AppDef
{
    public static class Scene
    {
        /// <summary>Where a boot through the boot scene lands: the play screen.</summary>
        public const string LandingScene = "InGame";

        public const string Boot = "Boot";
    }
}
