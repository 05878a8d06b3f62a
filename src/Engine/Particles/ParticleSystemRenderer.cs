/*
 * Builds renderable mesh data from a particle system's live particles and trails. Both bakes take
 * the same path: find the system, build a BakeFrame that maps simulation space to the output, size
 * the mesh, fill its buffers vertex by vertex, then let Finish publish channel flags, UV
 * dimensions and bounds. The list of active vertex streams is the shared state that ties this
 * together. PackedComponents gives the width of a stream and Pack writes it, so the two must
 * agree, and the order of the list decides where a value lands in the texture channels.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Draws a particle system (material slot 0) and its trails (slot 1, <see cref="TrailMaterial"/>).
/// <see cref="BakeMesh(Mesh, Camera?, bool)"/> turns the live particles into quads seen from a camera
/// (or copies of <see cref="Mesh"/> in mesh mode); <see cref="BakeTrailsMesh(Mesh, Camera?, bool)"/>
/// turns the trails into strips. With useTransform the transform's rotation and scale are applied
/// (world-space particles come out in world space); without it the result is in the system's own
/// space. Vertices carry position, normal, colour and the active vertex streams packed into the
/// texture channels (see <see cref="ParticleSystemVertexStream"/>). Baking reuses the mesh's buffers.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>
    /// Shared by the renderers that use the default, and built again on the next request once it
    /// has been destroyed.
    /// </summary>
    private static Material? _defaultMaterial;
    /// <summary>
    /// Order matters here: streams are packed in list order. Of these four only UV takes texture
    /// components, so the default layout uses two.
    /// </summary>
    private readonly List<ParticleSystemVertexStream> _streams = new(8)
    {
        ParticleSystemVertexStream.Position, ParticleSystemVertexStream.Normal, ParticleSystemVertexStream.Color, ParticleSystemVertexStream.UV,
    };

    /// <summary>
    /// Cached lookup. A missing or destroyed system is looked up again on the next access, so one
    /// added later is still found.
    /// </summary>
    private ParticleSystem? _system;

    public ParticleSystemRenderer()
    {
        SharedMaterial = DefaultMaterial;
    }

    public static Material DefaultMaterial =>
        _defaultMaterial is { IsDestroyed: false } m ? m : _defaultMaterial = new Material(Shader.Find(Shader.ParticleDefaultName)!) { Name = "Default-Particle" };

    public ParticleSystemRenderMode RenderMode { get; set; } = ParticleSystemRenderMode.Billboard;

    /// <summary>The mesh drawn per particle in <see cref="ParticleSystemRenderMode.Mesh"/>.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Stretched quads: length as a multiple of the particle's size.</summary>
    public float LengthScale { get; set; } = 2f;

    /// <summary>Stretched quads: extra length per unit of speed.</summary>
    public float VelocityScale { get; set; }

    /// <summary>The material of slot 1, which trails draw with.</summary>
    public Material? TrailMaterial
    {
        get => GetSharedMaterial(1);
        set
        {
            // Array.Resize puts a new array in the local only, so the assignment back is what
            // hands slot 1 to the renderer. Existing entries, slot 0 included, are kept.
            var materials = SharedMaterials;
            if (materials.Length < 2)
            {
                Array.Resize(ref materials, 2);
            }

            materials[1] = value;
            SharedMaterials = materials;
        }
    }

    public int ActiveVertexStreamsCount => _streams.Count;

    /// <summary>The particle system on the same object.</summary>
    public ParticleSystem? ParticleSystem => _system is { IsDestroyed: false } ? _system : _system = GetComponent<ParticleSystem>();

    /// <summary>
    /// Replaces the stream list with a copy of the given one. The check comes before the change, so
    /// a list that is too wide throws and leaves the old streams active. A repeated stream is
    /// counted, and later packed, once per occurrence. For example, UV, Center, Velocity and
    /// Custom1XYZW need 2 + 3 + 3 + 4 = 12 components.
    /// </summary>
    public void SetActiveVertexStreams(List<ParticleSystemVertexStream> streams)
    {
        ArgumentNullException.ThrowIfNull(streams);
        var components = 0;
        foreach (var s in streams)
        {
            components += PackedComponents(s);
        }

        if (components > Mesh.UVChannelCount * 4)
        {
            throw new ArgumentException($"The vertex streams need {components} texture components; at most {Mesh.UVChannelCount * 4} fit.", nameof(streams));
        }

        _streams.Clear();
        _streams.AddRange(streams);
    }

    public void GetActiveVertexStreams(List<ParticleSystemVertexStream> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        // The caller's list is overwritten, not appended to, and receives a copy, so editing it
        // does not change the active streams.
        into.Clear();
        into.AddRange(_streams);
    }

    public override Bounds Bounds
    {
        get
        {
            var ps = ParticleSystem;
            if (ps is null || ps.ParticleCount == 0)
            {
                // With nothing alive there is no particles[0] to start from, so the box shrinks to
                // a point at the transform.
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var m = ps.SimulationToWorldMatrix();
            var particles = ps.LiveParticles;
            // Starting from a real particle, not from zero, keeps the world origin out of the box.
            var first = Vector3.Transform(particles[0].Position, m);
            var min = first;
            var max = first;
            var size = 0f;
            foreach (ref readonly var p in particles)
            {
                var w = Vector3.Transform(p.Position, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
                size = MathF.Max(size, ps.GetCurrentSize(in p));
            }

            // Half of the largest current size pads every side, since the loop only measured
            // centres. Centres from x = 0 to 10 with a largest size of 2 and a scale of 1 give -1
            // to 11.
            var pad = new Vector3(size * ps.SizeScale * 0.5f);
            return Bounds.FromMinMax(min - pad, max + pad);
        }
    }

    public void BakeMesh(Mesh mesh, bool useTransform = false) => BakeMesh(mesh, Camera.Main, useTransform);

    /// <summary>Fills <paramref name="mesh"/> with the live particles as seen from <paramref name="camera"/> (null: world axes).</summary>
    public void BakeMesh(Mesh mesh, Camera? camera, bool useTransform = false)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var ps = ParticleSystem;
        // These cases still empty the target, so geometry from an earlier bake does not stay in
        // it.
        if (ps is null || RenderMode == ParticleSystemRenderMode.None || (RenderMode == ParticleSystemRenderMode.Mesh && Mesh is null))
        {
            FinishEmpty(mesh);
            return;
        }

        var frame = new BakeFrame(ps, camera, useTransform);
        var particles = ps.LiveParticles;
        var custom1 = ps.LiveCustom1;
        var custom2 = ps.LiveCustom2;
        var template = RenderMode == ParticleSystemRenderMode.Mesh ? Mesh! : null;
        // A quad has 4 vertices and 6 indices; mesh mode takes its counts from the template, with
        // indices from submesh 0 only.
        var perVertex = template?.VertexCount ?? 4;
        var perIndex = template?.GetIndexCount(0) ?? 6;
        // Only whole particles are emitted, and those past the vertex limit are dropped from the
        // end. A 24-vertex template under a limit of 100 would give 4 copies. The zero test avoids
        // dividing by an empty template's vertex count.
        var count = perVertex == 0 ? 0 : Math.Min(particles.Length, Mesh.MaxVertexCount / perVertex);
        // Must run before the buffers are fetched, because the loops index them by the new counts.
        mesh.ResizeForFill(count * perVertex, count * perIndex);
        var positions = mesh.PositionBuffer;
        var normals = mesh.NormalBuffer;
        var colors = mesh.ColorBuffer;
        var indices = mesh.IndexBuffer;
        // Allocated once outside the loop, as stackalloc memory is only released when the method
        // returns. Store reads UVChannelCount * 4 floats, so the span has to be at least that
        // long.
        Span<float> packed = stackalloc float[16];
        // Each corner serves twice: as the texture coordinate and, less 0.5, as the position along
        // the quad's axes.
        Span<Vector2> corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var center = frame.Point(p.Position);
            var size = ps.GetCurrentSize(in p) * frame.SizeScale;
            var color = ps.GetCurrentColor(in p);
            var baseVertex = i * perVertex;
            // Points back against the view direction, and is used for quads and mesh copies alike.
            var normal = -frame.Forward;
            if (template is null)
            {
                frame.QuadAxes(RenderMode, p, size, LengthScale, VelocityScale, out var right, out var up, out var offset);
                for (var k = 0; k < 4; k++)
                {
                    var c = corners[k];
                    var v = baseVertex + k;
                    // The axes span the full quad, so corners lie half an axis from the middle:
                    // with a size of 2 they are 1 unit away along each axis.
                    positions[v] = center + offset + (right * (c.X - 0.5f)) + (up * (c.Y - 0.5f));
                    normals[v] = normal;
                    colors[v] = color;
                    // The Center stream receives the particle's own position, without the offset
                    // that stretched quads add.
                    Pack(packed, c, in p, center, custom1[i], custom2[i]);
                    Store(mesh, v, packed);
                }

                var b = i * 6;
                // Two triangles, 0-1-2 and 0-2-3, share the diagonal. Particle 2 starts at vertex
                // 8 and index 12 and writes 8, 9, 10, 8, 10, 11.
                indices[b] = (ushort)baseVertex;
                indices[b + 1] = (ushort)(baseVertex + 1);
                indices[b + 2] = (ushort)(baseVertex + 2);
                indices[b + 3] = (ushort)baseVertex;
                indices[b + 4] = (ushort)(baseVertex + 2);
                indices[b + 5] = (ushort)(baseVertex + 3);
            }
            else
            {
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Rotation * MathUtil.Deg2Rad);
                var sourcePositions = template.Positions;
                var sourceColors = template.Colors;
                var sourceUv = template.GetUVSpan(0);
                for (var k = 0; k < perVertex; k++)
                {
                    var v = baseVertex + k;
                    // The template vertex is scaled, spun about Z and then treated as a world-axis
                    // direction. Direction adds no translation, so the particle's position comes
                    // from center alone.
                    positions[v] = center + frame.Direction(Vector3.Transform(sourcePositions[k] * size, rotation));
                    normals[v] = normal;
                    colors[v] = sourceColors[k] * color;
                    // A template without UVs packs zeros, which keeps the layout of later streams
                    // unchanged.
                    var uv = sourceUv.IsEmpty ? Vector2.Zero : new Vector2(sourceUv[k].X, sourceUv[k].Y);
                    Pack(packed, uv, in p, center, custom1[i], custom2[i]);
                    Store(mesh, v, packed);
                }

                var sourceIndices = template.Indices;
                var start = template.GetSubMesh(0).IndexStart;
                for (var k = 0; k < perIndex; k++)
                {
                    // Template indices count from the template's first vertex, so they are shifted
                    // to this particle's copy.
                    indices[(i * perIndex) + k] = (ushort)(baseVertex + sourceIndices[start + k]);
                }
            }
        }

        Finish(mesh);
    }

    public void BakeTrailsMesh(Mesh mesh, bool useTransform = false) => BakeTrailsMesh(mesh, Camera.Main, useTransform);

    /// <summary>Fills <paramref name="mesh"/> with a strip per particle trail (two vertices per trail point, the particle first).</summary>
    public void BakeTrailsMesh(Mesh mesh, Camera? camera, bool useTransform = false)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var ps = ParticleSystem;
        if (ps is null || !ps.Trails.Enabled)
        {
            FinishEmpty(mesh);
            return;
        }

        var frame = new BakeFrame(ps, camera, useTransform);
        var particles = ps.LiveParticles;
        // First pass: total up what will be written, so that the mesh is sized once before
        // filling.
        var vertexCount = 0;
        var indexCount = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            // Counts the particle plus its stored points. Three stored points give n = 4, hence 8
            // vertices and 18 indices.
            var n = ps.TrailOf(i).Length + 1;
            // A trail without points has no segment to draw. One that would pass the vertex limit
            // is left out whole, though a shorter one after it may still fit.
            if (n < 2 || vertexCount + (n * 2) > Mesh.MaxVertexCount)
            {
                continue;
            }

            vertexCount += n * 2;
            indexCount += (n - 1) * 6;
        }

        mesh.ResizeForFill(vertexCount, indexCount);
        var positions = mesh.PositionBuffer;
        var normals = mesh.NormalBuffer;
        var colors = mesh.ColorBuffer;
        var indices = mesh.IndexBuffer;
        var custom1 = ps.LiveCustom1;
        var custom2 = ps.LiveCustom2;
        var trails = ps.Trails;
        Span<float> packed = stackalloc float[16];
        var v = 0;
        var idx = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            var trail = ps.TrailOf(i);
            var n = trail.Length + 1;
            // Picks the same trails as the counting pass. One accepted there ends within the
            // total, and one rejected there went past the mesh limit, which the total cannot
            // exceed. Changing one test without the other would break the buffer sizes.
            if (n < 2 || v + (n * 2) > vertexCount)
            {
                continue;
            }

            ref readonly var p = ref particles[i];
            var size = ps.GetCurrentSize(in p) * frame.SizeScale;
            var lifeColor = trails.ColorOverLifetime.Evaluate(p.NormalizedAge, p.Lerp(5));
            if (trails.InheritParticleColor)
            {
                lifeColor *= ps.GetCurrentColor(in p);
            }

            var first = v;
            for (var j = 0; j < n; j++)
            {
                // Point 0 is the particle, point j > 0 the trail's (j - 1)th newest.
                var here = frame.Point(TrailPoint(p.Position, trail, j));
                // Runs from the older neighbour to the newer one, clamped at the ends. With n = 4,
                // point 1 uses points 0 and 2, while point 0 uses itself and point 1.
                var tangent = frame.Point(TrailPoint(p.Position, trail, Math.Max(j - 1, 0))) - frame.Point(TrailPoint(p.Position, trail, Math.Min(j + 1, n - 1)));
                var side = Vector3.Cross(tangent, frame.Forward);
                // Coincident points, or a trail running along the view direction, give a cross
                // product near zero that cannot be normalized, so the camera's right axis stands
                // in.
                side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : frame.Right;
                // Runs from 0 at the particle to 1 at the oldest point; with n = 5, point 2 gets
                // 0.5.
                var t = n == 1 ? 0f : j / (float)(n - 1);
                var width = trails.WidthOverTrail.Evaluate(t, p.Lerp(9)) * (trails.SizeAffectsWidth ? size : frame.SizeScale);
                var color = trails.ColorOverTrail.Evaluate(t, p.Lerp(13)) * lifeColor;
                for (var k = 0; k < 2; k++)
                {
                    positions[v] = here + (side * (width * (k == 0 ? -0.5f : 0.5f)));
                    normals[v] = -frame.Forward;
                    colors[v] = color;
                    // U follows the trail's length and V is 0 on one edge and 1 on the other.
                    Pack(packed, new Vector2(t, k), in p, here, custom1[i], custom2[i]);
                    Store(mesh, v, packed);
                    v++;
                }
            }

            for (var j = 0; j < n - 1; j++)
            {
                // Points own vertex pairs, so segment j joins pair j to pair j + 1. With first = 0
                // and j = 1, the triangles are 2-3-5 and 2-5-4.
                var a = (ushort)(first + (j * 2));
                indices[idx++] = a;
                indices[idx++] = (ushort)(a + 1);
                indices[idx++] = (ushort)(a + 3);
                indices[idx++] = a;
                indices[idx++] = (ushort)(a + 3);
                indices[idx++] = (ushort)(a + 2);
            }
        }

        Finish(mesh);
    }

    /// <summary>
    /// Lets the head and the stored points be read as one sequence without copying them together.
    /// </summary>
    private static Vector3 TrailPoint(Vector3 head, ReadOnlySpan<Vector3> trail, int j) => j == 0 ? head : trail[j - 1];

    /// <summary>
    /// Position, normal and colour have mesh buffers of their own and so take no texture
    /// components. The custom ranges get their width by subtraction, which relies on the X to XYZW
    /// members having consecutive values.
    /// </summary>
    private static int PackedComponents(ParticleSystemVertexStream s) => s switch
    {
        ParticleSystemVertexStream.Position or ParticleSystemVertexStream.Normal or ParticleSystemVertexStream.Color => 0,
        ParticleSystemVertexStream.UV => 2,
        ParticleSystemVertexStream.Center or ParticleSystemVertexStream.Velocity => 3,
        ParticleSystemVertexStream.AgePercent or ParticleSystemVertexStream.Rotation or ParticleSystemVertexStream.SizeX => 1,
        >= ParticleSystemVertexStream.Custom1X and <= ParticleSystemVertexStream.Custom1XYZW => s - ParticleSystemVertexStream.Custom1X + 1,
        >= ParticleSystemVertexStream.Custom2X and <= ParticleSystemVertexStream.Custom2XYZW => s - ParticleSystemVertexStream.Custom2X + 1,
        _ => 0,
    };

    /// <summary>
    /// Where the quad's texture position lands among the packed texture coordinates: the index of
    /// its first component (channel * 4 + component), or -1 while the UV stream is off.
    /// </summary>
    public int PackedUvOffset
    {
        // Sums the widths of the streams ahead of UV. With Center before UV the result is 3, so U
        // fills the last component of channel 0 and V the first of channel 1.
        get
        {
            var n = 0;
            foreach (var s in CollectionsMarshal.AsSpan(_streams))
            {
                if (s == ParticleSystemVertexStream.UV)
                {
                    return n;
                }

                n += PackedComponents(s);
            }

            return -1;
        }
    }

    private int TotalPackedComponents()
    {
        var n = 0;
        foreach (var s in CollectionsMarshal.AsSpan(_streams))
        {
            n += PackedComponents(s);
        }

        return n;
    }

    /// <summary>
    /// Writes the active streams back to back in list order, with no padding to channel boundaries.
    /// Center is in output space, but Velocity is copied as the simulation holds it. Rotation is
    /// converted to radians, and SizeX is the start size, not the current one.
    /// </summary>
    private void Pack(Span<float> packed, Vector2 uv, in Particle p, Vector3 center, Vector4 c1, Vector4 c2)
    {
        // The span is reused between vertices, and clearing it makes the components past the last
        // stream zero.
        packed.Clear();
        var k = 0;
        foreach (var s in CollectionsMarshal.AsSpan(_streams))
        {
            switch (s)
            {
                case ParticleSystemVertexStream.UV:
                    packed[k++] = uv.X;
                    packed[k++] = uv.Y;
                    break;
                case ParticleSystemVertexStream.Center:
                    packed[k++] = center.X;
                    packed[k++] = center.Y;
                    packed[k++] = center.Z;
                    break;
                case ParticleSystemVertexStream.Velocity:
                    packed[k++] = p.Velocity.X;
                    packed[k++] = p.Velocity.Y;
                    packed[k++] = p.Velocity.Z;
                    break;
                case ParticleSystemVertexStream.AgePercent:
                    packed[k++] = p.NormalizedAge;
                    break;
                case ParticleSystemVertexStream.Rotation:
                    packed[k++] = p.Rotation * MathUtil.Deg2Rad;
                    break;
                case ParticleSystemVertexStream.SizeX:
                    packed[k++] = p.StartSize;
                    break;
                case >= ParticleSystemVertexStream.Custom1X and <= ParticleSystemVertexStream.Custom1XYZW:
                    k = PackVector(packed, k, c1, s - ParticleSystemVertexStream.Custom1X + 1);
                    break;
                case >= ParticleSystemVertexStream.Custom2X and <= ParticleSystemVertexStream.Custom2XYZW:
                    k = PackVector(packed, k, c2, s - ParticleSystemVertexStream.Custom2X + 1);
                    break;
            }
        }
    }

    /// <summary>
    /// Writes the first n components, with n from 1 to 4, and returns the next free index: k = 2
    /// and n = 3 fill slots 2 to 4 and return 5.
    /// </summary>
    private static int PackVector(Span<float> packed, int k, Vector4 v, int n)
    {
        packed[k++] = v.X;
        if (n > 1)
        {
            packed[k++] = v.Y;
        }

        if (n > 2)
        {
            packed[k++] = v.Z;
        }

        if (n > 3)
        {
            packed[k++] = v.W;
        }

        return k;
    }

    /// <summary>
    /// Splits the floats into groups of four, one per channel, so component 6 becomes Z of channel
    /// 1. Channels beyond the active streams are written too, as zeros.
    /// </summary>
    private static void Store(Mesh mesh, int vertex, ReadOnlySpan<float> packed)
    {
        for (var c = 0; c < Mesh.UVChannelCount; c++)
        {
            mesh.UVBuffer(c)[vertex] = new Vector4(packed[c * 4], packed[(c * 4) + 1], packed[(c * 4) + 2], packed[(c * 4) + 3]);
        }
    }

    private void Finish(Mesh mesh)
    {
        // The bakes fill colours and normals whatever the streams are; these flags tell the mesh
        // which of them count as present.
        mesh.SetChannelPresence(colors: _streams.Contains(ParticleSystemVertexStream.Color), normals: _streams.Contains(ParticleSystemVertexStream.Normal));
        var components = TotalPackedComponents();
        for (var c = 0; c < Mesh.UVChannelCount && components > c * 4; c++)
        {
            // Channels in use get at least two dimensions. Nine components give 4, 4 and 2, the
            // last being 1 raised to the minimum.
            mesh.SetUVDimension(c, Math.Clamp(components - (c * 4), 2, 4));
        }

        // Has to follow the filling, since the bounds depend on the final positions.
        mesh.RecalculateBounds();
    }

    private void FinishEmpty(Mesh mesh)
    {
        mesh.ResizeForFill(0, 0);
        // An empty result still goes through Finish, so its flags, dimensions and bounds are
        // updated as well.
        Finish(mesh);
    }

    /// <summary>Where baked vertices go: the particles' space mapped to the output and the camera's axes in it.</summary>
    private readonly struct BakeFrame
    {
        private readonly Matrix4x4 _points;
        private readonly Quaternion _directions;

        public BakeFrame(ParticleSystem ps, Camera? camera, bool useTransform)
        {
            var t = ps.Transform;
            var rotation = t.Rotation;
            var inverseRotation = Quaternion.Inverse(rotation);
            // Undoes the system's position and then its rotation, but not its scale. Row-vector
            // matrices apply the left factor first.
            var rigidInverse = Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(inverseRotation);
            var space = ps.Main.SimulationSpace;
            var scale = ps.Main.ScalingMode == ParticleSystemScalingMode.Shape ? Vector3.One : ps.Main.ScalingMode == ParticleSystemScalingMode.Hierarchy ? t.LossyScale : t.LocalScale;
            if (space == ParticleSystemSimulationSpace.Local)
            {
                // No translation is included, so local particles come out relative to the system's
                // position even with the transform applied.
                _points = useTransform ? Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) : Matrix4x4.Identity;
            }
            else
            {
                var toWorld = ps.SimulationToWorldMatrix();
                // Simulation positions go to world space first; without the transform they are
                // then brought into the system's unscaled frame.
                _points = useTransform ? toWorld : toWorld * rigidInverse;
            }

            // Directions arrive in world axes; without the transform they go into the system's axes.
            _directions = useTransform ? Quaternion.Identity : inverseRotation;
            SizeScale = useTransform ? ps.SizeScale : 1f;
            // A destroyed camera is handled like a missing one: the world axes act as the view.
            if (camera is not null && !camera.IsDestroyed)
            {
                var ct = camera.Transform;
                Right = Vector3.Transform(ct.Right, _directions);
                Up = Vector3.Transform(ct.Up, _directions);
                Forward = Vector3.Transform(ct.Forward, _directions);
            }
            else
            {
                Right = Vector3.Transform(Vector3.UnitX, _directions);
                Up = Vector3.Transform(Vector3.UnitY, _directions);
                Forward = Vector3.Transform(Vector3.UnitZ, _directions);
            }

            WorldUp = Vector3.Transform(Vector3.UnitY, _directions);
            WorldRight = Vector3.Transform(Vector3.UnitX, _directions);
            WorldForward = Vector3.Transform(Vector3.UnitZ, _directions);
            // Local velocities are already in the system's axes, so they turn only when the
            // transform is applied. Otherwise they are treated as world directions.
            VelocityToOutput = space == ParticleSystemSimulationSpace.Local ? (useTransform ? rotation : Quaternion.Identity) : _directions;
        }

        public Vector3 Right { get; }

        public Vector3 Up { get; }

        public Vector3 Forward { get; }

        public Vector3 WorldUp { get; }

        public Vector3 WorldRight { get; }

        public Vector3 WorldForward { get; }

        public float SizeScale { get; }

        private Quaternion VelocityToOutput { get; }

        public Vector3 Point(Vector3 simulation) => Vector3.Transform(simulation, _points);

        public Vector3 Direction(Vector3 world) => Vector3.Transform(world, _directions);

        /// <summary>
        /// Returns the quad's full edge vectors, already multiplied by size, and a shift for its
        /// centre that only a moving stretched quad sets. The remaining modes pick two base axes
        /// and share the rotation step at the end.
        /// </summary>
        public void QuadAxes(ParticleSystemRenderMode mode, in Particle p, float size, float lengthScale, float velocityScale, out Vector3 right, out Vector3 up, out Vector3 offset)
        {
            offset = Vector3.Zero;
            Vector3 baseRight;
            Vector3 baseUp;
            switch (mode)
            {
                case ParticleSystemRenderMode.HorizontalBillboard:
                    baseRight = WorldRight;
                    baseUp = WorldForward;
                    break;
                case ParticleSystemRenderMode.VerticalBillboard:
                    baseUp = WorldUp;
                    // Removes the vertical part of the camera's right axis so the quad stays
                    // upright. If the camera is rolled until that axis is vertical, nothing is
                    // left to normalize and the world's right axis is used.
                    var flat = Right - (WorldUp * Vector3.Dot(Right, WorldUp));
                    baseRight = flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : WorldRight;
                    break;
                case ParticleSystemRenderMode.Stretch:
                    {
                        var velocity = Vector3.Transform(p.Velocity, VelocityToOutput);
                        var along = velocity - (Forward * Vector3.Dot(velocity, Forward));
                        // A particle at rest, or moving straight along the view direction, has no
                        // direction on screen, so it falls through to a plain billboard.
                        if (along.LengthSquared() > 1e-12f)
                        {
                            var dir = Vector3.Normalize(along);
                            // Uses the full speed, including the part along the view. Size 0.5,
                            // length scale 2, speed 10 and velocity scale 0.1 give 1 + 1 = 2, so
                            // the centre moves back by 1 and the front edge meets the particle.
                            var length = (size * lengthScale) + (velocity.Length() * velocityScale);
                            up = dir * length;
                            right = Vector3.Normalize(Vector3.Cross(Forward, dir)) * size;
                            offset = -dir * (length * 0.5f); // the quad trails behind the particle
                            // Leaves before the rotation step, as the velocity alone orients a
                            // stretched quad.
                            return;
                        }

                        baseRight = Right;
                        baseUp = Up;
                        break;
                    }

                default:
                    baseRight = Right;
                    baseUp = Up;
                    break;
            }

            var a = p.Rotation * MathUtil.Deg2Rad;
            var cos = MathF.Cos(a);
            var sin = MathF.Sin(a);
            // Turns both axes within their own plane, keeping them perpendicular. At 90 degrees
            // right becomes baseUp and up becomes -baseRight, each times size.
            right = ((baseRight * cos) + (baseUp * sin)) * size;
            up = ((baseUp * cos) - (baseRight * sin)) * size;
        }
    }
}
