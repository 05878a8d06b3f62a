using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lets the event system find the graphics of the canvas on the same object (and of nested canvases
/// without a raycaster of their own) under the pointer. A graphic is hit when its object is active,
/// it is enabled, a raycast target, not culled, every canvas group above blocks raycasts, the point
/// lies in its rectangle (less its raycast padding) and every raycast filter on it and above agrees.
/// Hits come top-most first: later siblings and children before what they cover.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
    /// <summary>Graphics seen from behind are skipped.</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;

    public Canvas? Canvas => GameObject.GetComponent<Canvas>();

    public Camera? EventCamera => Canvas?.EventCamera;

    protected override void OnEnable() => GameObject.World.GetSystem<EventSystem>();

    /// <summary>Appends the hits at <paramref name="screenPoint"/> on <paramref name="sortingCanvas"/>, top-most first; returns whether any was found.</summary>
    internal bool RaycastCanvas(Canvas sortingCanvas, Vector2 screenPoint, List<RaycastResult>? results, out RaycastResult first)
    {
        first = default;
        var camera = CanvasSystem.CameraOf(sortingCanvas);
        if (camera is not null && camera.IsDestroyed)
        {
            return false;
        }

        if (!RectTransformUtility.ScreenPointToRay(camera, screenPoint, out var origin, out var direction))
        {
            return false;
        }

        var context = new HitContext
        {
            Canvas = sortingCanvas,
            Camera = camera,
            Point = screenPoint,
            Origin = origin,
            Direction = direction,
            Results = results,
        };
        var allowed = sortingCanvas.Transform.Parent is not { } parent || CanvasGroup.AllowsRaycasts(parent);
        if (!allowed)
        {
            return false;
        }

        var found = Visit(sortingCanvas.Transform, sortingCanvas.Transform, true, ref context);
        first = context.First;
        return found || context.Count > 0;
    }

    private bool Visit(Transform node, Transform root, bool allowed, ref HitContext context)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return false;
        }

        Graphic? graphic = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas c when !ReferenceEquals(node, root) && c.Enabled && c.OverrideSorting:
                    return false;
                case CanvasGroup g when g.Enabled:
                    allowed = g.IgnoreParentGroups ? g.BlocksRaycasts : allowed && g.BlocksRaycasts;
                    break;
                case Graphic gr when gr.Enabled && graphic is null:
                    graphic = gr;
                    break;
            }
        }

        var children = node.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (Visit(children[i], root, allowed, ref context) && context.Results is null)
            {
                return true;
            }
        }

        if (!allowed || graphic is null || !graphic.RaycastTarget || graphic.IsCulled)
        {
            return false;
        }

        if (!Hits(graphic, ref context, out var world, out var distance))
        {
            return false;
        }

        var hit = new RaycastResult(go, graphic, this, distance, context.Canvas.SortingOrder, context.Count, context.Point, world);
        if (context.Count == 0)
        {
            context.First = hit;
        }

        context.Count++;
        context.Results?.Add(hit);
        return true;
    }

    private bool Hits(Graphic graphic, ref HitContext context, out Vector3 world, out float distance)
    {
        world = default;
        distance = 0f;
        var rt = graphic.RectTransform;
        var normal = Vector3.Transform(Vector3.UnitZ, rt.Rotation);
        var denom = Vector3.Dot(normal, context.Direction);
        if (IgnoreReversedGraphics && denom <= 0f)
        {
            return false;
        }

        if (MathF.Abs(denom) < 1e-8f)
        {
            return false;
        }

        var t = Vector3.Dot(rt.Position - context.Origin, normal) / denom;
        if (t < 0f)
        {
            return false;
        }

        world = context.Origin + (context.Direction * t);
        var local = rt.InverseTransformPoint(world);
        var r = rt.Rect;
        var pad = graphic.RaycastPadding;
        if (local.X < r.XMin + pad.X || local.X > r.XMax - pad.Z || local.Y < r.YMin + pad.Y || local.Y > r.YMax - pad.W)
        {
            return false;
        }

        if (!graphic.Raycast(context.Point, context.Camera))
        {
            return false;
        }

        distance = context.Camera is null ? 0f : Vector3.Distance(context.Camera.Transform.Position, world);
        return true;
    }

    private struct HitContext
    {
        public Canvas Canvas;
        public Camera? Camera;
        public Vector2 Point;
        public Vector3 Origin;
        public Vector3 Direction;
        public List<RaycastResult>? Results;
        public RaycastResult First;
        public int Count;
    }
}
