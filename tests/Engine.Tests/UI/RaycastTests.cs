/*
 * Checks which UI object a screen point hits, given hierarchy, sorting order, canvas groups,
 * filters and masks. Tests lay out overlapping boxes with distinct names and ask TopAt for the
 * name of the topmost hit, then often change one property and ask again. Points are in screen
 * pixels from the top-left corner with y down, the same way the boxes are placed. No frame is
 * stepped; TopAt updates the canvases itself before it queries.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// The tests reach the engine through static members such as EventSystem.Current and do not use
    /// this field. It keeps a host alive for the length of one test.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns null when nothing is hit. Hits are told apart by name alone, so boxes within a test
    /// need different names.
    /// </summary>
    private static string? TopAt(float x, float y)
    {
        // Must come before the raycast, so that objects created or changed since the last query
        // are taken into account without a frame.
        Canvas.ForceUpdateCanvases();
        return EventSystem.Current.Raycast(new Vector2(x, y), out var hit) ? hit.GameObject!.Name : null;
    }

    [Fact]
    public void Later_siblings_and_children_are_hit_before_what_they_cover()
    {
        var canvas = UiBuilder.Canvas();
        var back = UiBuilder.Box("back", canvas.Transform, 0, 0, 300, 300);
        UiBuilder.Box("child", back.Transform, 10, 10, 100, 100);
        UiBuilder.Box("front", canvas.Transform, 50, 50, 100, 100);

        // (60,60) lies in all three boxes, since the child spans 10 to 110 and front 50 to 150.
        // (20,20) lies in back and child, (200,200) in back alone.
        Assert.Equal("front", TopAt(60, 60));
        Assert.Equal("child", TopAt(20, 20));
        Assert.Equal("back", TopAt(200, 200));
        Assert.Null(TopAt(400, 400));

        var all = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(new Vector2(60, 60), all);
        // RaycastAll lists hits from front to back, so its first entry agrees with what TopAt
        // returns for the same point.
        Assert.Equal(new[] { "front", "child", "back" }, all.Select(h => h.GameObject!.Name));
    }

    [Fact]
    public void Higher_sorting_order_canvases_are_hit_first_whatever_their_creation_order()
    {
        // The higher canvas is created first, so a rule that favoured the latest canvas would give
        // the wrong name.
        var high = UiBuilder.Canvas("high", sortingOrder: 10);
        UiBuilder.Box("onHigh", high.Transform, 0, 0, 100, 100);
        var low = UiBuilder.Canvas("low", sortingOrder: 0);
        UiBuilder.Box("onLow", low.Transform, 0, 0, 200, 200);

        Assert.Equal("onHigh", TopAt(50, 50));
        Assert.Equal("onLow", TopAt(150, 150));

        high.SortingOrder = -1;
        // -1 is now below the 0 of the other canvas, and the next query must follow the new order.
        Assert.Equal("onLow", TopAt(50, 50));
    }

    [Fact]
    public void A_nested_canvas_with_its_own_sorting_order_sorts_by_it()
    {
        var root = UiBuilder.Canvas("root");
        var nestedNode = UiBuilder.Node("nested", root.Transform);
        nestedNode.StretchToParent();
        var nested = nestedNode.GameObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 5;
        UiBuilder.Box("inNested", nestedNode, 0, 0, 100, 100);
        // Comes after the nested canvas in the hierarchy and covers the same area, so it would win
        // by hierarchy alone. With order 5 the nested canvas beats it, with -5 it loses.
        UiBuilder.Box("laterInRoot", root.Transform, 0, 0, 100, 100);

        Assert.Equal("inNested", TopAt(50, 50));
        nested.SortingOrder = -5;
        Assert.Equal("laterInRoot", TopAt(50, 50));
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_non_targets_and_culled_renderers_are_passed_over()
    {
        var canvas = UiBuilder.Canvas();
        // The first and therefore lowest box. The others cover the same area, so if one of them
        // were still hit, its name would come back instead of this one.
        UiBuilder.Box("under", canvas.Transform, 0, 0, 100, 100);
        var inactive = UiBuilder.Box("inactive", canvas.Transform, 0, 0, 100, 100);
        var disabled = UiBuilder.Box("disabled", canvas.Transform, 0, 0, 100, 100);
        var notTarget = UiBuilder.Box("notTarget", canvas.Transform, 0, 0, 100, 100);
        var culled = UiBuilder.Box("culled", canvas.Transform, 0, 0, 100, 100);
        var parentOff = UiBuilder.Node("parentOff", canvas.Transform);
        parentOff.StretchToParent();
        // This box is itself active and enabled; it is out of reach because its parent is
        // inactive.
        UiBuilder.Box("underInactiveParent", parentOff, 0, 0, 100, 100);

        inactive.GameObject.SetActive(false);
        disabled.Enabled = false;
        notTarget.RaycastTarget = false;
        culled.CanvasRenderer.Cull = true;
        parentOff.GameObject.SetActive(false);

        Assert.Equal("under", TopAt(50, 50));
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_lets_the_press_through_to_what_is_below()
    {
        var canvas = UiBuilder.Canvas();
        UiBuilder.Box("below", canvas.Transform, 0, 0, 100, 100);
        var panel = UiBuilder.Box("panel", canvas.Transform, 0, 0, 100, 100);
        UiBuilder.Box("onPanel", panel.Transform, 0, 0, 50, 50);
        var group = panel.GameObject.AddComponent<CanvasGroup>();

        Assert.Equal("onPanel", TopAt(10, 10));
        group.BlocksRaycasts = false;
        Assert.Equal("below", TopAt(10, 10));
        // At (80,80) the panel itself is the only thing above the lower box, as its child ends at
        // 50. The group thus lets presses through its own object as well as its children.
        Assert.Equal("below", TopAt(80, 80));

        // A group below that ignores its parents decides for itself.
        var inner = panel.Transform.GetChild(0).GameObject.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;
        Assert.Equal("onPanel", TopAt(10, 10));

        group.Enabled = false;
        // The inner group is switched off as well, so it no longer shields the child from the
        // outer one. The child is hit again because a disabled group has no say, although
        // BlocksRaycasts is still false on the outer one.
        inner.Enabled = false;
        Assert.Equal("onPanel", TopAt(10, 10));
    }

    private sealed class LeftHalfOnly : Behaviour, ICanvasRaycastFilter
    {
        /// <summary>
        /// Compares screen pixels, not local units. This is the left half only for a box 100 wide
        /// placed at x = 0, as in the test below.
        /// </summary>
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => screenPoint.X < 50f;
    }

    [Fact]
    public void Raycast_filters_and_rect_masks_on_the_object_or_above_turn_hits_down()
    {
        var canvas = UiBuilder.Canvas();
        UiBuilder.Box("below", canvas.Transform, 0, 0, 300, 300);
        var filtered = UiBuilder.Box("filtered", canvas.Transform, 0, 0, 100, 100);
        filtered.GameObject.AddComponent<LeftHalfOnly>();
        var clip = UiBuilder.Placed("clip", canvas.Transform, 200, 0, 50, 50);
        clip.GameObject.AddComponent<RectMask2D>();
        // The box reaches x = 300 but the mask ends at 250. That is why (210,10) hits it and
        // (270,10), inside its own rectangle, falls through to the box below.
        UiBuilder.Box("clipped", clip, 0, 0, 100, 100);

        Assert.Equal("filtered", TopAt(10, 10));
        Assert.Equal("below", TopAt(70, 10));
        Assert.Equal("clipped", TopAt(210, 10));
        Assert.Equal("below", TopAt(270, 10));
    }

    [Fact]
    public void A_canvas_without_a_raycaster_is_not_hit()
    {
        // Given the higher order on purpose: its box would win at (50,50) if a missing raycaster
        // were not respected.
        var silent = UiBuilder.Canvas("silent", sortingOrder: 5, raycaster: false);
        UiBuilder.Box("onSilent", silent.Transform, 0, 0, 100, 100);
        var canvas = UiBuilder.Canvas();
        UiBuilder.Box("onCanvas", canvas.Transform, 0, 0, 100, 100);

        Assert.Equal("onCanvas", TopAt(50, 50));
    }
}
