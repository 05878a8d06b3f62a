namespace HarvestCascade.Cli;

/// <summary>How to start the game, as read from the command line.</summary>
public sealed record LaunchRequest
{
    /// <summary>The first scene; null means the game's own first scene.</summary>
    public string? Scene { get; init; }

    public string? DataDirectory { get; init; }

    public string? RemoteConfigFile { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>Run without a window (needs <see cref="Frames"/>).</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file the last frame is saved to.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Spins the game plays by itself before exiting (see <c>InGameAutoplay</c>); null: none.</summary>
    public int? AutoplaySpins { get; init; }

    /// <summary>Master tables to play with instead of the game's own (--master, --lot-control); null: the game's.</summary>
    public Runtime.Scenes.InGame.Master.MasterPackage? Master { get; init; }
}
