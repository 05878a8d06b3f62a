/*
 * Checks the contract between EngineHost and a platform backend by running the host on a small
 * scripted one. The host attaches its world on construction, and each RunFrame then polls the
 * backend and renders. Tests change the backend's window, input or text metrics and look for the
 * effect in the engine, or use the engine and look at what the backend recorded. Application holds
 * static state, so it is reset before the host is built and again after it is disposed.
 */
using System.Numerics;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Hosting;

/// <summary>A backend written from the interface alone reaches every part of the engine it serves.</summary>
public sealed class BackendContractTests : IDisposable
{
    private readonly ScriptedBackend _backend = new();
    private readonly EngineHost _host;

    public BackendContractTests()
    {
        Application.ResetForTests();
        _host = new EngineHost(_backend);
    }

    public void Dispose()
    {
        _host.Dispose();
        Application.ResetForTests();
    }

    [Fact]
    public void The_host_attaches_the_world_once_before_the_first_frame_and_disposes_the_backend_last()
    {
        Assert.Equal(["attach"], _backend.Calls);
        Assert.Same(_host.World, _backend.Attached);

        _host.RunFrame(1 / 60f);

        Assert.Equal(["attach", "poll", "render"], _backend.Calls);
        // Dispose of the test class disposes the host again, so a second call has to be harmless.
        _host.Dispose();
        Assert.Equal("dispose", _backend.Calls[^1]);
    }

    /// <summary>
    /// The second frame repeats the same window state, yet each list gains one entry per change:
    /// the notifications follow changes, not frames. The backend starts focused and not minimised,
    /// which makes the first frame a change.
    /// </summary>
    [Fact]
    public void Window_state_reaches_the_screen_and_the_focus_and_pause_notifications()
    {
        var focus = new List<bool>();
        var pause = new List<bool>();
        Application.FocusChanged += focus.Add;
        Application.PauseChanged += pause.Add;

        _backend.Window = new WindowState(640, 480, 144f, true, Focused: false, Minimized: true);
        _host.RunFrame(1 / 60f);
        _host.RunFrame(1 / 60f);
        _backend.Window = _backend.Window with { Focused = true, Minimized = false };
        _host.RunFrame(1 / 60f);

        var screen = _host.World.Screen;
        Assert.Equal((640, 480, 144f, true), (screen.Width, screen.Height, screen.Dpi, screen.FullScreen));
        Assert.Equal([false, true], focus);
        Assert.Equal([true, false], pause);
    }

    [Fact]
    public void Input_polled_by_the_backend_is_what_the_frame_sees()
    {
        // The script runs inside PollEvents, so the presses belong to the frame being run and are
        // still seen as "down" once it returns.
        _backend.Poll = input =>
        {
            input.SetPointerPosition(new Vector2(12, 34));
            input.SetButton(0, true);
            input.SetKey(KeyCode.Space, true);
        };

        _host.RunFrame(1 / 60f);

        Assert.Equal(new Vector2(12, 34), Input.MousePosition);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKeyDown(KeyCode.Space));
    }

    [Fact]
    public void Sounds_go_to_the_backends_output()
    {
        var source = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<AudioSource>();

        source.PlayOneShot(ToneSynth.Tone("beep", 440f, 0.1f));

        // No frame has run: a one-shot reaches the output during the call itself.
        Assert.Equal(["beep"], _backend.Sounds.Played);
    }

    [Fact]
    public void Texts_and_the_debug_gui_measure_with_the_backends_metrics_and_lay_out_again_when_they_change()
    {
        var canvas = UiBuilder.Canvas();
        var text = UiBuilder.Placed("t", canvas.Transform, 0, 0, 100, 100).GameObject.AddComponent<Text>();
        text.FontSize = 10f;
        text.Text = "aaaa bb";
        Assert.Same(_backend.Measurer, _host.World.GetSystem<CanvasSystem>().TextMeasurer);
        // Seven characters at size 10 and advance 1 measure 70, which fits the box of 100.
        Assert.Equal(1, text.LineCount);
        // The longer line has 7 characters, so the width is 7 * 10 = 70, and two lines of height
        // 10 give 20.
        Assert.Equal(new Vector2(70f, 20f), new GuiStyle { FontSize = 10f }.CalcSize("aaaa\nbbbbbbb"));

        // At advance 2 the text measures 140 and breaks at the space into "aaaa" (80) and "bb"
        // (40). Nothing on the text itself changes, so the new layout can only come from the
        // measurer and its raised version.
        _backend.Measurer.Advance = 2f;
        _backend.Measurer.Version++;

        Assert.Equal(2, text.LineCount);
    }

    [Fact]
    public void Vector_sprites_keep_their_rasters_with_the_backend_and_take_them_back_instead_of_rasterising()
    {
        var drawing = new VectorDrawing(10, 10);
        drawing.AddCircle(new Vector2(5, 5), 4, Color.Red, Color.Black, 1f);
        var first = Sprite.FromDrawing(drawing);

        var made = first.GetTexture(16, 16);

        Assert.Equal(1, first.RasterizedCount);
        var kept = Assert.Single(_backend.Rasters);
        Assert.Same(made, kept.Value);

        // A second sprite on the same drawing has no raster of its own yet, so it has to ask the
        // backend. Its count of 0 shows that the kept raster was used.
        var again = Sprite.FromDrawing(drawing);
        var taken = again.GetTexture(16, 16);

        Assert.Equal(0, again.RasterizedCount);
        Assert.Equal(made.Pixels.ToArray(), taken.Pixels.ToArray());
        Assert.Single(_backend.Rasters);
    }

    /// <summary>
    /// Records the order of the host's calls and plays back what a test has set. Polling returns
    /// the current Window after running the optional script, and rasters live in a dictionary
    /// instead of on disk.
    /// </summary>
    private sealed class ScriptedBackend : IPlatformBackend
    {
        public List<string> Calls { get; } = new();

        public World? Attached { get; private set; }

        public WindowState Window { get; set; } = new(750, 1334, 96f, false, true, false);

        public Action<InputState>? Poll { get; set; }

        public RecordingAudioOutput Sounds { get; } = new();

        public ScaledMeasurer Measurer { get; } = new();

        public bool IsCloseRequested => false;

        public IAudioOutput Audio => Sounds;

        public IClipboard Clipboard { get; } = new MemoryClipboard();

        public ITextMeasurer TextMeasurer => Measurer;

        public void Attach(World world)
        {
            Calls.Add("attach");
            Attached = world;
        }

        public WindowState PollEvents(InputState input)
        {
            Calls.Add("poll");
            Poll?.Invoke(input);
            return Window;
        }

        public void Render(World world) => Calls.Add("render");

        public Dictionary<(VectorDrawing Drawing, int Width, int Height), Texture2D> Rasters { get; } = new();

        /// <summary>
        /// Drawing, width and height must all match; a miss gives null, and the sprite then
        /// rasterises and stores the result.
        /// </summary>
        public Texture2D? TryLoadRaster(VectorDrawing drawing, int width, int height) =>
            Rasters.TryGetValue((drawing, width, height), out var kept) ? CopyOf(kept) : null;

        /// <summary>
        /// Hands out a separate texture with the same pixels, so the kept one is not shared with
        /// the sprite that asked.
        /// </summary>
        private static Texture2D CopyOf(Texture2D texture)
        {
            var copy = new Texture2D(texture.Width, texture.Height);
            copy.SetPixels(texture.Pixels);
            return copy;
        }

        public void StoreRaster(VectorDrawing drawing, Texture2D raster) => Rasters[(drawing, raster.Width, raster.Height)] = raster;

        public void Dispose() => Calls.Add("dispose");
    }

    /// <summary>
    /// Gives each character the same width, font size times Advance, and ignores bold, so line
    /// breaks can be worked out by hand.
    /// </summary>
    private sealed class ScaledMeasurer : ITextMeasurer
    {
        public float Advance { get; set; } = 1f;

        public int Version { get; set; }

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * Advance;

        public float GetLineHeight(float fontSize) => fontSize;
    }
}
