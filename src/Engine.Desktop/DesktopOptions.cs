namespace Engine.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed class DesktopOptions
{
    /// <summary>Window size before fitting to the monitor.</summary>
    public int Width { get; init; } = WindowSizing.DefaultWidth;

    public int Height { get; init; } = WindowSizing.DefaultHeight;

    /// <summary>The smallest size the player can drag the window to (capped by a small monitor).</summary>
    public int MinWidth { get; init; } = WindowSizing.MinimumWidth;

    public int MinHeight { get; init; } = WindowSizing.MinimumHeight;

    /// <summary>Wait for the display's refresh before showing a frame (off for benchmarks).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Start in (borderless) full screen.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Texts whose characters the font atlases should hold from the start (others are added as they appear).</summary>
    public IReadOnlyList<string> KnownTexts { get; init; } = [];

    /// <summary>
    /// The application id desktops group and match the window by (its X11 class), e.g. the name of
    /// its .desktop entry; null keeps the windowing library's default (the title).
    /// </summary>
    public string? AppId { get; init; }

    /// <summary>
    /// Called with one line saying why when the window cannot go on: its start failed inside the
    /// windowing library, or the display went away. It must end the process (the library would
    /// crash if it returned); by default the line goes to stderr and the exit code is 1.
    /// </summary>
    public Action<string>? Failed { get; init; }

    /// <summary>The window icon in several sizes (square pictures); the desktop picks the one that fits.</summary>
    public IReadOnlyList<Texture2D> Icons { get; init; } = [];
}
