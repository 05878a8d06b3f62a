/*
 * Samples an animation clip on a small UI tree and follows the values from the components into the
 * drawn vertices.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Clips_fade_canvas_groups_and_tint_graphics_and_the_drawing_follows()
    {
        var canvas = UiBuilder.Canvas();
        var panel = UiBuilder.Box("panel", canvas.Transform, 0, 0, 100, 100);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var icon = UiBuilder.Box("icon", panel.Transform, 0, 0, 50, 50);
        var clip = new AnimationClip("fade", 1f)
            .SetCurve(string.Empty, AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .SetCurve("icon", AnimatedProperty.ColorG, AnimationCurve.Linear(0f, 1f, 1f, 0f));

        // Both curves fall from 1 to 0 over one second, so a quarter of a second gives 0.75. The
        // step afterwards lets the canvas system draw the new values.
        clip.SampleAnimation(panel.GameObject, 0.25f);
        _host.Step();

        Assert.Equal(0.75f, group.Alpha, 4);
        Assert.Equal(0.75f, icon.Color.G, 4);
        var list = _host.World.GetSystem<CanvasSystem>().RenderList;
        // Command 0 is the panel and 1 its icon. The icon's vertex alpha comes from the parent's
        // group, its green from its own colour.
        var vertex = list.GetVertices(list[1])[0];
        Assert.Equal(0.75f, vertex.Color.A, 4);
        Assert.Equal(0.75f, vertex.Color.G, 4);
    }
}
