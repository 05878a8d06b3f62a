namespace Engine.Desktop;

/// <summary>The window's size arithmetic, kept apart from the window so it can be checked without one.</summary>
internal static class WindowSizing
{
    /// <summary>The portrait size the window opens at on a monitor with room for it.</summary>
    public const int DefaultWidth = 450;
    public const int DefaultHeight = 800;

    /// <summary>
    /// The smallest window by default: a 750 x 1334 layout scaled to it keeps 20-pixel texts at
    /// about 10 pixels, still readable.
    /// </summary>
    public const int MinimumWidth = 360;
    public const int MinimumHeight = 640;

    /// <summary>Share of the monitor a window may cover at most.</summary>
    public const float MonitorShare = 0.9f;

    /// <summary>
    /// The smallest size the window may be made: <paramref name="minWidth"/> x <paramref name="minHeight"/>,
    /// but never more than <see cref="MonitorShare"/> of a known monitor (a small screen wins over readability).
    /// </summary>
    public static (int Width, int Height) Minimum(int minWidth, int minHeight, int monitorWidth, int monitorHeight)
    {
        var w = Math.Max(1, minWidth);
        var h = Math.Max(1, minHeight);
        if (monitorWidth > 0)
        {
            w = Math.Min(w, (int)MathF.Floor(monitorWidth * MonitorShare));
        }

        if (monitorHeight > 0)
        {
            h = Math.Min(h, (int)MathF.Floor(monitorHeight * MonitorShare));
        }

        return (Math.Max(1, w), Math.Max(1, h));
    }

    /// <summary><see cref="Fit(int, int, int, int)"/>, then grown to at least <paramref name="minimum"/> on each side.</summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight, (int Width, int Height) minimum)
    {
        var (w, h) = Fit(width, height, monitorWidth, monitorHeight);
        return (Math.Max(w, minimum.Width), Math.Max(h, minimum.Height));
    }

    /// <summary>
    /// <paramref name="width"/> x <paramref name="height"/>, shrunk (aspect kept) to fit inside
    /// <see cref="MonitorShare"/> of the monitor; unchanged when it fits or the monitor is unknown (0).
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (width <= 0 || height <= 0)
        {
            (width, height) = (DefaultWidth, DefaultHeight);
        }

        var scale = 1f;
        if (monitorHeight > 0)
        {
            scale = MathF.Min(scale, monitorHeight * MonitorShare / height);
        }

        if (monitorWidth > 0)
        {
            scale = MathF.Min(scale, monitorWidth * MonitorShare / width);
        }

        return (Math.Max(1, (int)MathF.Floor(width * scale)), Math.Max(1, (int)MathF.Floor(height * scale)));
    }

    /// <summary>
    /// Where a <paramref name="width"/> x <paramref name="height"/> window sits centred on the
    /// monitor at (<paramref name="monitorX"/>, <paramref name="monitorY"/>); never left of or
    /// above the monitor, so a window larger than it keeps its title bar on screen.
    /// </summary>
    public static (int X, int Y) Centre(int monitorX, int monitorY, int monitorWidth, int monitorHeight, int width, int height) =>
        (monitorX + Math.Max(0, (monitorWidth - width) / 2), monitorY + Math.Max(0, (monitorHeight - height) / 2));

    /// <summary>Window pixels to drawable pixels (they differ on high-DPI displays).</summary>
    public static System.Numerics.Vector2 ToDrawable(System.Numerics.Vector2 windowPoint, int windowWidth, int windowHeight, int renderWidth, int renderHeight)
    {
        var sx = windowWidth > 0 ? renderWidth / (float)windowWidth : 1f;
        var sy = windowHeight > 0 ? renderHeight / (float)windowHeight : 1f;
        return new System.Numerics.Vector2(windowPoint.X * sx, windowPoint.Y * sy);
    }
}
