using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Draws the world through every enabled camera, lowest depth first: each camera clears its
/// viewport as its clear flags say, then draws the renderers on its culling layers in the render
/// system's order. Sprites are textured quads (vector sprites from <see cref="VectorRasterCache"/> at
/// their on-screen size); meshes are triangles with the material of each sub-mesh slot. Every draw
/// uses its material's blend state and main texture; draws are depth-tested, and materials with
/// "_ZWrite" on write depth, so solid 3D meshes hide one another correctly whatever their order.
/// Allocation-free once the lists have grown.
/// </summary>
internal sealed class WorldRenderer
{
    private readonly RlDraw _draw;
    private readonly GpuTextureCache _textures;
    private readonly VectorRasterCache _rasters;
    private readonly List<Renderer> _visible = new(512);
    private readonly List<IRendererDrawer> _drawers = new();
    private Matrix4x4 _clip;
    private Rect _pixelRect;

    public WorldRenderer(RlDraw draw, GpuTextureCache textures, VectorRasterCache rasters)
    {
        _draw = draw;
        _textures = textures;
        _rasters = rasters;
    }

    /// <summary>Sprites and mesh triangles submitted in the last frame.</summary>
    public int DrawnCount { get; private set; }

    internal RlDraw Draw => _draw;

    internal GpuTextureCache Textures => _textures;

    internal Matrix4x4 ClipMatrix => _clip;

    internal Rect PixelRect => _pixelRect;

    /// <summary>The camera being drawn through (valid while drawers run).</summary>
    internal Camera? CurrentCamera { get; private set; }

    /// <summary>Adds drawing for renderer types this class does not know (particles, for one).</summary>
    public void AddDrawer(IRendererDrawer drawer) => _drawers.Add(drawer);

    public void Render(World world, int framebufferWidth, int framebufferHeight)
    {
        DrawnCount = 0;
        if (!world.TryGetSystem<RenderSystem>(out var system))
        {
            return;
        }

        var cameras = system.Cameras;
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            _pixelRect = camera.PixelRect;
            if (_pixelRect.Width < 1f || _pixelRect.Height < 1f)
            {
                continue;
            }

            if (camera.ClearFlags == CameraClearFlags.SolidColor)
            {
                _draw.Clear(_pixelRect, framebufferHeight, camera.BackgroundColor);
            }
            else if (camera.ClearFlags == CameraClearFlags.Depth)
            {
                _draw.ClearDepth(_pixelRect, framebufferHeight);
            }

            _draw.SetViewport(_pixelRect, framebufferHeight);
            _draw.SetWorldDepth(true);
            CurrentCamera = camera;
            _clip = camera.WorldToClipMatrix();
            _draw.SetClipMatrix(_clip);
            system.CollectVisible(camera, _visible);
            for (var i = 0; i < _visible.Count; i++)
            {
                var r = _visible[i];
                switch (r)
                {
                    case SpriteRenderer s:
                        DrawSprite(s);
                        break;
                    case MeshRenderer m:
                        DrawMesh(m);
                        break;
                    default:
                        for (var d = 0; d < _drawers.Count; d++)
                        {
                            if (_drawers[d].TryDraw(this, r))
                            {
                                DrawnCount++;
                                break;
                            }
                        }

                        break;
                }
            }

            _draw.Flush();
        }

        _visible.Clear();
        _draw.SetWorldDepth(false);
        CurrentCamera = null;
        _draw.SetViewport(new Rect(0, 0, framebufferWidth, framebufferHeight), framebufferHeight);
    }

    /// <summary>
    /// The GPU texture and texture rectangle (normalised, y down) for a sprite drawn with world
    /// corners <paramref name="bl"/>, <paramref name="br"/>, <paramref name="tl"/>.
    /// </summary>
    internal uint SpriteTexture(Sprite sprite, Vector3 bl, Vector3 br, Vector3 tl, out Rect uv)
    {
        if (sprite.Texture is { } t)
        {
            // Small bitmaps are drawn from their atlas copy: the sprite's rectangle mapped into it.
            var copy = _rasters.GetBitmap(t);
            var r = sprite.UvRect;
            var a = copy.Uv;
            uv = new Rect(a.X + (r.X * a.Width), a.Y + (r.Y * a.Height), r.Width * a.Width, r.Height * a.Height);
            return _textures.Get(copy.Texture);
        }

        var w = Vector2.Distance(ToPixels(bl), ToPixels(br));
        var h = Vector2.Distance(ToPixels(bl), ToPixels(tl));
        var raster = _rasters.Get(sprite.Drawing!, w, h);
        uv = raster.Uv;
        return _textures.Get(raster.Texture);
    }

    /// <summary>A world point in the current camera's viewport pixels.</summary>
    internal Vector2 ToPixels(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), _clip);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector2(clip.X / w * _pixelRect.Width * 0.5f, clip.Y / w * _pixelRect.Height * 0.5f);
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        if (renderer.Sprite is not { } sprite)
        {
            return;
        }

        var material = renderer.SharedMaterial ?? SpriteRenderer.DefaultMaterial;
        var block = renderer.PeekPropertyBlock(0);
        var size = sprite.WorldSize;
        var min = new Vector2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);
        var max = min + size;
        var m = renderer.Transform.LocalToWorldMatrix;
        var bl = Vector3.Transform(new Vector3(min.X, min.Y, 0f), m);
        var br = Vector3.Transform(new Vector3(max.X, min.Y, 0f), m);
        var tl = Vector3.Transform(new Vector3(min.X, max.Y, 0f), m);
        var tr = Vector3.Transform(new Vector3(max.X, max.Y, 0f), m);
        var texture = SpriteTexture(sprite, bl, br, tl, out var uv);
        var uvTl = new Vector2(uv.X, uv.Y);
        var uvBr = new Vector2(uv.XMax, uv.YMax);
        if (renderer.FlipX)
        {
            (uvTl.X, uvBr.X) = (uvBr.X, uvTl.X);
        }

        if (renderer.FlipY)
        {
            (uvTl.Y, uvBr.Y) = (uvBr.Y, uvTl.Y);
        }

        _draw.SetBlend(material.GetBlendState(block));
        _draw.Quad(texture, tl, bl, br, tr, uvTl, uvBr, RlDraw.ToColor32(renderer.Color * TintOf(material, block)));
        DrawnCount++;
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { VertexCount: > 0 } mesh)
        {
            return;
        }

        DrawMeshData(mesh, renderer.Transform.LocalToWorldMatrix, renderer, Color.White, 0);
    }

    /// <summary>
    /// Draws every sub-mesh of <paramref name="mesh"/>: sub-mesh i with the renderer's material slot
    /// <paramref name="firstSlot"/> + i. The texture position is read from packed component
    /// <paramref name="uvOffset"/> (channel * 4 + component; -1: none), since baked particles may
    /// carry custom data ahead of it.
    /// </summary>
    internal void DrawMeshData(Mesh mesh, in Matrix4x4 toWorld, Renderer renderer, Color tint, int firstSlot, int uvOffset = 0)
    {
        var positions = mesh.Positions;
        var colors = mesh.Colors;
        var uvs = new PackedUv(mesh, uvOffset);
        var indices = mesh.Indices;
        var slots = Math.Max(1, renderer.MaterialCount);
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var sub = mesh.GetSubMesh(s);
            if (sub.IndexCount < 3 || sub.Topology != MeshTopology.Triangles)
            {
                continue;
            }

            var slot = Math.Min(firstSlot + s, slots - 1);
            var material = renderer.GetSharedMaterial(slot);
            if (material is null)
            {
                continue;
            }

            var block = renderer.PeekPropertyBlock(slot);
            var texture = material.ResolveMainTexture(block) ?? Engine.Texture2D.WhiteTexture;
            var st = material.ResolveMainTextureScaleOffset(block);
            var color = TintOf(material, block) * tint;
            _draw.SetBlend(material.GetBlendState(block));
            _draw.BeginTriangles(_textures.Get(texture));
            var end = Math.Min(indices.Length, sub.IndexStart + sub.IndexCount);
            for (var i = sub.IndexStart; i + 2 < end; i += 3)
            {
                if (indices[i] >= positions.Length || indices[i + 1] >= positions.Length || indices[i + 2] >= positions.Length)
                {
                    continue;
                }

                _draw.Triangle(
                    Vector3.Transform(positions[indices[i]], toWorld), MeshUv(uvs, indices[i], st), RlDraw.ToColor32(colors[indices[i]] * color),
                    Vector3.Transform(positions[indices[i + 1]], toWorld), MeshUv(uvs, indices[i + 1], st), RlDraw.ToColor32(colors[indices[i + 1]] * color),
                    Vector3.Transform(positions[indices[i + 2]], toWorld), MeshUv(uvs, indices[i + 2], st), RlDraw.ToColor32(colors[indices[i + 2]] * color));
            }

            _draw.EndTriangles();
            DrawnCount++;
        }
    }

    /// <summary>Mesh texture coordinates have v up; textures store their top row first.</summary>
    private static Vector2 MeshUv(in PackedUv uvs, int v, Vector4 st)
    {
        var uv = uvs.Get(v);
        return new Vector2((uv.X * st.X) + st.Z, 1f - ((uv.Y * st.Y) + st.W));
    }

    /// <summary>Two consecutive packed texture-coordinate components, which may straddle two channels.</summary>
    private readonly ref struct PackedUv
    {
        private readonly ReadOnlySpan<Vector4> _uChannel;
        private readonly ReadOnlySpan<Vector4> _vChannel;
        private readonly int _uComponent;
        private readonly int _vComponent;

        public PackedUv(Mesh mesh, int offset)
        {
            if (offset < 0 || offset + 1 >= Mesh.UVChannelCount * 4)
            {
                _uChannel = _vChannel = default;
                _uComponent = _vComponent = 0;
                return;
            }

            _uChannel = mesh.GetUVSpan(offset >> 2);
            _vChannel = mesh.GetUVSpan((offset + 1) >> 2);
            _uComponent = offset & 3;
            _vComponent = (offset + 1) & 3;
        }

        public Vector2 Get(int vertex) =>
            _uChannel.IsEmpty || _vChannel.IsEmpty || vertex >= _uChannel.Length || vertex >= _vChannel.Length
                ? Vector2.Zero
                : new Vector2(Component(_uChannel[vertex], _uComponent), Component(_vChannel[vertex], _vComponent));

        private static float Component(Vector4 v, int i) => i switch
        {
            0 => v.X,
            1 => v.Y,
            2 => v.Z,
            _ => v.W,
        };
    }

    private static Color TintOf(Material material, MaterialPropertyBlock? block) =>
        block is not null && block.HasVector(Material.ColorId) ? block.GetColor(Material.ColorId) : material.Color;
}
