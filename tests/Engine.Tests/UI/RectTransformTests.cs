/*
 * Checks the arithmetic that ties anchors, pivot, size delta, offsets and anchored position to a
 * rectangle and a local position. Most tests build a 400 by 200 parent centred on the origin, so
 * its edges lie at -200 and 200 across and -100 and 100 up. They set values on a child and read
 * the results straight away, with no frame in between. The root of the tree sits at the origin, so
 * expected world corners can be worked out in the same coordinates. Here y points up, except for
 * the screen point in the overlay canvas test.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The parent hangs under a plain GameObject with centred anchors and no offset, so its pivot
    /// is at the origin. The callers pass a centred pivot, and the expected numbers rely on that.
    /// </summary>
    private static RectTransform Parent(float width, float height, Vector2 pivot)
    {
        var rt = UiBuilder.Node("parent", new GameObject("root").Transform);
        rt.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pivot, new Vector2(width, height), Vector2.Zero);
        return rt;
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta, and the rectangle is measured
    /// from the child's own pivot. In the last row the span is 0.5 * 400 = 200, plus 10 makes 210.
    /// The pivot at 0 picks the lower anchor, so local x is 0.25 * 400 - 200 = -100.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> rect (x, y, w, h) and local position
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 10f, 20f, -50f, -25f, 100f, 50f, 10f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 0f, 0f, 100f, 50f, -190f, -80f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -20f, -100f, -50f, 100f, 50f, 190f, 80f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -200f, -100f, 400f, 200f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -20f, 5f, 0f, -180f, -90f, 360f, 180f, 5f, 0f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 30f, 0f, 0f, -200f, -30f, 400f, 30f, 0f, 100f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 10f, 0f, 0f, 0f, 0f, 0f, 210f, 100f, -100f, -100f)]
    public void Rect_and_local_position_follow_anchors_pivot_size_and_position(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY,
        float rectX, float rectY, float rectW, float rectH, float localX, float localY)
    {
        var parent = Parent(400f, 200f, new Vector2(0.5f, 0.5f));
        var child = UiBuilder.Node("child", parent);
        child.SetLayout(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(sizeX, sizeY), new Vector2(posX, posY));

        Assert.Equal(new Rect(rectX, rectY, rectW, rectH), child.Rect);
        Assert.Equal(new Vector3(localX, localY, 0f), child.LocalPosition);
        // The anchored position must read back as it was written, whatever the anchors and pivot
        // are.
        Assert.Equal(new Vector2(posX, posY), child.AnchoredPosition);
    }

    [Fact]
    public void Offsets_move_one_edge_and_keep_the_other()
    {
        var parent = Parent(400f, 200f, new Vector2(0.5f, 0.5f));
        var child = UiBuilder.Node("child", parent);
        child.StretchToParent();

        child.OffsetMin = new Vector2(10f, 20f);
        child.OffsetMax = new Vector2(-30f, -40f);

        // Read after OffsetMax was written, to show that moving the upper corner left the lower
        // one alone.
        Assert.Equal(new Vector2(10f, 20f), child.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), child.OffsetMax);
        // The size delta is OffsetMax - OffsetMin, so -30 - 10 = -40 and -40 - 20 = -60. With a
        // centred pivot the anchored position is OffsetMin plus half of that: 10 - 20 = -10 and 20
        // - 30 = -10.
        Assert.Equal(new Vector2(-40f, -60f), child.SizeDelta);
        Assert.Equal(new Vector2(-10f, -10f), child.AnchoredPosition);
        Assert.Equal(360f, child.Rect.Width);
        Assert.Equal(140f, child.Rect.Height);
    }

    [Fact]
    public void Resizing_a_parent_keeps_anchored_positions_and_stretches_children_down_the_tree()
    {
        var parent = Parent(400f, 200f, new Vector2(0.5f, 0.5f));
        var stretched = UiBuilder.Node("stretched", parent);
        stretched.StretchToParent();
        var corner = UiBuilder.Node("corner", stretched);
        // Anchored and pivoted at the top-right corner, two levels below the object that is
        // resized, so the new size has to pass through the stretched node to reach it.
        corner.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(20f, 20f), new Vector2(-5f, -5f));

        parent.SizeDelta = new Vector2(600f, 300f);

        Assert.Equal(new Rect(-300f, -150f, 600f, 300f), stretched.Rect);
        Assert.Equal(new Vector2(-5f, -5f), corner.AnchoredPosition);
        // The top-right corner of the resized parent is (300,150), and the anchored offset of -5
        // gives (295,145). The old size would have given (195,95).
        Assert.Equal(new Vector3(295f, 145f, 0f), corner.LocalPosition);
        Span<Vector3> corners = stackalloc Vector3[4];
        corner.GetWorldCorners(corners);
        // Corner 0 is the bottom-left and corner 2 the top-right. The box is 20 wide and its pivot
        // is the top-right corner, so the bottom-left lies at 295 - 20 = 275 and 145 - 20 = 125.
        Assert.Equal(new Vector3(275f, 125f, 0f), corners[0]);
        Assert.Equal(new Vector3(295f, 145f, 0f), corners[2]);
    }

    [Fact]
    public void Changing_anchors_or_pivot_keeps_the_anchored_position()
    {
        var parent = Parent(400f, 200f, new Vector2(0.5f, 0.5f));
        var child = UiBuilder.Node("child", parent);
        child.AnchoredPosition = new Vector2(7f, 8f);

        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.Pivot = Vector2.Zero;

        Assert.Equal(new Vector2(7f, 8f), child.AnchoredPosition);
        // The anchored position stays and the local position gives way: the anchor is now the
        // parent's bottom-left corner, so x = -200 + 7 = -193 and y = -100 + 8 = -92.
        Assert.Equal(new Vector3(-193f, -92f, 0f), child.LocalPosition);
    }

    [Fact]
    public void Writing_the_local_position_moves_the_anchored_position_with_it()
    {
        var parent = Parent(400f, 200f, new Vector2(0.5f, 0.5f));
        var child = UiBuilder.Node("child", parent);
        child.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), Vector2.Zero);

        child.LocalPosition = new Vector3(0f, 0f, 3f);

        // The anchor is at (-200,-100), so a pivot placed at the parent's centre is (200,100) away
        // from it. The z of 3 has no part in the anchored position.
        Assert.Equal(new Vector2(200f, 100f), child.AnchoredPosition);
    }

    [Fact]
    public void Size_with_current_anchors_and_inset_from_an_edge()
    {
        var parent = Parent(400f, 200f, new Vector2(0.5f, 0.5f));
        var child = UiBuilder.Node("child", parent);
        child.SetLayout(new Vector2(0.25f, 0f), new Vector2(0.75f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 150f);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 50f);
        // The anchors span half the width, 200, and the full height, 200. To reach 150 by 50 the
        // size delta must be 150 - 200 = -50 and 50 - 200 = -150.
        Assert.Equal(new Vector2(-50f, -150f), child.SizeDelta);
        Assert.Equal(new Vector2(150f, 50f), child.Rect.Size);

        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 10f, 30f);
        // The inset call replaces the vertical stretch: both y anchors move to the chosen edge, so
        // the height no longer follows the parent.
        Assert.Equal(1f, child.AnchorMin.Y);
        Assert.Equal(1f, child.AnchorMax.Y);
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // The parent's top is at 100. An inset of 10 puts the child's top at 90, and a height of
        // 30 puts its bottom at 60. Corner 1 is the top-left.
        Assert.Equal(90f, corners[1].Y, 3);
        Assert.Equal(60f, corners[0].Y, 3);
    }

    [Fact]
    public void Parenting_with_local_values_kept_keeps_the_anchored_position_and_with_world_kept_keeps_the_place()
    {
        var a = Parent(400f, 200f, new Vector2(0.5f, 0.5f));
        var b = UiBuilder.Node("b", a);
        // The lower-left corner of b coincides with that of a, at (-200,-100).
        b.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), Vector2.Zero);
        var child = UiBuilder.Node("child", a);
        child.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(5f, 5f));
        var worldBefore = child.Position;

        child.SetParent(b, true);
        Assert.Equal(worldBefore, child.Position);
        // Keeping the world place changes the anchored position in general. Here it stays (5,5)
        // because both parents have their lower-left corner, where the child is anchored, at the
        // same point.
        Assert.Equal(new Vector2(5f, 5f), child.AnchoredPosition);

        child.SetParent(a, false);
        Assert.Equal(new Vector2(5f, 5f), child.AnchoredPosition);
        // Back under the first parent with local values kept, the position is worked out from the
        // anchor again: -200 + 5 = -195 and -100 + 5 = -95.
        Assert.Equal(new Vector3(-195f, -95f, 0f), child.LocalPosition);
    }

    [Fact]
    public void A_root_overlay_canvas_covers_the_screen_in_pixels_with_y_up()
    {
        var canvas = UiBuilder.Canvas();
        var box = UiBuilder.Placed("box", canvas.Transform, 100f, 200f, 50f, 40f);

        // The screen of the headless host is 750 by 1334, and the canvas pivot is in the middle,
        // hence the negative halves.
        Assert.Equal(new Rect(-375f, -667f, 750f, 1334f), canvas.RectTransform.Rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        box.GetWorldCorners(corners);
        // World y counts up from the bottom of the screen while the box was placed 200 from the
        // top. Its top is at 1334 - 200 and its bottom, 40 lower, at 1334 - 240.
        Assert.Equal(new Vector3(100f, 1334f - 240f, 0f), corners[0]);
        Assert.Equal(new Vector3(150f, 1334f - 200f, 0f), corners[2]);
        // Without a camera the conversion turns y over again, so the top-left corner comes back as
        // the (100,200) the box was placed with.
        Assert.Equal(new Vector2(100f, 200f), RectTransformUtility.WorldToScreenPoint(null, corners[1]));
    }

    [Theory]
    // x (null: centred), y -> where the child's pivot, on its top edge, sits in a 400 x 200 parent pivoted at its centre
    [InlineData(30f, 40f, -200f + 30f, 100f - 40f)]
    [InlineData(null, 40f, 0f, 100f - 40f)]
    public void Placed_children_are_measured_from_the_parents_top_edge(float? x, float y, float localX, float localY)
    {
        var parent = Parent(400f, 200f, new Vector2(0.5f, 0.5f));

        // With y = 40 the top edge lies at 100 - 40 = 60 in the parent, and the height of 20
        // reaches down to 40.
        var child = RectPlacement.FromTop("child", parent, x, y, 100f, 20f);

        Assert.Same(parent, child.Parent);
        Assert.Equal("child", child.GameObject.Name);
        Assert.Equal(new Vector2(100f, 20f), child.Rect.Size);
        Assert.Equal(new Vector3(localX, localY, 0f), child.LocalPosition);
    }
}
