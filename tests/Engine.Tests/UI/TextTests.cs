using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<(string Text, Vector2 TopLeft, float FontSize, Color Color, bool Bold)> _runs = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The 10f is the base for percentages, so size=50% gives 5 while size=20 gives 20. Null marks
    /// a value that no open tag sets: c is red and bold because nested tags add up, and d has
    /// neither once both are closed.
    /// </summary>
    [Fact]
    public void Tags_become_style_spans_and_vanish_from_the_shown_text()
    {
        var spans = new List<TextStyleSpan>();

        var shown = RichTextParser.Parse("a<color=#FF0000>b<b>c</b></color><size=20>d</size><size=50%>e</size>", 10f, spans);

        Assert.Equal("abcde", shown);
        Assert.Equal(
            new[]
            {
                new TextStyleSpan(0, 1, null, false, null),
                new TextStyleSpan(1, 1, Color.Red, false, null),
                new TextStyleSpan(2, 1, Color.Red, true, null),
                new TextStyleSpan(3, 1, null, false, 20f),
                new TextStyleSpan(4, 1, null, false, 5f),
            },
            spans);
    }

    /// <summary>
    /// An opening tag with an unknown name, a bad value or no closing bracket stays in the text,
    /// but a known closing tag is removed even when nothing is open. The nothex row therefore keeps
    /// its opening tag and loses its closing one.
    /// </summary>
    [Theory]
    [InlineData("<unknown>x", "<unknown>x")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<color=nothex>x</color>", "<color=nothex>x")]
    [InlineData("x</b></color>", "x")]
    [InlineData("<color=\"#00FF00\">g</color><COLOR=red>r</COLOR>", "gr")]
    [InlineData("open <b", "open <b")]
    public void Text_that_is_not_a_known_tag_stays_as_written(string source, string shown)
    {
        var spans = new List<TextStyleSpan>();
        Assert.Equal(shown, RichTextParser.Parse(source, 10f, spans));
        Assert.Equal(shown.Length, spans.Sum(s => s.Length));
    }

    [Fact]
    public void The_built_in_text_reads_tags_only_while_rich_text_is_on()
    {
        var canvas = UiBuilder.Canvas();
        var text = UiBuilder.Placed("t", canvas.Transform, 0, 0, 200, 50).GameObject.AddComponent<Text>();
        text.Text = "<b>5</b> / 30";
        Assert.Equal("5 / 30", text.DisplayedText);

        // The source string is not set again: DisplayedText has to follow the switch alone.
        text.SupportRichText = false;
        Assert.Equal("<b>5</b> / 30", text.DisplayedText);
    }

    [Fact]
    public void Words_wrap_at_the_rectangle_width_and_lines_align_in_it()
    {
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Placed("t", canvas.Transform, 0, 0, 100, 200);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.Alignment = TextAnchor.UpperCenter;
        text.Text = "aaaa bbbb cc";

        text.GetRuns(_runs);

        // 10 units per character: "aaaa bbbb" is 90 wide, "cc" wraps; lines are 24 high.
        Assert.Equal(2, text.LineCount);
        Assert.Equal("aaaa bbbb", _runs[0].Text);
        Assert.Equal("cc", _runs[1].Text);
        var rect = rt.Rect;
        // Centring halves the spare width: (100 - 90) / 2 = 5 here and (100 - 20) / 2 = 40 for the
        // second line. Y grows upwards, so a lower line subtracts its offset.
        Assert.Equal(new Vector2(rect.XMin + 5f, rect.YMax), _runs[0].TopLeft);
        Assert.Equal(new Vector2(rect.XMin + 40f, rect.YMax - 24f), _runs[1].TopLeft);
    }

    /// <summary>
    /// The text is 30 wide and 24 high, which leaves 70 and 76 spare in the square of 100: upper
    /// left uses none of it, the middle half, lower right all.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 38f)]
    [InlineData(TextAnchor.LowerRight, 70f, 76f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float dx, float dyDown)
    {
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Placed("t", canvas.Transform, 0, 0, 100, 100);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.Alignment = anchor;
        text.Text = "abc";

        text.GetRuns(_runs);

        var rect = rt.Rect;
        Assert.Equal(new Vector2(rect.XMin + dx, rect.YMax - dyDown), _runs[0].TopLeft);
    }

    [Fact]
    public void A_long_word_breaks_inside_and_truncation_drops_lines_that_do_not_fit()
    {
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Placed("t", canvas.Transform, 0, 0, 50, 50);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.Text = "abcdefghijkl";

        // Five characters of 10 fill the width of 50. Two lines of 24 fit the height of 50, a
        // third would need 72, so "kl" is dropped.
        text.GetRuns(_runs);
        Assert.Equal(new[] { "abcde", "fghij" }, _runs.Select(r => r.Text));

        text.VerticalOverflow = VerticalWrapMode.Overflow;
        // GetRuns replaces what the list held, so the list is passed again without clearing.
        text.GetRuns(_runs);
        Assert.Equal(new[] { "abcde", "fghij", "kl" }, _runs.Select(r => r.Text));

        // Now just the newline breaks lines: "one two" is 70 wide and stays whole in 50.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Text = "one two\nthree";
        text.GetRuns(_runs);
        Assert.Equal(new[] { "one two", "three" }, _runs.Select(r => r.Text));
    }

    [Fact]
    public void Rich_text_runs_carry_their_colour_size_and_weight_and_share_the_line()
    {
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Placed("t", canvas.Transform, 0, 0, 400, 100);
        var text = rt.GameObject.AddComponent<RichText>();
        text.FontSize = 20f;
        text.Alignment = TextAnchor.UpperLeft;
        text.Color = new Color(1f, 1f, 1f, 0.5f);
        text.Text = "x <color=#00FF00><b>yy</b></color> <size=40>z</size>";

        text.GetRuns(_runs);

        Assert.Equal(new[] { "x ", "yy", " ", "z" }, _runs.Select(r => r.Text));
        // The tag sets red, green and blue; the alpha of 0.5 still comes from the component.
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), _runs[1].Color);
        Assert.True(_runs[1].Bold);
        Assert.Equal(40f, _runs[3].FontSize);
        Assert.Equal(rt.Rect.XMin + 50f, _runs[3].TopLeft.X);

        // The big run sets the line height; the small ones sit on its bottom.
        Assert.Equal(rt.Rect.YMax, _runs[3].TopLeft.Y);
        Assert.Equal(rt.Rect.YMax - 24f, _runs[0].TopLeft.Y);
        Assert.Equal("x yy z", text.GetParsedText());
    }

    [Fact]
    public void Preferred_size_measures_the_text_unwrapped_and_wrapped()
    {
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Placed("t", canvas.Transform, 0, 0, 30, 10);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 10f;
        text.Text = "aaaa bbbb";

        // Nine characters of 5 give 45, ignoring the rectangle's width. The height does wrap at
        // 30, giving two lines of 12, and is not capped by the rectangle's 10.
        Assert.Equal(45f, text.PreferredWidth);
        Assert.Equal(24f, text.PreferredHeight);
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;

        public float GetLineHeight(float fontSize) => fontSize;
    }

    [Fact]
    public void Replacing_the_measurer_lays_texts_out_again()
    {
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Placed("t", canvas.Transform, 0, 0, 100, 100);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.Text = "aaaa bb";
        // Reading the count here forces a layout with the first measurer, where 7 characters of 10
        // fit in 100. After the swap they need 140, so an outdated layout would show as 1.
        Assert.Equal(1, text.LineCount);

        _host.World.GetSystem<CanvasSystem>().TextMeasurer = new WideMeasurer();

        Assert.Equal(2, text.LineCount);
    }
}
