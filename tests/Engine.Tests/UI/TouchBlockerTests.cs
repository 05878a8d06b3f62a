/*
 * Shows that a graphic without any geometry can still block touches. A button on a lower canvas
 * counts its clicks while a guard canvas above it is active, inactive and active again, and the
 * same point is tapped each time. The click counter runs through the whole test, so the last check
 * expects it to stay at 1.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TouchBlockerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Draws nothing and catches every touch over its canvas.</summary>
    private sealed class Catcher : MaskableGraphic
    {
        /// <summary>
        /// Leaves no vertices, which is why the render list holds no command for this graphic
        /// although it takes part in raycasts.
        /// </summary>
        protected override void OnPopulateMesh(UIGeometry geometry) => geometry.Clear();
    }

    [Fact]
    public void An_invisible_full_screen_graphic_on_a_higher_canvas_swallows_touches_while_active()
    {
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Button("button", canvas.Transform, 0, 0, 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        var guardObject = new GameObject("TouchGuardCanvas");
        var guard = guardObject.AddComponent<Canvas>();
        // Must be above the button canvas, which UiBuilder leaves at 0, for the guard to be hit
        // first.
        guard.SortingOrder = 100;
        var scaler = guardObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(750f, 1334f);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        guardObject.AddComponent<CanvasRenderer>();
        guardObject.AddComponent<Catcher>();
        guardObject.AddComponent<GraphicRaycaster>();

        _host.Tap(new Vector2(50, 50));
        Assert.Equal(0, clicks);
        Assert.Equal(0, _host.World.GetSystem<CanvasSystem>().RenderList.Commands.ToArray().Count(c => c.Graphic is Catcher));

        guardObject.SetActive(false);
        _host.Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);

        guardObject.SetActive(true);
        _host.Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }
}
