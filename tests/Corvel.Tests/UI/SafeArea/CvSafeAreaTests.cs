/*
 * Checks how screen margins outside the safe area are measured and applied, on a headless host
 * whose screen the tests set directly. The constructor sets a portrait safe area before each test,
 * because xUnit builds a new instance per case, and Dispose then tears the host down.
 * CvSafeAreaUtil takes no screen argument, so the host's screen must be set before it is called.
 * The component tests build a small hierarchy and step the host before reading layout results.
 * AdjustSize is plain arithmetic on a rectangle and needs no step.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Tests.Fixtures;
using Corvel.UI;
using Engine;
using Engine.UI;

namespace Corvel.Tests.UI.SafeArea;

public sealed class CvSafeAreaTests : IDisposable
{
    // A phone with an 88 px notch at the top and a 102 px bar at the bottom.
    private readonly HeadlessHost _host = new(width: 1170, height: 2532);

    public CvSafeAreaTests()
    {
        // The rectangle's Y counts down from the top edge: 88 px lie above it, and 2532 - 88 -
        // 2342 = 102 px remain below.
        _host.World.Screen.SafeArea = new Rect(0, 88, 1170, 2342);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(CvSafeAreaSpaceType.Top, 88f)]
    [InlineData(CvSafeAreaSpaceType.Bottom, 102f)]
    [InlineData(CvSafeAreaSpaceType.Left, 0f)]
    [InlineData(CvSafeAreaSpaceType.Right, 0f)]
    [InlineData(CvSafeAreaSpaceType.None, 0f)]
    public void The_unsafe_margins_are_measured_from_each_edge(CvSafeAreaSpaceType type, float expected)
    {
        Assert.Equal(expected, CvSafeAreaUtil.GetSafeAreaSpace(type));
    }

    /// <summary>
    /// The left margin is the rectangle's X, 132, and the right one is 2532 - 132 - 2400 = 0. Both
    /// the area and the screen size must change before the first read, since the right margin
    /// depends on the two together.
    /// </summary>
    [Fact]
    public void A_side_margin_is_measured_on_a_landscape_notch()
    {
        _host.World.Screen.SafeArea = new Rect(132, 0, 2400, 1170);
        _host.World.Screen.SetSize(2532, 1170);

        Assert.Equal(132f, CvSafeAreaUtil.GetSafeAreaSpace(CvSafeAreaSpaceType.Left));
        Assert.Equal(0f, CvSafeAreaUtil.GetSafeAreaSpace(CvSafeAreaSpaceType.Right));
        Assert.Equal(new Rect(132, 0, 2400, 1170), CvSafeAreaUtil.SafeArea);
    }

    [Fact]
    public void The_adjuster_fits_its_rectangle_to_the_safe_area_and_cancels_it_on_a_child()
    {
        var canvas = UiBuilder.Canvas();
        var panel = UiBuilder.Placed("Panel", canvas.Transform, 0, 0, 0, 0);
        panel.StretchToParent();
        var background = UiBuilder.Placed("Background", panel, 0, 0, 0, 0);
        background.StretchToParent();
        var adjuster = panel.GameObject.AddComponent<CvSafeAreaAdjuster>();
        // The null entry checks that an empty slot in the target list is skipped.
        adjuster.cancelSafeAreaTargets = [background, null];
        _host.Step();

        // Anchors count up from the bottom while the safe area counts down from the top, so the
        // lower anchor is the bottom margin, 102 / 2532 = 0.040, and the upper one is 2444 / 2532
        // = 0.965.
        Assert.Equal(new Vector2(0f, 102f / 2532f), panel.AnchorMin);
        Assert.Equal(new Vector2(1f, (102f + 2342f) / 2532f), panel.AnchorMax);
        Assert.Equal(2342f, panel.Rect.Height, 2);
        var screen = new Vector3[4];
        var child = new Vector3[4];
        ((RectTransform)canvas.Transform).GetWorldCorners(screen);
        background.GetWorldCorners(child);
        // The background is a child of the inset panel, yet its corners must match the canvas
        // corners, which shows that the inset was cancelled.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(screen[i].X, child[i].X, 2);
            Assert.Equal(screen[i].Y, child[i].Y, 2);
        }
    }

    /// <summary>
    /// A value of -1 means the spacer left that axis alone. Left expects a width of 0, not -1,
    /// because a side margin of zero is still written.
    /// </summary>
    [Theory]
    [InlineData(CvSafeAreaSpaceType.Top, -1f, 88f)]
    [InlineData(CvSafeAreaSpaceType.Bottom, -1f, 102f)]
    [InlineData(CvSafeAreaSpaceType.Left, 0f, -1f)]
    [InlineData(CvSafeAreaSpaceType.None, -1f, -1f)]
    public void The_spacer_sizes_its_layout_element_to_the_margin(CvSafeAreaSpaceType type, float width, float height)
    {
        var go = new GameObject("Spacer", typeof(RectTransform));
        // The object stays inactive while it is put together, so spaceType is already set when the
        // spacer is activated.
        go.SetActive(false);
        var layout = go.AddComponent<LayoutElement>();
        go.AddComponent<CvSafeAreaSpacer>().spaceType = type;
        go.SetActive(true);
        _host.Step();

        Assert.Equal(width, layout.PreferredWidth);
        Assert.Equal(height, layout.PreferredHeight);
    }

    /// <summary>
    /// Fitting 200 x 100 to 150 x 200 gives the ratios 0.75 and 2. Inscribed takes the smaller, 150
    /// x 75, and Circumscribed the larger, 400 x 200.
    /// </summary>
    [Theory]
    [InlineData(AdjustSizeType.Inscribed, 150f, 75f)]
    [InlineData(AdjustSizeType.Circumscribed, 400f, 200f)]
    public void AdjustSize_scales_the_size_uniformly_to_fit_or_cover(AdjustSizeType type, float width, float height)
    {
        var canvas = UiBuilder.Canvas();
        var box = UiBuilder.Placed("Box", canvas.Transform, 0, 0, 200, 100);

        CvCanvasUtil.AdjustSize(box, new Vector2(150, 200), type);
        // A null rectangle must be ignored without an exception.
        CvCanvasUtil.AdjustSize(null, new Vector2(1, 1));

        Assert.Equal(new Vector2(width, height), box.SizeDelta);
    }
}
