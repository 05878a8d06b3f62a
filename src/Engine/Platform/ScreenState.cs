namespace Engine;

/// <summary>The window's drawable size and the resolution the game asked for. Backends keep it current.</summary>
public sealed class ScreenState
{
    private Rect? _safeArea;

    public int Width { get; private set; } = 750;

    public int Height { get; private set; } = 1334;

    /// <summary>Dots per inch of the display (96 when unknown).</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The area free of notches and bars, in screen pixels (top-left origin); the whole screen on the desktop.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    public int RequestedWidth { get; private set; }

    public int RequestedHeight { get; private set; }

    public bool FullScreen { get; set; }

    /// <summary>Raised when the game asks for another resolution or full-screen state.</summary>
    public event Action? ResolutionRequested;

    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        RequestedWidth = width;
        RequestedHeight = height;
        FullScreen = fullScreen;
        ResolutionRequested?.Invoke();
    }

    public void ClearSafeArea() => _safeArea = null;
}
