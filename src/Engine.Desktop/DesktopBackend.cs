using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The engine on a desktop window (raylib): a resizable portrait window titled after the product,
/// fitted to the monitor (the host paces frames; with vsync on, presenting waits for the display).
/// Each frame it reads the mouse (and touch) as the pointer plus the keyboard; a frame the world
/// asks to render is drawn through its cameras, the canvases and the debug GUI and swapped in,
/// while other frames only poll events and leave the shown picture alone. It mixes and plays audio
/// clips. F11 toggles full screen (muting is the game's: it owns the key and keeps the choice).
/// Screen coordinates given to the engine are drawable pixels (they differ from window units on
/// high-DPI displays).
/// </summary>
public sealed class DesktopBackend : IPlatformBackend
{
    // Often enough that rasters dropped by the caches free their GPU copies within a second or two.
    private const int SweepIntervalFrames = 120;

    private readonly RlDraw _draw = new();
    private readonly GpuTextureCache _textures = new();
    private readonly VectorRasterCache _rasters = new();
    private readonly WorldRenderer _worldRenderer;
    private readonly ParticleDrawer _particles = new();
    private readonly List<Texture2D> _releaseNextFrame = new();
    private readonly TextRenderer _text;
    private readonly AudioDevice _audio;
    private readonly StreamedAudio _sounds;
    private readonly FontTextMeasurer _measurer;
    private readonly OverlayRenderer _overlay;
    private World? _world;
    private bool _resolutionPending;
    // EndDrawing polls window events after the swap; frames that draw nothing poll on their own.
    private bool _polledSinceRender;

    // Frames where only part of the screen changed are drawn into this picture, which keeps its
    // pixels, and copied to the window; whole frames go to the window directly (no extra copy).
    private RenderTexture2D _picture;
    private bool _hasPicture;
    private bool _pictureCurrent;
    private int _atlasVersion;
    private string? _screenshotPath;
    private long _frame;
    private bool _disposed;

    // The smallest window size, fixed when the window opens.
    private (int Width, int Height) _minimum;

    public DesktopBackend(DesktopOptions? options = null)
    {
        options ??= new DesktopOptions();
        RaylibLog.Install();
        if (DisplayProbe.FindProblem(out var probe) is { } noDisplay)
        {
            // Asked first: the windowing library does not survive a failed start without a display.
            throw new InvalidOperationException(noDisplay);
        }

        // The probe hangs up only once the window has its own connection (see FindProblem).
        using (probe)
        {
            OpenWindow(options);
        }

        Raylib.SetWindowTitle(Application.ProductName);
        WindowIcon.Set(options.Icons);

        Raylib.SetExitKey(KeyboardKey.Null);
        var monitor = Raylib.GetCurrentMonitor();
        _minimum = WindowSizing.Minimum(options.MinWidth, options.MinHeight, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (w, h) = WindowSizing.Fit(options.Width, options.Height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), _minimum);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowMinSize(_minimum.Width, _minimum.Height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((Raylib.GetMonitorWidth(monitor) - w) / 2), (int)origin.Y + ((Raylib.GetMonitorHeight(monitor) - h) / 2));
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.FullScreen)
        {
            SetFullScreen(true);
        }

        _text = new TextRenderer(options.KnownTexts);
        _worldRenderer = new WorldRenderer(_draw, _textures, _rasters);
        _worldRenderer.AddDrawer(_particles);
        _overlay = new OverlayRenderer(_draw, _textures, _text);
        // Released at the next frame: this frame's batch may still sample the texture.
        _rasters.Evicted += _releaseNextFrame.Add;
        _measurer = new FontTextMeasurer(_text);
        _audio = AudioDevice.Open();
        _sounds = new StreamedAudio(_audio);
        // The host paces frames; raylib's own wait would come on top of it.
        Raylib.SetTargetFPS(0);
    }

    private static void OpenWindow(DesktopOptions options)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            // On X11 the flag only shrinks the drawable; Windows and macOS scale properly with it.
            flags |= ConfigFlags.HighDpiWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        // The windowing library names the window's class after the title it is created with, and
        // only then: open it under the application id, still hidden, and give it its real title after.
        Raylib.InitWindow(options.Width, options.Height, options.AppId ?? Application.ProductName);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("Could not open the game window: no display or OpenGL driver is available (set DISPLAY, or run under xvfb-run).");
        }
    }

    public bool IsCloseRequested => Raylib.WindowShouldClose();

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool HasAudio => _audio.IsReady;

    public IAudioOutput Audio => _sounds;

    public IClipboard Clipboard { get; } = new DesktopClipboard();

    public ITextMeasurer TextMeasurer => _measurer;

    /// <summary>The Latin font file text is drawn with, or null for the built-in font.</summary>
    public string? FontPath => _text.FontPath;

    /// <summary>Draw submissions (sprites, meshes) of the last frame.</summary>
    public int LastDrawCount => _worldRenderer.DrawnCount;

    /// <summary>Particles drawn in the last frame.</summary>
    public int LastParticleCount => _particles.ParticleCount;

    /// <summary>UI draw commands of the last frame.</summary>
    public int LastCanvasCommandCount => _overlay.CanvasCommandCount;

    /// <summary>Textures the window holds on the GPU (engine textures; fonts not included).</summary>
    public int HeldTextureCount => _textures.Count;

    /// <summary>GPU bytes of <see cref="HeldTextureCount"/>.</summary>
    public long HeldTextureBytes => _textures.Bytes;

    /// <summary>Rasters of vector drawings the world renderer keeps.</summary>
    public int WorldRasterCount => _rasters.Count;

    /// <summary>Pixel bytes of <see cref="WorldRasterCount"/> (atlas pages included).</summary>
    public long WorldRasterBytes => _rasters.Bytes;

    /// <summary>Rasterisations of the world renderer so far.</summary>
    public long WorldRasterizedCount => _rasters.RasterCount;

    internal TextRenderer Text => _text;

    internal WorldRenderer WorldRenderer => _worldRenderer;

    /// <summary>Saves the next drawn frame as a PNG file at <paramref name="path"/> (folders are created).</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotPath = Path.GetFullPath(path);

        // The picture is read back while drawing, so that frame must be drawn.
        _world?.RequestRedraw();
    }

    /// <summary>Raised after a requested screenshot was written (true) or could not be (false).</summary>
    public event Action<string, bool>? ScreenshotSaved;

    /// <summary>
    /// Connects the backend to <paramref name="world"/> before its first frame: screen size and full
    /// screen state (so start-up code sees the real screen) and resolution requests.
    /// </summary>
    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (ReferenceEquals(_world, world))
        {
            return;
        }

        if (_world is not null)
        {
            _world.Screen.ResolutionRequested -= OnResolutionRequested;
        }

        _world = world;
        world.Screen.ResolutionRequested += OnResolutionRequested;
        world.Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        world.Screen.FullScreen = IsFullScreen;
    }

    public WindowState PollEvents(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!_polledSinceRender)
        {
            Raylib.PollInputEvents();
        }

        _polledSinceRender = false;
        _text.Refresh();
        if (_text.AtlasVersion != _atlasVersion)
        {
            // New glyphs: texts drawn with the missing-glyph gap are drawn again.
            _atlasVersion = _text.AtlasVersion;
            _world?.RequestRedraw();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            SetFullScreen(!IsFullScreen);
        }

        _sounds.Update();
        KeepMinimumSize();

        if (_resolutionPending && _world is not null)
        {
            _resolutionPending = false;
            ApplyResolutionRequest(_world.Screen);
        }

        var renderWidth = Raylib.GetRenderWidth();
        var renderHeight = Raylib.GetRenderHeight();
        var windowPoint = Raylib.GetMousePosition();
        var mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.GetTouchPointCount() > 0 && !mouseHeld)
        {
            windowPoint = Raylib.GetTouchPosition(0);
            mouseHeld = true;
        }

        input.SetPointerPosition(WindowSizing.ToDrawable(windowPoint, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), renderWidth, renderHeight));
        input.SetPointerPresent(Raylib.IsCursorOnScreen());
        input.SetButton(0, mouseHeld);
        input.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }

        var keys = KeyMap.Entries;
        for (var i = 0; i < keys.Length; i++)
        {
            input.SetKey(keys[i].Key, Raylib.IsKeyDown(keys[i].Raylib));
        }

        var aliases = KeyMap.Aliases;
        for (var i = 0; i < aliases.Length; i++)
        {
            if (Raylib.IsKeyDown(aliases[i].Raylib))
            {
                input.SetKey(aliases[i].Key, true);
            }
        }

        // A key pressed and let go between two polls is only in the pressed-key queue: it counts as
        // held for this frame, so a quick tap (or any tap at the background frame rate) is never lost.
        for (var queued = Raylib.GetKeyPressed(); queued != 0; queued = Raylib.GetKeyPressed())
        {
            if (KeyMap.FromRaylib(queued) is var key and not KeyCode.None)
            {
                input.SetKey(key, true);
            }
        }

        return new WindowState(renderWidth, renderHeight, 96f * Raylib.GetWindowScaleDPI().X, IsFullScreen, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
    }

    public void Preload(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _textures.Get(texture);
    }

    // The sound stream holds only a few blocks; it is topped up between frames too, whatever the rate.
    public void WhileWaiting() => _sounds.Update();

    public void Render(World world)
    {
        _frame++;
        _textures.BeginFrame(_frame);
        if (_releaseNextFrame.Count > 0)
        {
            foreach (var t in _releaseNextFrame)
            {
                _textures.Release(t);
            }

            _releaseNextFrame.Clear();
        }

        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (world.RedrawArea is not { } area)
        {
            // A whole frame goes straight to the window; the kept picture is behind from now on.
            _pictureCurrent = false;
            Raylib.BeginDrawing();
            DrawFrame(world, null, width, height);
        }
        else
        {
            DrawPart(world, area, width, height);
        }

        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            var saved = Screenshot.SaveFromScreen(path);
            ScreenshotSaved?.Invoke(path, saved);
        }

        Raylib.EndDrawing();
        _polledSinceRender = true;
        if (_frame % SweepIntervalFrames == 0)
        {
            _textures.Sweep();
            _particles.Sweep();
            _rasters.Sweep();
        }
    }

    /// <summary>
    /// Draws only <paramref name="area"/> into the kept picture (all of it when the picture is behind
    /// the window) and copies the picture to the window.
    /// </summary>
    private void DrawPart(World world, Rect area, int width, int height)
    {
        if (!_hasPicture || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_hasPicture)
            {
                Raylib.UnloadRenderTexture(_picture);
            }

            _picture = Raylib.LoadRenderTexture(width, height);
            _hasPicture = true;
            _pictureCurrent = false;
        }

        Raylib.BeginTextureMode(_picture);
        DrawFrame(world, _pictureCurrent ? area : null, width, height);
        Raylib.EndTextureMode();
        _pictureCurrent = true;

        // Copied as it is: blending would mix the picture's alpha with what the window held.
        Raylib.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(_picture.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawFrame(World world, Rect? area, int width, int height)
    {
        _draw.BeginFrame();
        _particles.BeginFrame();
        _draw.SetDrawArea(area, height);
        _draw.Clear(new Rect(0, 0, width, height), height, Color.Black);
        _worldRenderer.Render(world, width, height);
        _draw.SetPixelSpace(width, height);
        _overlay.Render(world, height);
        _draw.SetDrawArea(null, height);
        _draw.Flush();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_world is not null)
        {
            _world.Screen.ResolutionRequested -= OnResolutionRequested;
        }

        if (_hasPicture)
        {
            Raylib.UnloadRenderTexture(_picture);
            _hasPicture = false;
        }

        _text.Dispose();
        _textures.Dispose();
        _sounds.Dispose();
        _audio.Dispose();
        Raylib.CloseWindow();
    }

    private void OnResolutionRequested() => _resolutionPending = true;

    /// <summary>Window managers that ignore the size hint (or none at all) can still shrink the window: grow it back.</summary>
    private void KeepMinimumSize()
    {
        if (!Raylib.IsWindowResized() || IsFullScreen || Raylib.IsWindowMinimized())
        {
            return;
        }

        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (w < _minimum.Width || h < _minimum.Height)
        {
            Raylib.SetWindowSize(Math.Max(w, _minimum.Width), Math.Max(h, _minimum.Height));
        }
    }

    private void ApplyResolutionRequest(ScreenState screen)
    {
        if (screen.FullScreen != IsFullScreen)
        {
            SetFullScreen(screen.FullScreen);
        }

        if (!screen.FullScreen && screen.RequestedWidth > 0 && screen.RequestedHeight > 0)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var (w, h) = WindowSizing.Fit(screen.RequestedWidth, screen.RequestedHeight, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), _minimum);
            Raylib.SetWindowSize(w, h);
        }
    }

    private void SetFullScreen(bool on)
    {
        if (on != IsFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
