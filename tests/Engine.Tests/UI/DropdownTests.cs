/*
 * Drives dropdowns through taps, drags and keys on a 750 x 1334 screen and checks the list, the
 * chosen value, the caption and the notifications. Make builds the control at x 100..400 and y
 * 100..160, so a tap at (250, 130) opens it and item k of an unscrolled list below it starts at y
 * 160 + 60k. The tap positions in the tests come from this arithmetic and must change with the
 * box. A test case has its own host, which Dispose ends.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DropdownTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a control with a stretched caption child. The caption is assigned separately for the
    /// two kinds because one takes a Text and the other a RichText; the caller gets it back as
    /// their common TextGraphic.
    /// </summary>
    private static T Make<T>(Canvas canvas, out TextGraphic caption)
        where T : DropdownBase, new()
    {
        var box = UiBuilder.Box("dropdown", canvas.Transform, 100, 100, 300, 60);
        var dropdown = box.GameObject.AddComponent<T>();
        var label = UiBuilder.Node("caption", box.Transform);
        label.StretchToParent();
        if (dropdown is Dropdown d)
        {
            var text = label.GameObject.AddComponent<Text>();
            d.CaptionText = text;
            caption = text;
        }
        else
        {
            // C# has no direct cast from T to a class derived from its constraint, so the next
            // line goes through object. A T that is neither kind fails there with an
            // InvalidCastException.
            var text = label.GameObject.AddComponent<RichText>();
            ((RichDropdown)(object)dropdown).CaptionText = text;
            caption = text;
        }

        return dropdown;
    }

    [Fact]
    public void A_click_opens_the_list_below_and_a_click_on_an_option_selects_it_and_closes()
    {
        var canvas = UiBuilder.Canvas();
        var dropdown = Make<Dropdown>(canvas, out var caption);
        dropdown.AddOptions(new List<string> { "Japan", "United States", "Germany" });
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        // Adding options fills the caption at once from option 0, with no frame in between.
        Assert.Equal("Japan", caption.Text);

        _host.Tap(new Vector2(250, 130));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);
        Assert.True(dropdown.Items[0].IsOn);

        // Items stack below the control, one control height each: the third spans y 280..340.
        _host.Tap(new Vector2(250, 300));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(new[] { 2 }, changes);
        Assert.Equal("Germany", caption.Text);
        _host.Step();
        // Inactive objects are included, so a list that was merely hidden would fail this check;
        // the step before it gives the list a frame to go away.
        Assert.Empty(canvas.GetComponentsInChildren<Toggle>(includeInactive: true));
    }

    [Fact]
    public void The_open_list_covers_what_lies_below_it_and_a_click_outside_closes_it_unchanged()
    {
        var canvas = UiBuilder.Canvas();
        // The button spans y 180..240 and the two items y 160..280, so the later tap at y 230 lies
        // on both the button and item 1 (y 220..280).
        var under = UiBuilder.Button("under", canvas.Transform, 100, 180, 300, 60);
        var presses = 0;
        under.OnClick.AddListener(() => presses++);
        var dropdown = Make<Dropdown>(canvas, out _);
        dropdown.AddOptions(new List<string> { "a", "b" });

        dropdown.Show();
        // This point is outside both the control and its list: the tap closes the list and keeps
        // the value.
        _host.Tap(new Vector2(600, 1000));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal(0, presses);

        dropdown.Show();
        _host.Tap(new Vector2(250, 230));
        Assert.Equal(1, dropdown.Value);
        Assert.Equal(0, presses);
    }

    [Fact]
    public void Escape_closes_the_open_list_of_the_selected_dropdown_without_cancelling_the_dialog()
    {
        var canvas = UiBuilder.Canvas();
        var dropdown = Make<Dropdown>(canvas, out _);
        dropdown.AddOptions(new List<string> { "a", "b" });

        var dialogCancels = 0;
        EventSystem.Current.Cancelled.AddListener(() => dialogCancels++);
        _host.Tap(new Vector2(250, 130));
        Assert.True(dropdown.IsExpanded);
        // The open list uses up this Escape, so Cancelled is not raised. With the list closed, the
        // next Escape reaches the listener.
        _host.PressKey(KeyCode.Escape);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dialogCancels);

        _host.PressKey(KeyCode.Escape);
        Assert.Equal(1, dialogCancels);
    }

    [Fact]
    public void Setting_the_value_clamps_and_notifies_only_on_change_and_without_options_stays_zero()
    {
        var canvas = UiBuilder.Canvas();
        var dropdown = Make<RichDropdown>(canvas, out var caption);
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);

        // With no options the value stays 0 and nothing is notified, as the list of changes
        // checked below shows.
        dropdown.Value = 3;
        Assert.Equal(0, dropdown.Value);

        dropdown.Options = new List<DropdownBase.OptionData> { new("<color=#FF0000>Red</color>"), new("Plain") };
        // With two options 9 is clamped to 1 and notifies once. Setting 1 again changes nothing,
        // and the return to 0 is silent, so the listener sees a single 1.
        dropdown.Value = 9;
        dropdown.Value = 1;
        dropdown.SetValueWithoutNotify(0);

        Assert.Equal(new[] { 1 }, changes);
        // DisplayedText is the caption without its colour markup.
        Assert.Equal("Red", caption.DisplayedText);

        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.Value);
        Assert.Equal(string.Empty, caption.Text);
    }

    [Fact]
    public void A_dropdown_that_is_not_interactable_does_not_open()
    {
        var canvas = UiBuilder.Canvas();
        var dropdown = Make<Dropdown>(canvas, out _);
        dropdown.AddOptions(new List<string> { "a" });
        dropdown.Interactable = false;

        _host.Tap(new Vector2(250, 130));

        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void A_long_list_fits_the_screen_and_scrolls_by_dragging_without_choosing()
    {
        var canvas = UiBuilder.Canvas();
        var dropdown = Make<Dropdown>(canvas, out _);
        dropdown.AddOptions(Enumerable.Range(0, 200).Select(i => $"Country {i}").ToList());

        _host.Tap(new Vector2(250, 130));
        var list = (RectTransform)dropdown.ListObject!.Transform;
        // 200 items need 12000 pixels, so the list is cut to the room between the control's lower
        // edge at 160 and the screen's at 1334.
        Assert.Equal(1334f - 160f, list.Rect.Height, 2);

        // The pointer moves up 600 pixels in two frames, which gives the offset of 600 below. The
        // release is over an item, but after a drag it counts as no click.
        _host.PointerDown(new Vector2(250, 1000));
        _host.Step();
        _host.PointerMove(new Vector2(250, 700));
        _host.Step();
        _host.PointerMove(new Vector2(250, 400));
        _host.Step();
        _host.PointerUp();
        _host.Step();
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal(600f, dropdown.ListObject.GetComponent<ScrollList>()!.Offset, 2);

        // Item k now spans y 160 + 60k - 600: y 190 is item 10.
        _host.Tap(new Vector2(250, 190));
        Assert.Equal(10, dropdown.Value);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void Near_the_bottom_of_the_screen_the_list_opens_above_the_control()
    {
        var canvas = UiBuilder.Canvas();
        // The control spans y 1200..1260, which leaves 74 pixels below it for ten items needing
        // 600. Opened upwards, the list covers y 600..1200 with item 9 next to the control at y
        // 1140..1200, where the second tap lands.
        var box = UiBuilder.Box("dropdown", canvas.Transform, 100, 1200, 300, 60);
        var dropdown = box.GameObject.AddComponent<Dropdown>();
        dropdown.AddOptions(Enumerable.Range(0, 10).Select(i => $"{i}").ToList());

        _host.Tap(new Vector2(250, 1230));
        _host.Tap(new Vector2(250, 1170));

        Assert.Equal(9, dropdown.Value);
    }
}
