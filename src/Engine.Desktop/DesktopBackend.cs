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
    private readonly RasterDiskCache _rasterFile = new(Path.Combine(Application.PersistentDataPath, "cache", "rasters.bin"));
    private readonly VectorRasterCache _rasters;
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
    private bool _closeRequested;
    private readonly ButtonQueue _buttons = new();

    // Above this share of the screen a frame is drawn whole: the footprint's spare pixels cost more than they save.
    private const float PartialShareLimit = 0.7f;

    /// <summary>Set to 1, each partly drawn frame is checked against the same frame drawn whole (slow; see the log).</summary>
    public const string VerifyVariable = "HARVEST_VERIFY_FRAMES";

    // The last frame's pixels, kept: a frame starts from them and draws again only the pixels that
    // can have changed since.
    private RenderTexture2D _picture;
    private bool _hasPicture;
    private bool _pictureCurrent;
    private FrameFootprint _drawn = new();
    private FrameFootprint _recorded = new();
    private readonly List<Rect> _changed = new(4);

    // The unchanging start of the frame (backdrop, board, frame) drawn once; partly drawn frames
    // start their areas from it instead of drawing those primitives again.
    private const int MinUnderlayPrimitives = 2;
    private RenderTexture2D _underlay;
    private bool _hasUnderlay;
    private int _underlayCount;
    private readonly FrameFootprint _underlayPrint = new();
    private long _uploadsDrawn = -1;
    private long _releasesDrawn = -1;
    private int _atlasDrawn = -1;
    private readonly bool _verify = Environment.GetEnvironmentVariable(VerifyVariable) == "1";
    private int _atlasVersion;
    private string? _screenshotPath;
    private long _frame;
    private bool _disposed;

    // The smallest window size, fixed when the window opens.
    private (int Width, int Height) _minimum;

    public DesktopBackend(DesktopOptions? options = null)
    {
        options ??= new DesktopOptions();
        _rasters = new(disk: _rasterFile);
        RaylibLog.Install();
        if (DisplayProbe.FindProblem() is { } noDisplay)
        {
            // Asked first: the windowing library does not survive a failed start without a display.
            throw new InvalidOperationException(noDisplay);
        }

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
        var failed = options.Failed ?? FailAndExit;
        WindowStart.Begin(failed);
        try
        {
            Raylib.InitWindow(options.Width, options.Height, options.AppId ?? Application.ProductName);
        }
        finally
        {
            WindowStart.End();
            DisplayProbe.ReleaseHeld();
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady() || !HasWindowHandle() || !DisplayLoss.HasGlContext())
        {
            throw new InvalidOperationException($"Could not open the game window: the windowing library gave no window or no OpenGL context; {DisplayProbe.XvfbHint}.");
        }

        DisplayLoss.Watch(failed);
        if (!MouseButtonHook.Install(_buttons))
        {
            Debug.LogToFile(LogLevel.Info, "Mouse presses are read once a frame (the windowing library's button events cannot be heard here): a click shorter than a frame may be missed.");
        }

        Raylib.SetWindowTitle(Application.ProductName);
        WindowIcon.Set(options.Icons);

        Raylib.SetExitKey(KeyboardKey.Null);
        var monitor = Raylib.GetCurrentMonitor();
        _minimum = WindowSizing.Minimum(options.MinWidth, options.MinHeight, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (w, h) = WindowSizing.Fit(options.Width, options.Height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), _minimum);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowMinSize(_minimum.Width, _minimum.Height);
        CentreOn(monitor, w, h);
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

    /// <summary>
    /// Whether Mesa's software renderer was asked to draw on the calling thread (an initialiser, so
    /// it runs before the constructor opens the window).
    /// </summary>
    public bool SoftwareRendererOnCallingThread { get; } = SoftwareRenderer.PreferCallingThread();

    // Latched: every poll of the windowing library sets its close flag anew from the window's, and
    // clears the window's, so a request seen by one poll would be gone after the next.
    public bool IsCloseRequested => _closeRequested;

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

    /// <summary>Frames of which only the pixels that could change were drawn again.</summary>
    public long PartialFrameCount { get; private set; }

    /// <summary>Frames asked for whose pixels could not have changed (the kept picture was shown again).</summary>
    public long UnchangedFrameCount { get; private set; }

    /// <summary>Partly drawn frames compared with the whole frame (<see cref="VerifyVariable"/>), and those that differed.</summary>
    public long VerifiedFrameCount { get; private set; }

    public long MismatchedFrameCount { get; private set; }

    /// <summary>Times the underlay (the frame's unchanging start) was drawn.</summary>
    public long UnderlayDrawCount { get; private set; }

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
            NoteCloseRequest();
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
        // Presses and releases that came between two polls are taken one a frame, so a click
        // shorter than a frame still counts (the window's state alone would miss it).
        var mouseHeld = _buttons.Next(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        if (Raylib.GetTouchPointCount() > 0 && !mouseHeld)
        {
            windowPoint = Raylib.GetTouchPosition(0);
            mouseHeld = true;
        }

        input.SetPointerPosition(WindowSizing.ToDrawable(windowPoint, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), renderWidth, renderHeight));
        input.SetPointerPresent(Raylib.IsCursorOnScreen());
        input.SetButton(0, mouseHeld);
        input.SetButton(1, _buttons.Next(1, Raylib.IsMouseButtonDown(MouseButton.Right)));
        input.SetButton(2, _buttons.Next(2, Raylib.IsMouseButtonDown(MouseButton.Middle)));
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

    public Texture2D? TryLoadRaster(VectorDrawing drawing, int width, int height) =>
        width <= VectorRasterCache.MaxSide && height <= VectorRasterCache.MaxSide ? _rasterFile.TryLoad(drawing, width, height, RasterDiskCache.PlainKind) : null;

    public void StoreRaster(VectorDrawing drawing, Texture2D raster)
    {
        if (raster.Width <= VectorRasterCache.MaxSide && raster.Height <= VectorRasterCache.MaxSide)
        {
            _rasterFile.Store(drawing, raster, RasterDiskCache.PlainKind);
        }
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
        Raylib.BeginDrawing();
        DrawWindow(world, width, height);
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            var saved = Screenshot.SaveFromScreen(path);
            ScreenshotSaved?.Invoke(path, saved);
        }

        Raylib.EndDrawing();
        NoteCloseRequest();
        _polledSinceRender = true;
        if (_frame % SweepIntervalFrames == 0)
        {
            _textures.Sweep();
            _particles.Sweep();
            _rasters.Sweep();
        }
    }

    /// <summary>
    /// Draws the frame in the window. It is first only recorded; then the kept picture of the last
    /// frame is put in the window and drawn over again are just the pixels the frame's primitives
    /// can change (nothing when none can); the whole frame is drawn when that is most of it or when
    /// the picture cannot be trusted (new, resized, or a texture's pixels changed since). All
    /// drawing happens in the window itself, so every pixel comes out as a whole frame's would (a
    /// software renderer rounds blending differently in targets of other formats); what changed is
    /// copied back into the picture.
    /// </summary>
    private void DrawWindow(World world, int width, int height)
    {
        if (!_hasPicture || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            LoadTarget(ref _picture, ref _hasPicture, width, height);
            _pictureCurrent = false;
        }

        _draw.BeginRecording(_recorded);
        DrawFrame(world, null, width, height);
        _draw.EndRecording();

        // Read after recording: drawing uploads what it meets for the first time.
        var texturesSame = _textures.UploadCount == _uploadsDrawn && _textures.ReleaseCount == _releasesDrawn && _text.AtlasVersion == _atlasDrawn;
        var partly = false;
        var changed = true;
        if (_pictureCurrent && texturesSame)
        {
            if (!FrameFootprint.TryGetChange(_drawn, _recorded, _changed))
            {
                changed = false;
            }
            else
            {
                var pixels = 0f;
                foreach (var r in _changed)
                {
                    pixels += r.Width * r.Height;
                }

                partly = pixels < PartialShareLimit * width * height;
            }
        }

        if (!texturesSame || !partly)
        {
            _underlayCount = 0;
        }

        var head = partly ? UnderlayFor(world, _drawn.SharedHead(_recorded), width, height) : 0;
        (_drawn, _recorded) = (_recorded, _drawn);
        var whole = new Rect(0, 0, width, height);
        if (!changed)
        {
            Blit(_picture.Id, 0, whole, height);
            UnchangedFrameCount++;
        }
        else if (partly)
        {
            // Each area is drawn whole (from the underlay, or from its clear): where areas overlap,
            // the pixels come out the same twice.
            Blit(_picture.Id, 0, whole, height);
            _draw.SetPrimitiveRange(from: head);
            foreach (var r in _changed)
            {
                if (head > 0)
                {
                    CopyUnderlay(r, height);
                }

                DrawFrame(world, r, width, height);
            }

            _draw.SetPrimitiveRange();
            foreach (var r in _changed)
            {
                Blit(0, _picture.Id, r, height);
            }

            PartialFrameCount++;
        }
        else
        {
            DrawFrame(world, null, width, height);
            Blit(0, _picture.Id, whole, height);
        }

        if (_verify && (partly || !changed))
        {
            VerifyWindow(world, width, height);
        }

        _pictureCurrent = true;
        _uploadsDrawn = _textures.UploadCount;
        _releasesDrawn = _textures.ReleaseCount;
        _atlasDrawn = _text.AtlasVersion;
    }

    /// <summary>
    /// How many of the frame's first primitives the underlay holds drawn, for a frame whose first
    /// <paramref name="unchanged"/> primitives are as last time (0: no underlay). The underlay is
    /// kept while the frames start with what it holds; else it is drawn again (in the window, then
    /// copied) up to the first primitive that changed, never past one that writes depth: the
    /// underlay keeps no depth.
    /// </summary>
    private int UnderlayFor(World world, int unchanged, int width, int height)
    {
        if (_underlayCount > 0 && _underlayCount <= unchanged && _recorded.SharedHead(_underlayPrint) >= _underlayCount)
        {
            return _underlayCount;
        }

        var count = Math.Min(unchanged, _recorded.FirstDepthWriter);
        if (count < MinUnderlayPrimitives)
        {
            _underlayCount = 0;
            return 0;
        }

        if (!_hasUnderlay || _underlay.Texture.Width != width || _underlay.Texture.Height != height)
        {
            LoadTarget(ref _underlay, ref _hasUnderlay, width, height);
        }

        _draw.SetPrimitiveRange(to: count);
        DrawFrame(world, null, width, height);
        _draw.SetPrimitiveRange();
        Blit(0, _underlay.Id, new Rect(0, 0, width, height), height);
        _underlayPrint.CopyHead(_recorded, count);
        _underlayCount = count;
        UnderlayDrawCount++;
        return count;
    }

    /// <summary>Puts the underlay's pixels of <paramref name="area"/> in the window and clears depth there.</summary>
    private void CopyUnderlay(Rect area, int height)
    {
        _draw.BeginFrame();
        _draw.SetDrawArea(area, height);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        _draw.SetDrawArea(null, height);
        Blit(_underlay.Id, 0, area, height);
    }

    /// <summary>
    /// Draws the frame whole in the window and logs the pixels in which the one drawn in part
    /// differs; then shows the part-drawn one again.
    /// </summary>
    private void VerifyWindow(World world, int width, int height)
    {
        DrawFrame(world, null, width, height);
        var whole = Raylib.LoadImageFromScreen();
        var kept = Raylib.LoadImageFromTexture(_picture.Texture);
        var differ = 0;
        unsafe
        {
            if (whole.Width == width && whole.Height == height && kept.Width == width && kept.Height == height)
            {
                var a = new ReadOnlySpan<uint>(whole.Data, width * height);
                var b = new ReadOnlySpan<uint>(kept.Data, width * height);
                for (var y = 0; y < height; y++)
                {
                    // Texture rows come bottom first.
                    var ra = a.Slice(y * width, width);
                    var rb = b.Slice((height - 1 - y) * width, width);
                    for (var x = 0; x < width; x++)
                    {
                        if ((ra[x] & 0x00FFFFFFu) != (rb[x] & 0x00FFFFFFu))
                        {
                            differ++;
                        }
                    }
                }
            }
            else
            {
                differ = -1;
            }
        }

        Raylib.UnloadImage(whole);
        Raylib.UnloadImage(kept);
        Blit(_picture.Id, 0, new Rect(0, 0, width, height), height);
        VerifiedFrameCount++;
        if (differ != 0)
        {
            MismatchedFrameCount++;
            Debug.LogToFile(LogLevel.Warning, $"Frame {_frame}: the partly drawn frame differs from the whole frame in {differ} pixels.");
        }
    }

    /// <summary>A colour-only framebuffer (pixels are only blitted in and out of it: no depth needed).</summary>
    private static unsafe void LoadTarget(ref RenderTexture2D target, ref bool loaded, int width, int height)
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(target);
        }

        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        loaded = true;
    }

    /// <summary>Copies the pixels of <paramref name="area"/> (top-left origin) from one framebuffer to the same place in another (0: the window).</summary>
    private static void Blit(uint from, uint to, Rect area, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var x = (int)MathF.Floor(area.X);
        var y = (int)MathF.Floor(area.Y);
        var w = (int)MathF.Ceiling(area.XMax) - x;
        var h = (int)MathF.Ceiling(area.YMax) - y;
        var glY = height - y - h;
        Rlgl.BindFramebuffer(NativeBlit.ReadFramebuffer, from);
        Rlgl.BindFramebuffer(NativeBlit.DrawFramebuffer, to);
        NativeBlit.Blit(x, glY, x + w, glY + h, x, glY, x + w, glY + h, NativeBlit.ColorBufferBit);
        Rlgl.BindFramebuffer(NativeBlit.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(NativeBlit.DrawFramebuffer, 0);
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

        if (_hasUnderlay)
        {
            Raylib.UnloadRenderTexture(_underlay);
            _hasUnderlay = false;
        }

        if (_verify)
        {
            Debug.LogToFile(LogLevel.Info, $"Partly drawn frames checked against whole ones: {VerifiedFrameCount}, differing: {MismatchedFrameCount}; {PartialFrameCount} partly drawn, {UnchangedFrameCount} unchanged, the underlay drawn {UnderlayDrawCount} times.");
        }

        _text.Dispose();
        _textures.Dispose();
        _sounds.Dispose();
        _audio.Dispose();
        Raylib.CloseWindow();
    }

    private void OnResolutionRequested() => _resolutionPending = true;

    private void NoteCloseRequest() => _closeRequested |= Raylib.WindowShouldClose();

    private static unsafe bool HasWindowHandle() => Raylib.GetWindowHandle() != null;

    private static void FailAndExit(string line)
    {
        Console.Error.WriteLine(line);
        Environment.Exit(1);
    }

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

            // A window grown in place from the centre of a smaller one would reach off the screen.
            CentreOn(monitor, w, h);
        }
    }

    private static void CentreOn(int monitor, int width, int height)
    {
        var origin = Raylib.GetMonitorPosition(monitor);
        var (x, y) = WindowSizing.Centre((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), width, height);
        Raylib.SetWindowPosition(x, y);
    }

    private void SetFullScreen(bool on)
    {
        if (on != IsFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
