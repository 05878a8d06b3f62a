/*
 * Checks the factor CanvasScaler gives a canvas and the canvas size and position that follow from
 * it. A test opens a host with a chosen screen size, adds the scaler to a canvas, sets its mode
 * and then reads ScaleFactor and the rect, which is the screen size divided by the factor. Scaler
 * settings show at once, but a changed screen size needs a host step.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasScalerTests
{
    /// <summary>
    /// With the 750 x 1334 reference, a 1920 x 1080 screen has the ratios 2.56 and 0.8096: Expand
    /// takes the smaller and Shrink the larger. Match 0 takes the width ratio and match 1 the
    /// height ratio. At 0.5 on 1500 x 667 the ratios are 2 and 0.5 and the result is 1, so the
    /// blend is geometric; a plain mean would give 1.25.
    /// </summary>
    [Theory]
    // Expand keeps the whole 750 x 1334 design visible: the smaller ratio wins.
    [InlineData(750, 1334, CanvasScaler.ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(1080, 1920, CanvasScaler.ScreenMatchMode.Expand, 0f, 1.4392804f)]
    [InlineData(450, 800, CanvasScaler.ScreenMatchMode.Expand, 0f, 0.5997001f)]
    [InlineData(1920, 1080, CanvasScaler.ScreenMatchMode.Expand, 0f, 0.8095952f)]
    [InlineData(1920, 1080, CanvasScaler.ScreenMatchMode.Shrink, 0f, 2.56f)]
    [InlineData(1500, 1334, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(1500, 1334, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(1500, 2668 / 4, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    public void Scale_with_screen_size_picks_the_factor_of_the_match_mode(int width, int height, CanvasScaler.ScreenMatchMode mode, float match, float expected)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var canvas = UiBuilder.Canvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(750f, 1334f);
        scaler.MatchMode = mode;
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 5);
        var size = canvas.RectTransform.Rect.Size;
        Assert.Equal(width / expected, size.X, 2);
        Assert.Equal(height / expected, size.Y, 2);
    }

    [Fact]
    public void Expand_on_a_wide_screen_keeps_the_design_height_and_widens_the_canvas()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiBuilder.Canvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(750f, 1334f);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var top = UiBuilder.Node("top", canvas.Transform);
        // The three equal points tie the band to the middle of the canvas's top edge.
        top.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(750f, 190f), Vector2.Zero);

        Assert.Equal(1334f, canvas.RectTransform.Rect.Height, 2);
        Span<Vector3> corners = stackalloc Vector3[4];
        top.GetWorldCorners(corners);

        // The band is 190 design units high, so 190 x 1080/1334 pixels on the screen, at its top edge.
        Assert.Equal(1080f, corners[1].Y, 2);
        // World y counts up, with corner 0 at the bottom left and corner 1 at the top left. The
        // band is about 153.8 pixels high, so its lower edge is near 926.2.
        Assert.Equal(1080f - (190f * 1080f / 1334f), corners[0].Y, 2);
        // Half the design width, 375 units, is about 303.6 pixels left of the screen centre at
        // 960.
        Assert.Equal(960f - (375f * 1080f / 1334f), corners[0].X, 2);
    }

    [Fact]
    public void The_canvas_follows_a_resized_screen_at_the_next_frame()
    {
        using var host = new HeadlessHost(width: 750, height: 1334);
        var canvas = UiBuilder.Canvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(750f, 1334f);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var child = UiBuilder.Node("child", canvas.Transform);
        child.StretchToParent();

        host.Headless.SetScreenSize(375, 667);
        host.Step();

        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        // The screen and the factor are both halved, so the size in canvas units stays 375 / 0.5
        // by 667 / 0.5.
        Assert.Equal(new Vector2(750f, 1334f), child.Rect.Size);
        // The position is the centre of the new screen in pixels, not in canvas units.
        Assert.Equal(new Vector3(187.5f, 333.5f, 0f), canvas.Transform.Position);
    }

    [Fact]
    public void Constant_pixel_size_uses_the_set_factor()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        // No scale mode is set, so this relies on constant pixel size being the default.
        scaler.ScaleFactor = 2f;

        Assert.Equal(2f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(375f, 667f), canvas.RectTransform.Rect.Size);
        // The setter refuses zero, by which the screen size could not be divided.
        Assert.Throws<ArgumentOutOfRangeException>(() => scaler.ScaleFactor = 0f);
    }
}
