namespace Engine;

/// <summary>
/// The window as a backend reports it each frame: drawable size in pixels, dots per inch, full
/// screen, input focus and minimised (the application counts as paused while minimised).
/// </summary>
public readonly record struct WindowState(int Width, int Height, float Dpi, bool FullScreen, bool Focused, bool Minimized);
