using System.Diagnostics;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays out and collects the world's canvases. At the input step it re-sizes root canvases to the
/// screen (so raycasts see this frame's layout); at the layout step it does so again, raises
/// <see cref="Canvas.WillRenderCanvases"/>, and then walks every sorting canvas in draw order into
/// <see cref="RenderList"/>, which the backend draws. Within a canvas the walk is depth first:
/// an object's graphic, then its children in sibling order, so later siblings are drawn on top.
/// Inactive objects, disabled graphics and culled renderers are skipped; canvas groups multiply
/// their alpha in; masks clip what lies below them.
/// </summary>
public sealed class CanvasSystem : WorldSystem
{
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Canvas> _sorted = new(16);
    private readonly UIRenderList _renderList = new();
    private readonly Queue<Image> _preloads = new();

    /// <summary>Time a frame spends on queued preloads (at least one picture each frame while any is queued).</summary>
    private static readonly TimeSpan PreloadBudget = TimeSpan.FromMilliseconds(4);

    // What the last drawn frame showed, to tell whether this frame's UI differs.
    private readonly UIRenderList _drawnList = new();
    private int _serial;
    private ITextMeasurer? _textMeasurer;
    private int _measurerAssignments;

    /// <summary>Runs before the event system at the input step.</summary>
    public override int Order => -100;

    /// <summary>The UI of the last laid-out frame.</summary>
    public UIRenderList RenderList => _renderList;

    /// <summary>
    /// Measures text for layout: the backend's metrics unless replaced here (null returns to the
    /// backend's). Every assignment, even of the same measurer, makes all texts lay out again.
    /// </summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer ?? World.Backend.TextMeasurer;
        set
        {
            _textMeasurer = value;
            _measurerAssignments++;
        }
    }

    /// <summary>Changes whenever the measurer is replaced or its metrics change, so texts lay out again.</summary>
    internal long TextMeasurerVersion => ((long)_measurerAssignments << 32) | (uint)TextMeasurer.Version;

    /// <summary>The sorting canvases (roots and sort-overriding nested ones) in draw order, as of the last sort.</summary>
    public IReadOnlyList<Canvas> SortedCanvases => _sorted;

    /// <summary>Every enabled canvas, in order of enabling.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Sizes root canvases to the screen and brings the draw order up to date.</summary>
    public void UpdateLayout()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].UpdateRootLayout();
        }

        Sort();
    }

    /// <summary>Builds <see cref="RenderList"/> from the canvases as they are now.</summary>
    public void Collect()
    {
        _renderList.Clear();
        var screenHeight = (float)World.Screen.Height;
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var state = new UIDrawState
            {
                Canvas = canvas,
                Camera = CameraOf(canvas),
                ScreenHeight = screenHeight,
                Alpha = ParentAlpha(canvas),
                Clipped = false,
                Clip = default,
                StencilDepth = 0,
            };
            CollectNode(canvas.Transform, canvas.Transform, ref state);
        }
    }

    protected internal override void Run(FrameStage stage)
    {
        switch (stage)
        {
            case FrameStage.Input:
                UpdateLayout();
                break;
            case FrameStage.Layout:
                UpdateLayout();
                RefreshSelectables();
                Canvas.RaiseWillRenderCanvases();
                Sort();
                Collect();
                if (_renderList.Differs(_drawnList, TextMeasurer, out var area))
                {
                    _renderList.CopyTo(_drawnList);
                    if (area is { } changed)
                    {
                        World.RequestRedraw(changed);
                    }
                    else
                    {
                        World.RequestRedraw();
                    }
                }

                RunPreloads();
                break;
        }
    }

    /// <summary>Controls show the look of their state; canvas groups may have changed what that is.</summary>
    private void RefreshSelectables()
    {
        if (!World.TryGetSystem<EventSystem>(out var events))
        {
            return;
        }

        var selectables = events.Selectables;
        for (var i = 0; i < selectables.Count; i++)
        {
            selectables[i].RefreshLook(instant: false);
        }
    }

    internal int Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }

        return ++_serial;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _sorted.Remove(canvas);
    }

    /// <summary>
    /// Queues the vector pictures under <paramref name="root"/>, hidden ones included, to be rasterised
    /// at the size they show at rest and taken up by the backend: a cut-in or banner first shown
    /// mid-game then neither stalls that frame on rasterising nor adds to what is held from then on.
    /// The work is spread over the next frames, a few milliseconds each, after their layout.
    /// Returns the number of pictures queued.
    /// </summary>
    public int Preload(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var queued = 0;
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.ActiveSprite is { IsVector: true })
            {
                _preloads.Enqueue(image);
                queued++;
            }
        }

        return queued;
    }

    /// <summary>Pictures queued by <see cref="Preload"/> and not prepared yet.</summary>
    public int PendingPreloads => _preloads.Count;

    private void RunPreloads()
    {
        if (_preloads.Count == 0)
        {
            return;
        }

        var start = Stopwatch.GetTimestamp();
        var screenHeight = (float)World.Screen.Height;
        do
        {
            var image = _preloads.Dequeue();
            if (IsGoingAway(image) || image.Canvas is not { } nearest)
            {
                continue;
            }

            var canvas = nearest.SortingCanvas;
            var state = new UIDrawState { Canvas = canvas, Camera = CameraOf(canvas), ScreenHeight = screenHeight, Alpha = 1f };
            if (image.PrepareRaster(ref state) is { } raster)
            {
                World.Backend.Preload(raster);
            }
        }
        while (_preloads.Count > 0 && Stopwatch.GetElapsedTime(start) < PreloadBudget);
    }

    /// <summary>Whether the image is destroyed or will be at the end of this frame (itself or an object above it).</summary>
    private static bool IsGoingAway(Image image)
    {
        if (image.IsDestroyed || image.IsDestroyPending)
        {
            return true;
        }

        for (var t = image.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.IsDestroyPending)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The camera that projects a sorting canvas (none for overlay).</summary>
    internal static Camera? CameraOf(Canvas canvas) => canvas.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.EventCamera;

    /// <summary>Canvas groups above a nested sorting canvas still fade it.</summary>
    private static float ParentAlpha(Canvas canvas) => canvas.Transform.Parent is { } p ? CanvasGroup.GetGroupAlpha(p) : 1f;

    private void Sort()
    {
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && (c.OverrideSorting || c.IsRootCanvas))
            {
                _sorted.Add(c);
            }
        }

        // Insertion sort: stable, allocation-free, and the list is short.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            var j = i - 1;
            while (j >= 0 && Compare(_sorted[j], item) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }

            _sorted[j + 1] = item;
        }

        for (var i = 0; i < _sorted.Count; i++)
        {
            _sorted[i].RenderOrder = i;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var overlayA = a.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        var overlayB = b.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        if (overlayA != overlayB)
        {
            return overlayA.CompareTo(overlayB);
        }

        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        if (order != 0)
        {
            return order;
        }

        // A nested canvas sorted at the same order as its parent goes on top of it.
        if (a.Transform.IsChildOf(b.Transform) && !ReferenceEquals(a, b))
        {
            return 1;
        }

        if (b.Transform.IsChildOf(a.Transform) && !ReferenceEquals(a, b))
        {
            return -1;
        }

        return a.EnableSerial.CompareTo(b.EnableSerial);
    }

    private void CollectNode(Transform node, Transform root, ref UIDrawState parentState)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var state = parentState;
        Graphic? graphic = null;
        Mask? mask = null;
        RectMask2D? rectMask = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas c when !ReferenceEquals(node, root) && c.Enabled && c.OverrideSorting:
                    // Drawn in its own place in the order.
                    return;
                case CanvasGroup g when g.Enabled:
                    state.Alpha = (g.IgnoreParentGroups ? 1f : state.Alpha) * g.Alpha;
                    break;
                case Graphic gr when gr.Enabled && graphic is null:
                    graphic = gr;
                    break;
                case Mask m when m.Enabled:
                    mask = m;
                    break;
                case RectMask2D rm when rm.Enabled:
                    rectMask = rm;
                    break;
            }
        }

        if (graphic is not null && (mask is null || mask.ShowMaskGraphic) && state.InFrontOfCamera(graphic.RectTransform))
        {
            try
            {
                graphic.Collect(_renderList, ref state);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }

        var children = node.ChildList;
        if (children.Count == 0)
        {
            return;
        }

        if (mask is not null && graphic is not null && node is RectTransform maskRect)
        {
            Clip(ref state, ScreenBounds(ref state, maskRect, maskRect.Rect));
            state.StencilDepth++;
        }

        if (rectMask is not null)
        {
            Clip(ref state, ScreenBounds(ref state, rectMask.RectTransform, rectMask.ClipRect));
        }

        for (var i = 0; i < children.Count; i++)
        {
            CollectNode(children[i], root, ref state);
        }
    }

    private static void Clip(ref UIDrawState state, Rect bounds)
    {
        if (!state.Clipped)
        {
            state.Clipped = true;
            state.Clip = bounds;
            return;
        }

        var c = state.Clip;
        var xMin = MathF.Max(c.XMin, bounds.XMin);
        var yMin = MathF.Max(c.YMin, bounds.YMin);
        var xMax = MathF.Max(xMin, MathF.Min(c.XMax, bounds.XMax));
        var yMax = MathF.Max(yMin, MathF.Min(c.YMax, bounds.YMax));
        state.Clip = Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    private static Rect ScreenBounds(ref UIDrawState state, RectTransform rt, Rect local)
    {
        var m = rt.LocalToWorldMatrix;
        var a = state.ToScreen(Vector3.Transform(new Vector3(local.XMin, local.YMin, 0f), m));
        var b = state.ToScreen(Vector3.Transform(new Vector3(local.XMin, local.YMax, 0f), m));
        var c = state.ToScreen(Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), m));
        var d = state.ToScreen(Vector3.Transform(new Vector3(local.XMax, local.YMin, 0f), m));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
