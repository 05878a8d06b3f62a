/*
 * Runs an EngineHost on ScriptedBackend, a small IPlatformBackend that records the calls it gets
 * and hands back whatever state a test has set. A test changes Window, Poll or Measurer, runs a
 * frame or uses an engine object, and then looks at the engine's side: Screen, Input, Application
 * events or text layout. Application holds static state, so it is reset before the host is built
 * and again after the host is disposed.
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
        // No frame has run yet: attaching happens while the host is being constructed.
        Assert.Equal(["attach"], _backend.Calls);
        Assert.Same(_host.World, _backend.Attached);

        _host.RunFrame(1 / 60f);

        Assert.Equal(["attach", "poll", "render"], _backend.Calls);
        // The fixture's Dispose disposes the host a second time after this, so EngineHost.Dispose
        // has to tolerate a repeat.
        _host.Dispose();
        Assert.Equal("dispose", _backend.Calls[^1]);
    }

    [Fact]
    public void Window_state_reaches_the_screen_and_the_focus_and_pause_notifications()
    {
        var focus = new List<bool>();
        var pause = new List<bool>();
        Application.FocusChanged += focus.Add;
        Application.PauseChanged += pause.Add;

        _backend.Window = new WindowState(640, 480, 144f, true, Focused: false, Minimized: true);
        _host.RunFrame(1 / 60f);
        // A second frame with the same window state must raise nothing, which is why each list
        // below holds two entries for three frames.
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
        _backend.Poll = input =>
        {
            input.SetPointerPosition(new Vector2(12, 34));
            input.SetButton(0, true);
            input.SetKey(KeyCode.Space, true);
        };

        _host.RunFrame(1 / 60f);

        // Read after RunFrame has returned, so the pressed-this-frame state has to last until the
        // next frame begins.
        Assert.Equal(new Vector2(12, 34), Input.MousePosition);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKeyDown(KeyCode.Space));
    }

    [Fact]
    public void Sounds_go_to_the_backends_output()
    {
        var source = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<AudioSource>();

        // No frame is run here: the sound has to reach the output from the PlayOneShot call
        // itself.
        source.PlayOneShot(ToneSynth.Tone("beep", 440f, 0.1f));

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
        // 7 characters x 10 x advance 1 = 70, which fits the 100 wide box on one line.
        Assert.Equal(1, text.LineCount);
        // The longer line has 7 characters, giving a width of 70, and two lines of height 10 give
        // 20.
        Assert.Equal(new Vector2(70f, 20f), new GuiStyle { FontSize = 10f }.CalcSize("aaaa\nbbbbbbb"));

        _backend.Measurer.Advance = 2f;
        // The measurer raises no event; the changed Version is the sign that earlier measurements
        // no longer hold.
        _backend.Measurer.Version++;

        // At advance 2 the text is 140 wide, so it breaks at the space into 80 and 40.
        Assert.Equal(2, text.LineCount);
    }

    private sealed class ScriptedBackend : IPlatformBackend
    {
        public List<string> Calls { get; } = new();

        public World? Attached { get; private set; }

        /// <summary>
        /// Returned unchanged from each poll until a test replaces it. It starts focused and not
        /// minimised, so the first differing frame counts as a change.
        /// </summary>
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
            // Runs before the window state is returned, so a script may also replace Window for
            // the same frame.
            Poll?.Invoke(input);
            return Window;
        }

        public void Render(World world) => Calls.Add("render");

        public void Dispose() => Calls.Add("dispose");
    }

    private sealed class ScaledMeasurer : ITextMeasurer
    {
        public float Advance { get; set; } = 1f;

        public int Version { get; set; }

        /// <summary>
        /// Makes widths easy to work out by hand: characters x size x Advance, with bold ignored.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * Advance;

        public float GetLineHeight(float fontSize) => fontSize;
    }
}
