/*
 * Checks what the canvas system hands to a renderer: the order, vertices, clipping, stencil depth
 * and text runs of the commands in its render list. Tests build canvases, step the host and read
 * the list by index, through IndexOf, or through a Recorder that notes the submitted calls.
 * Vertices in the list are in screen pixels from the top-left with y down, although elements and
 * meshes use y up. Two tests go around Frame: one to watch the order of events within a step, the
 * other to measure the layout and collection calls alone.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RenderListTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Tests that change something afterwards call this again, because the list reflects the state
    /// at the last collection.
    /// </summary>
    private UIRenderList Frame()
    {
        _host.Step();
        return _host.World.GetSystem<CanvasSystem>().RenderList;
    }

    /// <summary>
    /// Returns the first command whose graphic has the name, or -1 if that graphic drew nothing.
    /// Tests use the -1 to show that something was left out. A graphic with several commands is
    /// found at its first one.
    /// </summary>
    private static int IndexOf(UIRenderList list, string name)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Graphic.Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    [Fact]
    public void Overlay_graphics_come_out_in_screen_pixels_with_the_origin_at_the_top_left()
    {
        var canvas = UiBuilder.Canvas();
        var box = UiBuilder.Box("box", canvas.Transform, 100, 200, 50, 40);
        box.Color = new Color(1f, 0f, 0f, 1f);

        var list = Frame();

        Assert.Equal(1, list.Count);
        var cmd = list[0];
        Assert.Equal(UIDrawKind.Triangles, cmd.Kind);
        Assert.Same(canvas, cmd.Canvas);
        var vertices = list.GetVertices(cmd);
        // Vertices run from the bottom-left to the top-left and top-right. With y down the bottom
        // edge has the larger value, 200 + 40 = 240, and v is 1 there.
        Assert.Equal(new Vector3(100f, 240f, 0f), vertices[0].Position);
        Assert.Equal(new Vector3(100f, 200f, 0f), vertices[1].Position);
        Assert.Equal(new Vector3(150f, 200f, 0f), vertices[2].Position);
        Assert.Equal(new Vector2(0f, 1f), vertices[0].Uv);
        Assert.Equal(new Vector2(0f, 0f), vertices[1].Uv);
        Assert.Equal(Color.Red, vertices[0].Color);
        // Two triangles share the diagonal between vertices 0 and 2, so four vertices are enough
        // for the quad.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, list.GetIndices(cmd).ToArray());
        Assert.Null(cmd.Texture);
        Assert.False(cmd.Clipped);
    }

    [Fact]
    public void Draw_order_is_sorting_order_then_hierarchy_and_inactive_or_faded_out_things_are_left_out()
    {
        // Created first but drawn last: the list runs from back to front, so a higher sorting
        // order comes later.
        var top = UiBuilder.Canvas("top", sortingOrder: 3);
        UiBuilder.Box("onTop", top.Transform, 0, 0, 10, 10);
        var bottom = UiBuilder.Canvas("bottom", sortingOrder: 1);
        var parent = UiBuilder.Box("parent", bottom.Transform, 0, 0, 10, 10);
        UiBuilder.Box("child", parent.Transform, 0, 0, 10, 10);
        UiBuilder.Box("sibling", bottom.Transform, 0, 0, 10, 10);
        UiBuilder.Box("hidden", bottom.Transform, 0, 0, 10, 10).GameObject.SetActive(false);
        var clear = UiBuilder.Box("clear", bottom.Transform, 0, 0, 10, 10);
        // An alpha of 0 on the group removes the box from the list altogether, so no transparent
        // command is drawn for it.
        clear.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;

        var list = Frame();

        var names = new List<string>();
        for (var i = 0; i < list.Count; i++)
        {
            names.Add(list[i].Graphic.Name);
        }

        Assert.Equal(new[] { "parent", "child", "sibling", "onTop" }, names);
        // The canvases themselves are sorted in the same ascending order, 1 before 3.
        Assert.Equal(new[] { bottom, top }, _host.World.GetSystem<CanvasSystem>().SortedCanvases);
    }

    [Fact]
    public void Canvas_group_alpha_and_renderer_tint_multiply_into_vertex_colours()
    {
        var canvas = UiBuilder.Canvas();
        var panel = UiBuilder.Box("panel", canvas.Transform, 0, 0, 100, 100);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiBuilder.Box("inner", panel.Transform, 0, 0, 50, 50);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.Color = new Color(1f, 1f, 1f, 0.8f);
        inner.CanvasRenderer.SetColor(new Color(0.5f, 1f, 1f, 1f));

        var list = Frame();

        var v = list.GetVertices(list[IndexOf(list, "inner")])[0];
        Assert.Equal(0.5f, v.Color.R, 5);
        // The alpha is the product of both groups, the graphic's colour and the tint: 0.5 * 0.5 *
        // 0.8 * 1 = 0.2. Groups do not touch the red channel, which is 1 * 0.5 from the tint.
        Assert.Equal(0.2f, v.Color.A, 5);
        Assert.Equal(0.5f, list.GetVertices(list[IndexOf(list, "panel")])[0].Color.A, 5);
    }

    [Fact]
    public void Masks_clip_what_lies_below_them_and_count_towards_the_stencil_depth()
    {
        var canvas = UiBuilder.Canvas();
        var outer = UiBuilder.Box("outer", canvas.Transform, 100, 100, 200, 200);
        var mask = outer.GameObject.AddComponent<Mask>();
        var inner = UiBuilder.Box("inner", outer.Transform, 50, 0, 200, 100);
        var innerMask = inner.GameObject.AddComponent<Mask>();
        // The inner mask does not draw itself, yet it goes on clipping its children and counts
        // towards their stencil depth.
        innerMask.ShowMaskGraphic = false;
        var leaf = UiBuilder.Box("leaf", inner.Transform, 0, 0, 500, 500);
        var rectClip = UiBuilder.Placed("rectClip", canvas.Transform, 400, 400, 100, 100);
        // The first component of the padding moves the left edge inwards, so the clip starts at
        // 410 instead of 400.
        rectClip.GameObject.AddComponent<RectMask2D>().Padding = new Vector4(10f, 0f, 0f, 0f);
        UiBuilder.Box("clipped", rectClip, 0, 0, 300, 300);

        var list = Frame();

        Assert.Equal(-1, IndexOf(list, "inner"));
        var outerCmd = list[IndexOf(list, "outer")];
        Assert.False(outerCmd.Clipped);
        // A mask applies to what lies below it and not to its own graphic, so the outer box is
        // neither clipped nor deeper.
        Assert.Equal(0, outerCmd.StencilDepth);
        var leafCmd = list[IndexOf(list, "leaf")];
        Assert.True(leafCmd.Clipped);
        // The clip is where both masks overlap. Outer spans 100 to 300 on both axes, inner 150 to
        // 350 across and 100 to 200 down, which leaves 150 to 300 by 100 to 200. The 500 wide leaf
        // is cut to that.
        Assert.Equal(Rect.MinMax(150f, 100f, 300f, 200f), leafCmd.ClipRect);
        Assert.Equal(2, leafCmd.StencilDepth);
        Assert.Equal(2, leaf.StencilDepth);
        Assert.Equal(2, MaskUtilities.GetStencilDepth(leaf.Transform, MaskUtilities.FindRootSortOverrideCanvas(leaf.Transform)));
        Assert.Equal(Rect.MinMax(410f, 400f, 500f, 500f), list[IndexOf(list, "clipped")].ClipRect);

        mask.Enabled = false;
        list = Frame();
        // With the outer mask disabled just the inner one counts. The leaf itself was not changed,
        // so its depth has to be worked out again when a mask above it is switched.
        Assert.Equal(1, list[IndexOf(list, "leaf")].StencilDepth);
        Assert.Equal(1, leaf.StencilDepth);
    }

    [Fact]
    public void The_will_render_notification_comes_after_layout_and_before_collection()
    {
        var canvas = UiBuilder.Canvas();
        var box = UiBuilder.Box("box", canvas.Transform, 0, 0, 10, 10);
        var seen = new List<int>();
        void OnWillRender()
        {
            // The list still holds the result of the previous collection here: nothing in the
            // first step and the one box in the second, hence the expected 0 and 1.
            seen.Add(_host.World.GetSystem<CanvasSystem>().RenderList.Count);
            box.Color = Color.Blue;
        }

        Canvas.WillRenderCanvases += OnWillRender;
        try
        {
            _host.Step();
            _host.Step();
        }
        finally
        {
            // The event is static and outlives this test. A handler left on it would run in later
            // tests against a disposed host, so it is removed even when a step throws.
            Canvas.WillRenderCanvases -= OnWillRender;
        }

        Assert.Equal(new[] { 0, 1 }, seen);
        var list = _host.World.GetSystem<CanvasSystem>().RenderList;
        // The handler sets the colour and no frame follows the last call, so blue vertices mean
        // that changes made in the notification still reach the frame being built.
        Assert.Equal(Color.Blue, list.GetVertices(list[0])[0].Color);
    }

    [Fact]
    public void A_canvas_renderer_mesh_draws_one_command_per_sub_mesh_with_its_material()
    {
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Placed("effect", canvas.Transform, 100, 100, 10, 10);
        var effect = rt.GameObject.AddComponent<MeshGraphic>();
        var mesh = new Mesh();
        mesh.SetVertices(new[] { new Vector3(0, 0, 0), new Vector3(0, 10, 0), new Vector3(10, 10, 0), new Vector3(20, 0, 0) });
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        // The count is raised before triangles are set for sub-mesh 1. Both sub-meshes use the
        // same four vertices.
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(new[] { 0, 2, 3 }, 1);
        var core = new Material(Shader.Register("Test/Core"));
        var trail = new Material(Shader.Register("Test/Trail"));
        var renderer = effect.CanvasRenderer;
        // Two slots are made before they are filled; slot i supplies the material of sub-mesh i.
        renderer.MaterialCount = 2;
        renderer.SetMaterial(core, 0);
        renderer.SetMaterial(trail, 1);
        renderer.SetMesh(mesh);

        var list = Frame();

        Assert.Equal(2, list.Count);
        Assert.Same(core, list[0].Material);
        Assert.Same(trail, list[1].Material);
        Assert.Equal(new[] { 0, 1, 2 }, list.GetIndices(list[0]).ToArray());
        Assert.Equal(new[] { 0, 2, 3 }, list.GetIndices(list[1]).ToArray());

        // Mesh positions are local to the element: its pivot is its top-left corner at (100, 100); y flips.
        Assert.Equal(new Vector3(100f, 100f, 0f), list.GetVertices(list[0])[0].Position);
        // Ten units up in the mesh become ten pixels less on screen, 100 - 10 = 90.
        Assert.Equal(new Vector3(100f, 90f, 0f), list.GetVertices(list[0])[1].Position);

        renderer.MaterialCount = 1;
        // The mesh still has two sub-meshes, but with a single material slot only one command
        // comes out.
        Assert.Equal(1, Frame().Count);
    }

    /// <summary>
    /// Leaves geometry building empty, so what is drawn comes from the mesh the test sets on the
    /// canvas renderer.
    /// </summary>
    private sealed class MeshGraphic : MaskableGraphic
    {
        protected override void UpdateGeometry()
        {
        }
    }

    /// <summary>
    /// Turns the calls into strings in the order they arrive. The spans passed in cannot be stored
    /// in a class, so what the test needs is written out during the call.
    /// </summary>
    private sealed class Recorder : ICanvasDrawSink
    {
        public List<string> Calls { get; } = new();

        public void DrawTriangles(in UIDrawCommand command, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices) =>
            Calls.Add($"tri {command.Graphic.Name} {vertices.Length}/{indices.Length}");

        public void DrawText(in UIDrawCommand command, ReadOnlySpan<UITextRun> runs)
        {
            foreach (var run in runs)
            {
                Calls.Add($"text {run} at {run.Position.X},{run.Position.Y} size {run.FontSize}");
            }
        }
    }

    [Fact]
    public void Text_reaches_the_sink_as_placed_runs_scaled_to_screen_pixels()
    {
        var canvas = UiBuilder.Canvas();
        canvas.GameObject.AddComponent<CanvasScaler>().ScaleFactor = 2f;
        UiBuilder.Box("back", canvas.Transform, 0, 0, 100, 50);
        var text = UiBuilder.Placed("label", canvas.Transform, 10, 20, 100, 50).GameObject.AddComponent<Text>();
        text.FontSize = 10f;
        text.Text = "hi";

        var sink = new Recorder();
        Frame().Submit(sink);

        // The quad has 4 vertices and 6 indices. The scale factor of 2 moves the label from
        // (10,20) to (20,40) and doubles its font size from 10 to 20; the sink receives final
        // pixel values and needs no scale of its own.
        Assert.Equal(new[] { "tri back 4/6", "text hi at 20,40 size 20" }, sink.Calls);
    }

    [Fact]
    public void A_steady_canvas_collects_without_allocating()
    {
        var canvas = UiBuilder.Canvas();
        for (var i = 0; i < 20; i++)
        {
            var image = UiBuilder.Box($"image{i}", canvas.Transform, i * 10, 0, 10, 10);
            image.Type = Image.ImageType.Filled;
            image.FillAmount = 0.5f;
            var text = UiBuilder.Placed($"text{i}", canvas.Transform, 0, i * 20, 200, 20).GameObject.AddComponent<RichText>();
            text.FontSize = 10f;
            text.Text = $"<color=#FFCC00>{i}</color> coins";
        }

        // Steps run first so that what is allocated once, when geometry and lists are first built,
        // is not measured.
        _host.Step(3);
        var system = _host.World.GetSystem<CanvasSystem>();
        // Counts allocations on this thread alone, so the measured calls are made directly from
        // the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // Layout comes before collection, as in a frame. Calling the two directly, and not
            // Step, keeps other work of the host out of the measurement.
            system.UpdateLayout();
            system.Collect();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 20 images and 20 texts give one command each. This shows that the measured loop really
        // collected the canvas and did not stay free of allocations by doing nothing.
        Assert.Equal(40, system.RenderList.Count);
    }
}
