/*
 * Builds the mesh and material slots that a canvas renderer uses for one particle effect.
 * CanvasRendererConnector calls UpdateMesh while there are particles and ResetMesh when there are
 * none; both run Initialize and ClearMesh before anything else. Without trails, UpdateCoreMesh
 * bakes straight into the effect's mesh and edits it there. With trails, UpdateCombineMesh bakes
 * into two scratch meshes, takes a vertex layout from CalcChannelsToUse, then uploads stream 0,
 * the extra texture streams, the indices and the sub-meshes. Every call overwrites the same static
 * scratch data, so calls must run one at a time.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.UI;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// Turns a particle system (and its trails) into the mesh a canvas renderer draws: bakes through the
/// engine, moves the vertices into the canvas element's space, converts colours for linear
/// rendering, and merges core and trail into one mesh with a sub-mesh (and material) each plus the
/// extra texture channels that carry custom data. The scratch meshes, arrays and lists are shared
/// by every effect and only grow, so a steady effect allocates nothing per frame.
/// </summary>
public static class CanvasMeshGenerator
{
    /// <summary>
    /// A starting size, not a limit: the arrays below are replaced by larger ones when an effect
    /// needs more.
    /// </summary>
    public const int VertexCacheCapacity = 1024;

    /// <summary>
    /// Says that an invalid value was about to be used as a TexCoord; GetTexCoord puts the rejected
    /// channel index into {0}.
    /// </summary>
    internal const string InvalidTexCoordMessage = "不正な値{0}をTexCoordとして参照しようとしました";

    /// <summary>
    /// Bake targets for the trail path only. They are null until Initialize has run, so code that
    /// reads them with "!" depends on that call.
    /// </summary>
    private static Mesh? s_coreMesh;
    private static Mesh? s_trailMesh;
    private static bool s_isInitialized;
    /// <summary>
    /// Usually longer than the current effect needs, with old vertices past the end, so uploads
    /// must pass the vertex count and not the array length.
    /// </summary>
    private static DefaultVertexLayout[] s_defaultVertexData = new DefaultVertexLayout[VertexCacheCapacity];
    /// <summary>
    /// One array for each component count, because the element size has to match the dimension
    /// declared for the stream it is uploaded to.
    /// </summary>
    private static Vector2[] s_uvVector2 = new Vector2[VertexCacheCapacity];
    private static Vector3[] s_uvVector3 = new Vector3[VertexCacheCapacity];
    private static Vector4[] s_uvVector4 = new Vector4[VertexCacheCapacity];
    /// <summary>
    /// The first and second mesh have separate lists because both are read before Combine joins
    /// them.
    /// </summary>
    private static readonly List<Vector2> s_tmpFirstUVVector2 = new(VertexCacheCapacity);
    private static readonly List<Vector3> s_tmpFirstUVVector3 = new(VertexCacheCapacity);
    private static readonly List<Vector4> s_tmpFirstUVVector4 = new(VertexCacheCapacity);
    private static readonly List<Vector2> s_tmpSecondUVVector2 = new(VertexCacheCapacity);
    private static readonly List<Vector3> s_tmpSecondUVVector3 = new(VertexCacheCapacity);
    private static readonly List<Vector4> s_tmpSecondUVVector4 = new(VertexCacheCapacity);
    /// <summary>
    /// Used with s_colorList by UpdateCoreMesh alone, to edit the baked mesh through spans over the
    /// lists' own storage.
    /// </summary>
    private static readonly List<Vector3> s_vertexList = new(VertexCacheCapacity);
    private static readonly List<Color> s_colorList = new(VertexCacheCapacity);
    /// <summary>Vertices a combined particle-and-trail mesh can address with its 16-bit indices.</summary>
    internal const int MaxCombinedVertices = Mesh.MaxVertexCount;

    private static ushort[] s_indexData = new ushort[VertexCacheCapacity];
    /// <summary>
    /// Keyed by the number of custom-data components. The stored array itself is handed out, so
    /// callers must not change its elements.
    /// </summary>
    private static readonly Dictionary<int, VertexAttributeDescriptor[]> s_channelCache = new();

    /// <summary>The vertex of stream 0: position, colour (r, g, b, a) and texture channel 0, eleven floats.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct DefaultVertexLayout
    {
        /// <summary>
        /// Field order and sizes must match the first three descriptors in CalcChannelsToUse (3, 4
        /// and 4 floats, 44 bytes), since the array is uploaded as raw vertex data.
        /// </summary>
        public Vector3 pos;
        public Vector4 color;
        public Vector4 uv0;
    }

    public static void Initialize()
    {
        // The flag is tested first, so the meshes are not null when IsDestroyed is read. If either
        // mesh was destroyed, both are created again.
        if (s_isInitialized && !s_coreMesh!.IsDestroyed && !s_trailMesh!.IsDestroyed)
        {
            return;
        }

        s_coreMesh = new Mesh("EffectCoreScratch");
        s_coreMesh.MarkDynamic();
        s_trailMesh = new Mesh("EffectTrailScratch");
        s_trailMesh.MarkDynamic();
        s_isInitialized = true;
    }

    /// <summary>Empties the effect's mesh, and with trails the scratch meshes too.</summary>
    public static void ClearMesh(Mesh mesh, bool useTrail)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Clear();
        if (useTrail)
        {
            // Initialize must have run before a call with useTrail true, or these are null.
            s_coreMesh!.Clear();
            s_trailMesh!.Clear();
        }
    }

    /// <summary>Shows nothing: an empty mesh with one material slot.</summary>
    public static void ResetMesh(Mesh mesh, CanvasRenderer canvasRenderer, bool useTrail)
    {
        ArgumentNullException.ThrowIfNull(canvasRenderer);
        Initialize();
        ClearMesh(mesh, useTrail);
        // Drops the second slot that an earlier combined mesh may have set up, so the slot count
        // matches the single sub-mesh.
        canvasRenderer.MaterialCount = 1;
        mesh.SubMeshCount = 1;
        canvasRenderer.SetMesh(mesh);
    }

    /// <summary>
    /// The matrix takes baked positions into the element's space. The channel count and the draw
    /// order matter only with trails; the core path leaves the texture channels as baked.
    /// </summary>
    public static void UpdateMesh(Mesh mesh, ParticleSystemRenderer particleSystemRenderer, Camera targetCamera, Matrix4x4 matrix,
        CanvasRenderer canvasRenderer, int additionalChannels, bool useTrail, bool drawTrailInFrontOfCore)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(particleSystemRenderer);
        ArgumentNullException.ThrowIfNull(canvasRenderer);
        // Has to come before ClearMesh, which uses the scratch meshes when there are trails.
        Initialize();
        ClearMesh(mesh, useTrail);
        if (useTrail)
        {
            UpdateCombineMesh(mesh, targetCamera, particleSystemRenderer, matrix, canvasRenderer, additionalChannels, drawTrailInFrontOfCore);
        }
        else
        {
            UpdateCoreMesh(mesh, targetCamera, particleSystemRenderer, matrix, canvasRenderer);
        }
    }

    /// <summary>Particles only: bake into the effect's mesh and move it into the element's space.</summary>
    public static void UpdateCoreMesh(Mesh mesh, Camera targetCamera, ParticleSystemRenderer renderer, Matrix4x4 matrix, CanvasRenderer canvasRenderer)
    {
        renderer.BakeMesh(mesh, targetCamera, true);
        if (QualitySettings.ActiveColorSpace == ColorSpace.Linear)
        {
            mesh.GetColors(s_colorList);
            // The span covers the list's own storage, so the colours change in place and SetColors
            // then sends the same list back. The list must not grow while such a span is in use.
            MeshUtility.GammaCollection(CollectionsMarshal.AsSpan(s_colorList));
            mesh.SetColors(s_colorList);
        }

        mesh.GetVertices(s_vertexList);
        var vertices = CollectionsMarshal.AsSpan(s_vertexList);
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = Vector3.Transform(vertices[i], matrix);
        }

        mesh.SetVertices(vertices);
        mesh.RecalculateBounds();

        canvasRenderer.MaterialCount = 1;
        mesh.SubMeshCount = 1;
        canvasRenderer.SetMesh(mesh);
        canvasRenderer.SetMaterial(renderer.GetSharedMaterial(0), 0);
    }

    /// <summary>Particles and trails: one mesh, the second part drawn over the first, a material slot each.</summary>
    public static void UpdateCombineMesh(Mesh mesh, Camera targetCamera, ParticleSystemRenderer renderer, Matrix4x4 matrix, CanvasRenderer canvasRenderer,
        int additionalChannels, bool drawTrailInFrontOfCore)
    {
        var core = s_coreMesh!;
        var trail = s_trailMesh!;
        renderer.BakeMesh(core, targetCamera, true);
        renderer.BakeTrailsMesh(trail, targetCamera, true);
        // Sub-mesh 0 holds the part drawn underneath. With the trail in front, the core comes
        // first and the trail second; vertices, indices and materials below all keep this order.
        var first = drawTrailInFrontOfCore ? core : trail;
        var second = drawTrailInFrontOfCore ? trail : core;
        var total = first.VertexCount + second.VertexCount;
        // Checked before anything is written to the effect's mesh, so an oversized effect fails
        // without leaving a half-built one.
        if (total > MaxCombinedVertices)
        {
            // The merged mesh has 16-bit indices: past this the trail's indices would wrap onto the core.
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "Particles and trails together need {0} vertices ({1} + {2}); one canvas mesh holds at most {3}.",
                total, core.VertexCount, trail.VertexCount, MaxCombinedVertices));
        }

        var attributes = CalcChannelsToUse(additionalChannels);
        foreach (var a in attributes)
        {
            // The engine's texture channels hold 2 to 4 components; a chunk of one cannot be carried.
            if (a.Attribute >= VertexAttribute.TexCoord1 && a.Dimension is < 2 or > 4)
            {
                throw new InvalidOperationException();
            }
        }

        // Declares the vertex count and all streams before any data is uploaded into them.
        mesh.SetVertexBufferParams(total, attributes);
        GenerateDefaultVertexData(matrix, first, second);
        mesh.SetVertexBufferData(s_defaultVertexData, 0, 0, total, 0, MeshUpdateFlags.DontRecalculateBounds);

        foreach (var a in attributes)
        {
            switch (a.Attribute)
            {
                case VertexAttribute.Position:
                case VertexAttribute.Color:
                case VertexAttribute.TexCoord0:
                    break;
                case VertexAttribute.TexCoord1:
                case VertexAttribute.TexCoord2:
                case VertexAttribute.TexCoord3:
                    // The subtraction turns the attribute into a channel number, TexCoord2 giving
                    // 2, and relies on the TexCoord values being consecutive.
                    SetUVData(mesh, first, second, a.Attribute - VertexAttribute.TexCoord0, total, a.Dimension, a.Stream);
                    break;
            }
        }

        var firstIndices = first.Indices;
        var secondIndices = second.Indices;
        var indexCount = firstIndices.Length + secondIndices.Length;
        if (s_indexData.Length < indexCount)
        {
            // Grows to at least double, so slowly rising counts don't reallocate each time: from
            // 1024, a need of 1500 gives 2048 and a need of 3000 gives 3000. Old contents can go
            // because all used entries are rewritten.
            s_indexData = new ushort[Math.Max(indexCount, s_indexData.Length * 2)];
        }

        firstIndices.CopyTo(s_indexData);
        var offset = first.VertexCount;
        for (var i = 0; i < secondIndices.Length; i++)
        {
            // The second mesh numbers its vertices from 0 but they now sit after the first's: with
            // 100 first vertices, its index 5 becomes 105. The cast cannot wrap because the total
            // was checked above.
            s_indexData[firstIndices.Length + i] = (ushort)(secondIndices[i] + offset);
        }

        mesh.SetIndexBufferParams(indexCount);
        mesh.SetIndexBufferData(s_indexData, 0, 0, indexCount, MeshUpdateFlags.DontValidateIndices | MeshUpdateFlags.DontRecalculateBounds);

        mesh.SubMeshCount = 2;
        canvasRenderer.MaterialCount = 2;
        // The two ranges split the joined index buffer: with 300 and 60 indices, sub-mesh 0 covers
        // 0 to 299 and sub-mesh 1 covers 300 to 359.
        mesh.SetSubMesh(0, new SubMeshDescriptor(0, firstIndices.Length), MeshUpdateFlags.DontRecalculateBounds);
        mesh.SetSubMesh(1, new SubMeshDescriptor(firstIndices.Length, secondIndices.Length), MeshUpdateFlags.DontRecalculateBounds);
        // The uploads above skip the bounds, so they are computed once here, after positions and
        // sub-meshes are in place.
        mesh.RecalculateBounds();
        canvasRenderer.SetMesh(mesh);

        var coreMaterial = renderer.GetSharedMaterial(0);
        var trailMaterial = renderer.GetSharedMaterial(1);
        // The renderer keeps the core material in slot 0 and the trail in slot 1, whatever the
        // draw order; the canvas slots must follow the sub-meshes instead.
        canvasRenderer.SetMaterial(drawTrailInFrontOfCore ? coreMaterial : trailMaterial, 0);
        canvasRenderer.SetMaterial(drawTrailInFrontOfCore ? trailMaterial : coreMaterial, 1);
    }

    /// <summary>
    /// The vertex layout for <paramref name="additionalChannels"/> custom-data components: position,
    /// colour and a 4-component texture channel 0 in stream 0 (its last two carry the first two
    /// components), then the rest in chunks over texture channels 1 to 3, one stream each.
    /// </summary>
    public static VertexAttributeDescriptor[] CalcChannelsToUse(int additionalChannels)
    {
        if (s_channelCache.TryGetValue(additionalChannels, out var cached))
        {
            return cached;
        }

        var list = new List<VertexAttributeDescriptor>
        {
            new(VertexAttribute.Position, VertexAttributeFormat.Float32, 3, 0),
            new(VertexAttribute.Color, VertexAttributeFormat.Float32, 4, 0),
            new(VertexAttribute.TexCoord0, VertexAttributeFormat.Float32, 4, 0),
        };
        // Two components already travel in texture channel 0, so counts of 0 to 2 add no stream.
        var n = additionalChannels - 2;
        // Nine components leave 7, split as 4 in TexCoord1 and 3 in TexCoord2. Counts of 3, 7 or
        // 11 end in a chunk of one, which UpdateCombineMesh rejects. Fourteen fill all three
        // channels; at 15 a fourth chunk is needed and GetTexCoord throws, so nothing is cached.
        for (var i = 1; n > 0; i++)
        {
            var d = CalcDimension(n);
            list.Add(new VertexAttributeDescriptor(GetTexCoord(i), VertexAttributeFormat.Float32, d, i));
            n -= d;
        }

        var layout = list.ToArray();
        s_channelCache[additionalChannels] = layout;
        return layout;
    }

    /// <summary>Components of the next chunk: 4 while more than 3 remain, else what remains.</summary>
    public static int CalcDimension(int n) => n > 3 ? 4 : n == 3 ? 3 : n == 2 ? 2 : 1;

    /// <summary>
    /// Accepts 1 to 3 only; channel 0 is refused as well, because it belongs to stream 0.
    /// </summary>
    public static VertexAttribute GetTexCoord(int i) => i switch
    {
        1 => VertexAttribute.TexCoord1,
        2 => VertexAttribute.TexCoord2,
        3 => VertexAttribute.TexCoord3,
        _ => throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, InvalidTexCoordMessage, i)),
    };

    /// <summary>Fills stream 0 of the combined mesh: first's vertices, then second's, moved by <paramref name="matrix"/>.</summary>
    public static void GenerateDefaultVertexData(Matrix4x4 matrix, Mesh firstMesh, Mesh secondMesh)
    {
        ArgumentNullException.ThrowIfNull(firstMesh);
        ArgumentNullException.ThrowIfNull(secondMesh);
        var total = firstMesh.VertexCount + secondMesh.VertexCount;
        // Doubles until the array is longer than the total, so exactly 1024 vertices already give
        // 2048. Nothing is copied over, as Fill rewrites the entries in use.
        while (s_defaultVertexData.Length <= total)
        {
            s_defaultVertexData = new DefaultVertexLayout[s_defaultVertexData.Length * 2];
        }

        var linear = QualitySettings.ActiveColorSpace == ColorSpace.Linear;
        Fill(firstMesh, 0, matrix, linear);
        Fill(secondMesh, firstMesh.VertexCount, matrix, linear);
    }

    /// <summary>Uploads one extra texture channel of both meshes into its stream.</summary>
    public static void SetUVData(Mesh mesh, Mesh firstMesh, Mesh secondMesh, int channel, int totalVertexCount, int dimension, int stream)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // The dimension picks the element type. The array goes by ref so that a larger one made in
        // Combine replaces the static field and is the one uploaded on the next line.
        switch (dimension)
        {
            case 2:
                GenerateUVDataList(firstMesh, secondMesh, channel, totalVertexCount, s_tmpFirstUVVector2, s_tmpSecondUVVector2, ref s_uvVector2);
                mesh.SetVertexBufferData(s_uvVector2, 0, 0, totalVertexCount, stream, MeshUpdateFlags.DontRecalculateBounds);
                break;
            case 3:
                GenerateUVDataList(firstMesh, secondMesh, channel, totalVertexCount, s_tmpFirstUVVector3, s_tmpSecondUVVector3, ref s_uvVector3);
                mesh.SetVertexBufferData(s_uvVector3, 0, 0, totalVertexCount, stream, MeshUpdateFlags.DontRecalculateBounds);
                break;
            case 4:
                GenerateUVDataList(firstMesh, secondMesh, channel, totalVertexCount, s_tmpFirstUVVector4, s_tmpSecondUVVector4, ref s_uvVector4);
                mesh.SetVertexBufferData(s_uvVector4, 0, 0, totalVertexCount, stream, MeshUpdateFlags.DontRecalculateBounds);
                break;
            default:
                throw new InvalidOperationException();
        }
    }

    internal static void GenerateUVDataList(Mesh firstMesh, Mesh secondMesh, int channel, int totalVertexCount, List<Vector2> firstList, List<Vector2> secondList, ref Vector2[] combined)
    {
        firstMesh.GetUVs(channel, firstList);
        secondMesh.GetUVs(channel, secondList);
        // Passes the mesh's vertex count, not the list's length: the list can be shorter when the
        // mesh lacks the channel, and the second mesh's values must still start at its first
        // vertex.
        Combine(firstMesh.VertexCount, totalVertexCount, firstList, secondList, ref combined);
    }

    internal static void GenerateUVDataList(Mesh firstMesh, Mesh secondMesh, int channel, int totalVertexCount, List<Vector3> firstList, List<Vector3> secondList, ref Vector3[] combined)
    {
        firstMesh.GetUVs(channel, firstList);
        secondMesh.GetUVs(channel, secondList);
        Combine(firstMesh.VertexCount, totalVertexCount, firstList, secondList, ref combined);
    }

    internal static void GenerateUVDataList(Mesh firstMesh, Mesh secondMesh, int channel, int totalVertexCount, List<Vector4> firstList, List<Vector4> secondList, ref Vector4[] combined)
    {
        firstMesh.GetUVs(channel, firstList);
        secondMesh.GetUVs(channel, secondList);
        Combine(firstMesh.VertexCount, totalVertexCount, firstList, secondList, ref combined);
    }

    /// <summary>Copies <paramref name="values"/> into <paramref name="combined"/> from <paramref name="start"/> (a channel a mesh lacks reads as zeros).</summary>
    internal static void AddUVData<T>(T[] combined, int start, int count, List<T> values)
        where T : struct
    {
        var span = CollectionsMarshal.AsSpan(values);
        var n = Math.Min(count, span.Length);
        span[..n].CopyTo(combined.AsSpan(start));
        // The array is reused between effects, so entries without a value must be cleared or they
        // would show old data. With a count of 4 and 3 values, three are copied and one is zeroed;
        // values beyond the count are ignored.
        combined.AsSpan(start + n, count - n).Clear();
    }

    private static void Combine<T>(int firstCount, int totalVertexCount, List<T> firstList, List<T> secondList, ref T[] combined)
        where T : struct
    {
        if (combined.Length < totalVertexCount)
        {
            // Leaves room for twice the need, so 1500 vertices give 3000 entries and later growth
            // is rarer.
            Array.Resize(ref combined, totalVertexCount * 2);
        }

        AddUVData(combined, 0, firstCount, firstList);
        // The second mesh fills what remains: of 150 vertices with 100 in the first, it gets
        // entries 100 to 149.
        AddUVData(combined, firstCount, totalVertexCount - firstCount, secondList);
    }

    private static void Fill(Mesh source, int start, Matrix4x4 matrix, bool linear)
    {
        var positions = source.Positions;
        var colors = source.Colors;
        var uv0 = source.GetUVSpan(0);
        for (var i = 0; i < positions.Length; i++)
        {
            // Writes through a reference into the shared array, so it must already hold start plus
            // this mesh's vertices; GenerateDefaultVertexData sees to that.
            ref var v = ref s_defaultVertexData[start + i];
            v.pos = Vector3.Transform(positions[i], matrix);
            var c = linear ? MeshUtility.LinearToGamma(colors[i]) : colors[i];
            v.color = new Vector4(c.R, c.G, c.B, c.A);
            // A mesh without channel 0 gets zeros, which also overwrites whatever an earlier
            // effect left in this entry.
            v.uv0 = uv0.IsEmpty ? Vector4.Zero : uv0[i];
        }
    }

    internal static Mesh? CoreMeshForTests => s_coreMesh;
}
