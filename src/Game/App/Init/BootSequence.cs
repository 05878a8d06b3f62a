using Corvel.Core;

namespace App.Init;

/// <summary>The game's boot: launches <see cref="AppService"/> and lands on the play screen.</summary>
public sealed class BootSequence : CvBootSequenceBase<AppService>
{
    public BootSequence()
        : base(AppDef.Scene.LandingScene)
    {
    }
}
