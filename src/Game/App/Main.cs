using Corvel.Core;
using Engine;

namespace App;

/// <summary>
/// Placed in scenes that need the framework: waits for the boot, or boots without boot scene when
/// the run started in this scene.
/// </summary>
public sealed class Main : Behaviour
{
    protected override void Start()
    {
        CvAsync.Initialize();
        CvAsync.StartAsync(static async () => await CvBoot.LaunchAsync(null));
    }
}
