/*
 * Checks the text and dropdown property values, which wrap a built-in engine control, a rich one,
 * both or neither behind one set of members. The theories run the same steps once per kind of
 * control, while the facts cover both controls set and the default value with none. Each test
 * keeps a FrameworkHost alive for as long as its game objects are used. The last test covers the
 * option data that passes between the dropdown property and the engine's own option type.
 */
using Corvel.Tests.Fixtures;
using Corvel.UI;
using Engine;
using Engine.UI;

namespace Corvel.Tests.UI.Text;

public sealed class CvRawPropertyTests
{
    /// <summary>
    /// Chooses which constructor slot gets a control; the other slot is passed null.
    /// </summary>
    public enum Kind
    {
        Legacy,
        Component,
    }

    private static CvRawDropdownProperty Dropdown(Kind kind)
    {
        var go = new GameObject("Dropdown", typeof(RectTransform));
        return kind == Kind.Legacy
            ? new CvRawDropdownProperty(go.AddComponent<Engine.UI.Dropdown>(), null)
            : new CvRawDropdownProperty(null, go.AddComponent<RichDropdown>());
    }

    [Theory]
    [InlineData(Kind.Legacy)]
    [InlineData(Kind.Component)]
    public void The_text_property_writes_and_reads_whichever_text_is_set(Kind kind)
    {
        using var world = new FrameworkHost();
        var go = new GameObject("Label", typeof(RectTransform));
        var property = kind == Kind.Legacy
            ? new CvRawTextProperty(go.AddComponent<Engine.UI.Text>(), null)
            : new CvRawTextProperty(null, go.AddComponent<RichText>());

        property.SetText("コイン 120");

        // The property converts to bool, and is true once a control is set.
        Assert.True(property);
        Assert.Equal("コイン 120", property.GetText());
        // Reads the wrapped control itself, so the text must have reached it and not just come
        // back from the property.
        Assert.Equal("コイン 120", kind == Kind.Legacy ? property.textLegacy!.Text : property.textComponent!.Text);
    }

    [Fact]
    public void The_text_property_prefers_the_built_in_text_and_is_empty_without_either()
    {
        using var world = new FrameworkHost();
        var legacy = new GameObject("A", typeof(RectTransform)).AddComponent<Engine.UI.Text>();
        var rich = new GameObject("B", typeof(RectTransform)).AddComponent<RichText>();
        // With both slots filled, the write goes to the built-in text and the rich one keeps its
        // empty text.
        var both = new CvRawTextProperty(legacy, rich);
        // The default value holds no control: writes are dropped and GetText gives an empty string
        // instead of null.
        var none = default(CvRawTextProperty);

        both.SetText("x");
        none.SetText("ignored");

        Assert.Equal("x", legacy.Text);
        Assert.Equal(string.Empty, rich.Text);
        Assert.False(none);
        Assert.Equal(string.Empty, none.GetText());
    }

    [Theory]
    [InlineData(Kind.Legacy)]
    [InlineData(Kind.Component)]
    public void The_dropdown_property_forwards_options_selection_and_events(Kind kind)
    {
        using var world = new FrameworkHost();
        var dropdown = Dropdown(kind);
        var changes = new List<int>();
        // Listening starts before the options are filled in, so the single recorded change also
        // shows that SetOptions and AddOptions raised no event here.
        dropdown.OnValueChanged.AddListener(changes.Add);

        // SetOptions replaces the list and AddOptions appends to it, so the added entry lands at
        // index 2.
        dropdown.SetOptions([new CvDropdownOptionData("日本"), new CvDropdownOptionData("USA")]);
        dropdown.AddOptions(["Deutschland"]);
        dropdown.Index = 2;

        Assert.True(dropdown);
        Assert.Equal(2, dropdown.Index);
        Assert.Equal([2], changes);
        Assert.Equal("Deutschland", dropdown.Current.Text);
        Assert.Equal(["日本", "USA", "Deutschland"], dropdown.GetOptions().Select(o => o.Text));

        // Replacing three options with one while index 2 is selected brings the selection back to
        // 0, which is inside the new list.
        dropdown.SetOptions([new CvDropdownOptionData("only")]);
        Assert.Equal(["only"], dropdown.GetOptions().Select(o => o.Text));
        Assert.Equal(0, dropdown.Index);
    }

    [Fact]
    public void A_dropdown_property_without_a_control_does_nothing_and_shares_one_empty_event()
    {
        using var world = new FrameworkHost();
        var none = default(CvRawDropdownProperty);

        // The assignment has no control to reach, so Index still reads 0 below.
        none.Index = 3;
        none.AddOptions([new CvDropdownOptionData("a")]);
        none.Show();
        none.Hide();
        none.ClearOptions();
        none.RefreshShownValue();

        Assert.False(none);
        Assert.Equal(0, none.Index);
        Assert.Empty(none.GetOptions());
        Assert.False(none.Current.IsValid());
        // The event is not null even without a control, so callers can add listeners unchecked.
        // Both empty values return the same object, so a listener added through one is on the
        // other's event too.
        Assert.Same(none.OnValueChanged, default(CvRawDropdownProperty).OnValueChanged);
    }

    /// <summary>
    /// Unlike the text property, which picks one control, GetOptions joins the lists of both,
    /// built-in options first.
    /// </summary>
    [Fact]
    public void GetOptions_lists_the_built_in_options_then_the_rich_ones()
    {
        using var world = new FrameworkHost();
        var legacy = new GameObject("A", typeof(RectTransform)).AddComponent<Engine.UI.Dropdown>();
        var rich = new GameObject("B", typeof(RectTransform)).AddComponent<RichDropdown>();
        legacy.AddOptions(new List<string> { "one" });
        rich.AddOptions(new List<string> { "two" });

        var both = new CvRawDropdownProperty(legacy, rich);

        Assert.Equal(["one", "two"], both.GetOptions().Select(o => o.Text));
    }

    [Fact]
    public void Option_data_converts_both_ways_and_is_valid_with_text_or_an_image()
    {
        var option = new DropdownBase.OptionData("Tokyo");
        // This assignment and the next go through implicit conversions, one in each direction, and
        // the text must survive the round trip.
        CvDropdownOptionData data = option;
        DropdownBase.OptionData back = data;

        Assert.Equal("Tokyo", back.Text);
        Assert.True(data.IsValid());
        // The cast selects the string constructor for null. Null and empty text both count as no
        // text, and with no image either the option is invalid.
        Assert.False(new CvDropdownOptionData((string?)null).IsValid());
        Assert.False(new CvDropdownOptionData(string.Empty).IsValid());
    }
}
