/*
 * Tests the immediate-mode debug GUI, whose calls last for one frame, and the measuring of its
 * text. A behaviour issues draw calls in its update, and a fake backend copies the layer's
 * commands when the host asks it to render. Comparing the copies frame by frame shows that calls
 * reach their own frame's drawing and are not carried into the next. The size tests check padding
 * and the estimate used when font metrics are missing.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.DebugGui;

public class DebugGuiTests
{
    private sealed class Caller : Behaviour
    {
        public int Frames;

        protected override void Update()
        {
            Frames++;
            // The full name is needed because, inside this namespace, DebugGui alone means the
            // namespace.
            Engine.DebugGui.Box(new Rect(10, 20, 200, 40), $"frame {Frames}");
            if (Frames == 1)
            {
                Engine.DebugGui.Label(new Rect(0, 0, 50, 20), "once");
            }
        }
    }

    private sealed class RecordingBackend : IPlatformBackend
    {
        public List<string[]> Drawn { get; } = new();

        public bool IsCloseRequested => false;

        public IAudioOutput Audio { get; } = new RecordingAudioOutput();

        public IClipboard Clipboard { get; } = new MemoryClipboard();

        public Engine.UI.ITextMeasurer TextMeasurer => Engine.UI.FixedAdvanceTextMeasurer.Instance;

        public void Attach(World world)
        {
        }

        public WindowState PollEvents(InputState input) => new(750, 1334, 96f, false, true, false);

        public void Render(World world)
        {
            var layer = world.GetSystem<DebugGuiLayer>();
            // ToArray takes the copy now; a lazy query would read the command list later, after it
            // has been emptied.
            Drawn.Add(layer.Commands.Select(c => (c.IsBox ? "box:" : "label:") + c.Text).ToArray());
        }

        public void Dispose()
        {
        }
    }

    [Fact]
    public void Calls_of_a_frame_reach_that_frames_drawing_and_are_gone_afterwards()
    {
        var backend = new RecordingBackend();
        // The inner scope disposes the host before the recorded frames are compared; Drawn is a
        // plain list on the backend and stays readable.
        using (var host = new EngineHost(backend))
        {
            new GameObject("gui").AddComponent<Caller>();
            host.RunFrame(1 / 60f);
            host.RunFrame(1 / 60f);
            host.RunFrame(1 / 60f);
            Assert.Empty(host.World.GetSystem<DebugGuiLayer>().Commands);
        }

        Assert.Equal(["box:frame 1", "label:once"], backend.Drawn[0]);
        Assert.Equal(["box:frame 2"], backend.Drawn[1]);
        Assert.Equal(["box:frame 3"], backend.Drawn[2]);
    }

    [Fact]
    public void Headless_runs_keep_nothing_between_frames()
    {
        using var host = new HeadlessHost();
        new GameObject("gui").AddComponent<Caller>();
        host.Step(30);
        // If commands piled up, 30 frames would leave 30 boxes and one label.
        Assert.Empty(host.World.GetSystem<DebugGuiLayer>().Commands);
    }

    [Fact]
    public void Size_calculation_adds_the_padding_to_the_backends_text_size()
    {
        using var host = new HeadlessHost();
        var style = new GuiStyle { FontSize = 20f, Padding = new Vector4(1f, 2f, 3f, 4f) };
        host.World.GetSystem<DebugGuiLayer>().Measurer = (text, size) => new Vector2(text.Length * 7f, size);
        // "hello" measures 5 * 7 = 35 by 20. Padding X and Z add 1 + 3 to the width, Y and W add 2
        // + 4 to the height, giving 39 by 26.
        Assert.Equal(new Vector2((5 * 7f) + 4f, 20f + 6f), style.CalcSize("hello"));
    }

    /// <summary>
    /// At size 16 a character counts as 8 wide and a line as 19.2 high. The longest line sets the
    /// width, so "ab\nabcdef" is 6 * 8 = 48 by 2 * 19.2 = 38.4. Empty text still takes one line of
    /// height.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 19.2f)]
    [InlineData("abcd", 32f, 19.2f)]
    [InlineData("ab\nabcdef", 48f, 38.4f)]
    public void Without_font_metrics_the_size_is_estimated_per_character_and_line(string text, float width, float height)
    {
        var size = GuiStyle.Estimate(text, 16f);
        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }

    [Fact]
    public void Text_is_required()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentNullException>(() => Engine.DebugGui.Label(new Rect(0, 0, 1, 1), null!));
        Assert.Throws<ArgumentNullException>(() => GuiStyle.DefaultBox.CalcSize(null!));
    }
}
