using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic builds its triangles in local space
/// (<see cref="OnPopulateMesh"/>) only when it is dirty or its rectangle changed, and is collected
/// every frame into the canvas system's <see cref="UIRenderList"/> with the canvas-group alpha and
/// the clip of the masks above. It catches touches over its rectangle while
/// <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    private readonly UIGeometry _geometry = new();
    private Color _color = Color.White;
    private Material? _material;
    private CanvasRenderer? _canvasRenderer;
    private Rect _builtRect;
    private bool _verticesDirty = true;
    private bool _materialDirty = true;

    public virtual Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Whether the graphic catches touches (and so blocks what lies below it).</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>Shrinks (positive) or grows (negative) the touch area: left, bottom, right, top.</summary>
    public Vector4 RaycastPadding { get; set; }

    /// <summary>The material set on the graphic, else <see cref="DefaultMaterial"/> (none: the backend's plain UI drawing).</summary>
    public virtual Material? Material
    {
        get => _material ?? DefaultMaterial;
        set
        {
            if (!ReferenceEquals(_material, value))
            {
                _material = value;
                SetMaterialDirty();
            }
        }
    }

    public virtual Material? DefaultMaterial => null;

    /// <summary>The material after every <see cref="IMaterialModifier"/> on the object has adjusted it.</summary>
    public virtual Material? MaterialForRendering
    {
        get
        {
            var m = Material;
            var components = GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IMaterialModifier modifier && (components[i] is not Behaviour b || b.Enabled))
                {
                    m = modifier.GetModifiedMaterial(m);
                }
            }

            return m;
        }
    }

    /// <summary>The texture the geometry samples; none means white.</summary>
    public virtual Texture2D? MainTexture => null;

    public CanvasRenderer CanvasRenderer => _canvasRenderer ??= GameObject.GetComponent<CanvasRenderer>() ?? GameObject.AddComponent<CanvasRenderer>();

    public RectTransform RectTransform => RectTransformUtility.Ensure(GameObject);

    /// <summary>The nearest enabled canvas on this object or above.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The geometry last built (local space).</summary>
    public UIGeometry Geometry => _geometry;

    public bool IsVerticesDirty => _verticesDirty;

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetMaterialDirty();
        SetLayoutDirty();
    }

    public virtual void SetVerticesDirty() => _verticesDirty = true;

    /// <summary>Sets a field the vertices are built from; a change marks them dirty.</summary>
    protected void SetVertexField<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }

    public virtual void SetMaterialDirty() => _materialDirty = true;

    /// <summary>Tells layout users the preferred size may have changed (nothing lays out by it yet).</summary>
    public virtual void SetLayoutDirty()
    {
    }

    /// <summary>Animation clips call this after writing the graphic's properties.</summary>
    public virtual void OnDidApplyAnimationProperties() => SetAllDirty();

    /// <summary>Tints through the canvas renderer (at once; the duration is accepted for callers that fade).</summary>
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var current = CanvasRenderer.GetColor();
        CanvasRenderer.SetColor(useAlpha ? targetColor : targetColor with { A = current.A });
    }

    public virtual void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) => CanvasRenderer.SetAlpha(alpha);

    /// <summary>Sizes the rectangle to the content's natural size (where the graphic has one).</summary>
    public virtual void SetNativeSize()
    {
    }

    /// <summary>
    /// Whether a touch at <paramref name="screenPoint"/> may hit this graphic, as far as the raycast
    /// filters on its object and above (up to its sorting canvas) are concerned.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is ICanvasRaycastFilter filter && (c is not Behaviour b || b.IsActiveAndEnabled) && !filter.IsRaycastLocationValid(screenPoint, eventCamera))
                {
                    return false;
                }

                if (c is Canvas canvas && canvas.Enabled && (canvas.OverrideSorting || canvas.IsRootCanvas))
                {
                    stop = true;
                }
            }

            if (stop)
            {
                break;
            }
        }

        return true;
    }

    /// <summary>Builds the local geometry; the default is one quad over the rectangle in <see cref="Color"/>.</summary>
    protected virtual void OnPopulateMesh(UIGeometry geometry)
    {
        geometry.Clear();
        var r = RectTransform.Rect;
        geometry.AddRect(new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMax), _color, Vector2.Zero, Vector2.One);
    }

    /// <summary>Rebuilds <see cref="Geometry"/>; graphics that hand the canvas renderer a mesh of their own may do nothing.</summary>
    protected virtual void UpdateGeometry()
    {
        _geometry.Clear();
        OnPopulateMesh(_geometry);
    }

    /// <summary>Called when the material became dirty, before the graphic is collected.</summary>
    protected virtual void UpdateMaterial()
    {
    }

    /// <summary>The texture to draw with, given the element's size on the screen in pixels.</summary>
    protected virtual Texture2D? GetDrawTexture(Vector2 pixelSize, Canvas canvas) => MainTexture;

    /// <summary>The texture this frame's draw uses; <paramref name="rect"/> is the local rectangle drawn.</summary>
    internal virtual Texture2D? DrawTexture(ref UIDrawState state, Rect rect, Vector2 pixelSize) => GetDrawTexture(pixelSize, state.Canvas);

    protected override void Awake()
    {
        RectTransformUtility.Ensure(GameObject);
        _ = CanvasRenderer;
    }

    protected override void OnEnable() => SetAllDirty();

    internal bool IsCulled => _canvasRenderer is { Cull: true };

    /// <summary>Appends this graphic's draw to the list.</summary>
    internal virtual void Collect(UIRenderList list, ref UIDrawState state)
    {
        var renderer = CanvasRenderer;
        if (renderer.Cull)
        {
            return;
        }

        var tint = renderer.GetColor();
        tint = tint with { A = tint.A * state.Alpha };
        if (renderer.Mesh is { } mesh)
        {
            CollectMesh(list, ref state, renderer, mesh, tint);
            return;
        }

        var rect = RectTransform.Rect;
        if (_verticesDirty || rect != _builtRect)
        {
            _verticesDirty = false;
            _builtRect = rect;
            UpdateGeometry();
        }

        if (_materialDirty)
        {
            _materialDirty = false;
            UpdateMaterial();
        }

        if (_geometry.VertexCount == 0 || tint.A <= 0f)
        {
            return;
        }

        var m = Transform.LocalToWorldMatrix;
        var pixelSize = PixelSizeOf(ref state, m, rect);
        var material = MaterialForRendering;
        var texture = renderer.Texture ?? DrawTexture(ref state, rect, pixelSize);
        var vertexStart = list.VertexCursor;
        var indexStart = list.IndexCursor;
        var vertices = _geometry.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            list.AddVertex(state.ToScreen(Vector3.Transform(v.Position, m)), v.Color * tint, v.Uv);
        }

        var indices = _geometry.Indices;
        for (var i = 0; i < indices.Length; i++)
        {
            list.AddIndex(indices[i]);
        }

        list.AddCommand(new UIDrawCommand(UIDrawKind.Triangles, state.Canvas, this, texture, material, vertexStart, vertices.Length, indexStart, indices.Length, state.Clipped, state.Clip, state.StencilDepth));
    }

    /// <summary>The rectangle's width and height on the screen in pixels.</summary>
    internal static Vector2 PixelSizeOf(ref UIDrawState state, Matrix4x4 m, Rect rect)
    {
        var bl = state.ToScreen(Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), m));
        var br = state.ToScreen(Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), m));
        var tl = state.ToScreen(Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), m));
        return new Vector2(Vector2.Distance(bl, br), Vector2.Distance(bl, tl));
    }

    private void CollectMesh(UIRenderList list, ref UIDrawState state, CanvasRenderer renderer, Mesh mesh, Color tint)
    {
        if (mesh.IsDestroyed || mesh.VertexCount == 0 || tint.A <= 0f)
        {
            return;
        }

        var m = Transform.LocalToWorldMatrix;
        var positions = mesh.Positions;
        var colors = mesh.Colors;
        var uvs = mesh.GetUVSpan(0);
        var vertexStart = list.VertexCursor;
        for (var i = 0; i < positions.Length; i++)
        {
            var c = i < colors.Length ? colors[i] : Color.White;
            var uv = i < uvs.Length ? new Vector2(uvs[i].X, uvs[i].Y) : Vector2.Zero;
            list.AddVertex(state.ToScreen(Vector3.Transform(positions[i], m)), c * tint, uv);
        }

        var indices = mesh.Indices;
        var subMeshes = Math.Min(Math.Max(mesh.SubMeshCount, 1), renderer.MaterialCount);
        for (var s = 0; s < subMeshes; s++)
        {
            int start;
            int count;
            if (mesh.SubMeshCount == 0)
            {
                start = 0;
                count = indices.Length;
            }
            else
            {
                var d = mesh.GetSubMesh(s);
                start = d.IndexStart;
                count = d.IndexCount;
            }

            if (count <= 0 || start < 0 || start + count > indices.Length)
            {
                continue;
            }

            var indexStart = list.IndexCursor;
            for (var i = 0; i < count; i++)
            {
                list.AddIndex(indices[start + i]);
            }

            var material = renderer.GetMaterial(s);
            var texture = renderer.Texture ?? material?.MainTexture;
            list.AddCommand(new UIDrawCommand(UIDrawKind.Triangles, state.Canvas, this, texture, material, vertexStart, positions.Length, indexStart, count, state.Clipped, state.Clip, state.StencilDepth));
        }
    }
}
