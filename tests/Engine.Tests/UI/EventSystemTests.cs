/*
 * Checks how pointer and key input turns into enter, exit, press, click, drag, submit and cancel
 * events. Probes write their events into the shared _log, so a test compares the order across
 * objects and not just the counts. A pointer change is followed by a host step before its events
 * are checked, and several changes without a step between them would not be the same input. Key
 * tests count listener calls to see which control got the submit or cancel. A test case has its
 * own host and log.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes a box whose probe logs "name.event" into _log; without the assignment its entries
    /// would not join those of the other objects.
    /// </summary>
    private PointerProbe Probe(string name, Transform parent, float x, float y, float w, float h)
    {
        var box = UiBuilder.Box(name, parent, x, y, w, h);
        var probe = box.GameObject.AddComponent<PointerProbe>();
        probe.Log = _log;
        return probe;
    }

    [Fact]
    public void A_tap_enters_presses_releases_and_clicks_the_top_most_element()
    {
        var canvas = UiBuilder.Canvas();
        Probe("a", canvas.Transform, 0, 0, 100, 100);

        _host.Tap(new Vector2(50, 50));

        Assert.Equal(new[] { "a.enter", "a.down", "a.up", "a.click" }, _log);
    }

    [Fact]
    public void Releasing_over_another_element_gives_up_to_the_pressed_one_and_no_click()
    {
        var canvas = UiBuilder.Canvas();
        Probe("a", canvas.Transform, 0, 0, 100, 100);
        Probe("b", canvas.Transform, 200, 0, 100, 100);

        _host.PointerDown(new Vector2(50, 50));
        _host.Step();
        _host.PointerMove(new Vector2(250, 50));
        _host.Step();
        _host.PointerUp();
        _host.Step();

        // The press belongs to "a" until the release, so "a" gets the up although the pointer is
        // over "b". The click needs press and release on the same element, so neither gets one.
        Assert.Equal(new[] { "a.enter", "a.down", "a.exit", "b.enter", "a.up" }, _log);
    }

    [Fact]
    public void Dragging_off_and_back_gives_exit_and_enter_and_the_click_still_counts()
    {
        var canvas = UiBuilder.Canvas();
        Probe("a", canvas.Transform, 0, 0, 100, 100);

        _host.PointerDown(new Vector2(50, 50));
        _host.Step();
        // Leaving the element ends the hover but not the press. Nothing here handles drags, so no
        // drag takes the press over, and a release back inside still clicks, even at another point
        // than the press.
        _host.PointerMove(new Vector2(500, 500));
        _host.Step();
        Assert.Equal(new[] { "a.enter", "a.down", "a.exit" }, _log);

        _host.PointerMove(new Vector2(60, 60));
        _host.Step();
        _host.PointerUp();
        _host.Step();
        Assert.Equal(new[] { "a.enter", "a.down", "a.exit", "a.enter", "a.up", "a.click" }, _log);
    }

    [Fact]
    public void Events_go_to_the_nearest_handling_ancestor_and_enter_exit_stop_at_the_shared_ancestor()
    {
        var canvas = UiBuilder.Canvas();
        var parent = Probe("parent", canvas.Transform, 0, 0, 300, 300);
        // Neither label handles events, so their parent receives them.
        var label = UiBuilder.Box("label", parent.Transform, 0, 0, 100, 100);
        UiBuilder.Box("label2", parent.Transform, 150, 0, 100, 100);

        _host.PointerMove(new Vector2(50, 50));
        _host.Step();
        // The pointer goes from one label to the other inside the same parent, so the parent gets
        // no exit and no second enter. The tap at the same point adds no enter either.
        _host.PointerMove(new Vector2(200, 50));
        _host.Step();
        _host.Tap(new Vector2(200, 50));

        Assert.Equal(new[] { "parent.enter", "parent.down", "parent.up", "parent.click" }, _log);
        // PointerEnter holds the object directly under the pointer, not the one that handles its
        // events; the handling parent is found in Hovered.
        Assert.Equal("label2", EventSystem.Current.Pointer.PointerEnter!.Name);
        Assert.Contains(parent.GameObject, EventSystem.Current.Pointer.Hovered);
        Assert.NotNull(label);
    }

    [Fact]
    public void A_button_clicks_only_while_interactable_and_its_canvas_groups_allow_it()
    {
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Button("button", canvas.Transform, 0, 0, 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The group sits on the canvas, above the button, so it acts on the button as an ancestor.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();

        _host.Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);

        button.Interactable = false;
        _host.Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);
        Assert.Equal(Selectable.SelectionState.Disabled, button.CurrentSelectionState);

        button.Interactable = true;
        group.Interactable = false;
        _host.Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);
        // The button's own Interactable is true again here; the group alone blocks the click and
        // gives the disabled tint.
        Assert.Equal(ColorBlock.Default.DisabledColor, button.TargetGraphic!.CanvasRenderer.GetColor());

        group.Interactable = true;
        _host.Tap(new Vector2(50, 50));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_button_shows_the_pressed_tint_while_held()
    {
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Button("button", canvas.Transform, 0, 0, 100, 100);

        _host.PointerDown(new Vector2(50, 50));
        _host.Step();
        // The tint is read from the renderer, so this checks the colour in use after one frame and
        // not only the state.
        Assert.Equal(ColorBlock.Default.PressedColor, button.TargetGraphic!.CanvasRenderer.GetColor());

        _host.PointerUp();
        _host.Step();

        // A click does not take the keys: the button is only highlighted under the pointer.
        Assert.Equal(Selectable.SelectionState.Highlighted, button.CurrentSelectionState);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_disabled_handler_or_inactive_object_receives_nothing()
    {
        var canvas = UiBuilder.Canvas();
        var probe = Probe("a", canvas.Transform, 0, 0, 100, 100);
        // The object and its box stay active; switching off the component alone keeps the log
        // empty.
        probe.Enabled = false;

        _host.Tap(new Vector2(50, 50));

        Assert.Empty(_log);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Button("button", canvas.Transform, 0, 0, 100, 100);
        // The probe shares its object with the button, so one click goes to two handlers, and the
        // probe must still get it when the button's listener throws.
        var probe = button.GameObject.AddComponent<PointerProbe>();
        probe.Log = _log;
        button.OnClick.AddListener(() => throw new InvalidOperationException("click failed"));
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            // The comparison also takes in levels ranked above Error.
            if (level >= LogLevel.Error)
            {
                errors.Add(message);
            }
        }

        Debug.MessageLogged += OnLog;
        try
        {
            _host.Tap(new Vector2(50, 50));
        }
        finally
        {
            // MessageLogged is static and outlives the test, so the listener must come off even
            // when the tap throws.
            Debug.MessageLogged -= OnLog;
        }

        Assert.Contains("button.click", _log);
        Assert.Contains(errors, m => m.Contains("click failed"));
    }

    /// <summary>
    /// Its entries carry no object name, which tells them from those of a PointerProbe. The x delta
    /// is logged to show what movement a drag event reports.
    /// </summary>
    private sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; set; } = new();

        public void OnBeginDrag(PointerEventData eventData) => Log.Add("begin");

        public void OnDrag(PointerEventData eventData) => Log.Add($"drag {eventData.Delta.X}");

        public void OnEndDrag(PointerEventData eventData) => Log.Add("end");
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_takes_the_press_over_from_a_click_handler()
    {
        var canvas = UiBuilder.Canvas();
        var area = UiBuilder.Box("area", canvas.Transform, 0, 0, 400, 400);
        var drag = area.GameObject.AddComponent<DragProbe>();
        drag.Log = _log;
        var item = Probe("item", area.Transform, 0, 0, 100, 100);

        _host.PointerDown(new Vector2(50, 50));
        _host.Step();
        // A move of 5 pixels stays below the drag threshold, so the item keeps its press.
        _host.PointerMove(new Vector2(55, 50));
        _host.Step();
        Assert.Equal(new[] { "item.enter", "item.down" }, _log);

        _host.PointerMove(new Vector2(75, 50));
        _host.Step();
        _host.PointerUp();
        _host.Step();

        // The drag belongs to the area, an ancestor of the pressed item. When it begins, the item
        // gets its up before the first drag event and no click at the end. The delta is 20, from
        // 55 to 75 since the last frame, not 25 from the press. There is no exit, as x 75 is still
        // inside the item.
        Assert.Equal(new[] { "item.enter", "item.down", "begin", "item.up", "drag 20", "end" }, _log);
    }

    [Fact]
    public void Space_submits_the_top_most_reachable_default_button_unless_something_covers_it()
    {
        var canvas = UiBuilder.Canvas();
        var spin = UiBuilder.Button("spin", canvas.Transform, 300, 1100, 150, 150);
        spin.IsDefault = true;
        var spins = 0;
        spin.OnClick.AddListener(() => spins++);

        // Nothing is selected, so Space and Enter both go to the default button.
        _host.PressKey(KeyCode.Space);
        _host.PressKey(KeyCode.Enter);
        Assert.Equal(2, spins);

        var dialogCanvas = UiBuilder.Canvas("dialog", sortingOrder: 10);
        // This box covers the whole screen on a canvas of higher order, so "spin" is out of reach.
        // "ok" is a child of the box, lies above it and gets the key instead.
        var dialog = UiBuilder.Box("blocker", dialogCanvas.Transform, 0, 0, 750, 1334);
        var ok = UiBuilder.Button("ok", dialog.Transform, 300, 600, 150, 80);
        ok.IsDefault = true;
        var oks = 0;
        ok.OnClick.AddListener(() => oks++);

        _host.PressKey(KeyCode.Space);
        Assert.Equal(2, spins);
        Assert.Equal(1, oks);

        dialogCanvas.GameObject.SetActive(false);
        // With the dialog gone "spin" is uncovered again, but a default button that is not
        // interactable gets no submit.
        spin.Interactable = false;
        _host.PressKey(KeyCode.Space);
        Assert.Equal(2, spins);
    }

    [Fact]
    public void Space_submits_the_selected_control_and_escape_cancels_and_raises_the_cancel_event()
    {
        var canvas = UiBuilder.Canvas();
        var toggle = UiBuilder.Box("toggle", canvas.Transform, 0, 0, 100, 100).GameObject.AddComponent<Toggle>();
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        var cancels = 0;
        EventSystem.Current.Cancelled.AddListener(() => cancels++);

        // Selection gives the toggle the keys: Space flips it on. It has no use for Escape, which
        // raises Cancelled and leaves the selection alone.
        toggle.Select();
        _host.PressKey(KeyCode.Space);
        _host.PressKey(KeyCode.Escape);

        Assert.Equal(new[] { true }, values);
        Assert.Equal(1, cancels);
        Assert.Same(toggle.GameObject, EventSystem.Current.CurrentSelectedGameObject);

        // Pressing empty space clears the selection.
        _host.Tap(new Vector2(500, 500));
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_tick_only_while_on()
    {
        var canvas = UiBuilder.Canvas();
        var box = UiBuilder.Box("box", canvas.Transform, 0, 0, 100, 100);
        var tick = UiBuilder.Box("tick", box.Transform, 10, 10, 80, 80);
        // The taps at (50, 50) lie on both boxes; with this off they hit the outer one.
        tick.RaycastTarget = false;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = tick;

        // Setting Graphic brings the tick in line with the toggle, which is off, without waiting
        // for a frame.
        Assert.Equal(0f, tick.CanvasRenderer.GetAlpha());
        _host.Tap(new Vector2(50, 50));
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, tick.CanvasRenderer.GetAlpha());
        _host.Tap(new Vector2(50, 50));
        Assert.False(toggle.IsOn);

        // Only the notification is left out; the tick still follows the value.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(1f, tick.CanvasRenderer.GetAlpha());
    }

    [Fact]
    public void A_selected_control_covered_by_something_is_not_submitted_and_the_reachable_default_is()
    {
        var canvas = UiBuilder.Canvas();
        var settings = UiBuilder.Button("settings", canvas.Transform, 0, 0, 100, 100);
        var settingsPresses = 0;
        settings.OnClick.AddListener(() => settingsPresses++);
        settings.Select();

        _host.PressKey(KeyCode.Enter);
        Assert.Equal(1, settingsPresses);

        var dialogCanvas = UiBuilder.Canvas("dialog", sortingOrder: 10);
        // The cover hides "settings", which was selected and submitted a moment ago. Reach is
        // judged when the key is pressed, so the next Enter passes over it and goes to "ok", which
        // was added after the cover and lies above it.
        UiBuilder.Box("cover", dialogCanvas.Transform, 0, 0, 750, 1334);
        var ok = UiBuilder.Button("ok", dialogCanvas.Transform, 300, 600, 150, 80);
        ok.IsDefault = true;
        var oks = 0;
        ok.OnClick.AddListener(() => oks++);

        _host.PressKey(KeyCode.Enter);

        Assert.Equal(1, settingsPresses);
        Assert.Equal(1, oks);
    }
}
