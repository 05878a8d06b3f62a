/*
 * Checks that a mesh keeps its vertex channels, index ranges and bounds consistent, whichever way
 * it is filled. Data goes in either one channel at a time, as in Quad, or as raw streams described
 * by a vertex layout, and is read back through the same accessors. The raw path has an order:
 * vertex layout, vertex data, index size, index data, then the sub mesh.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Field order and packing must match the stream 0 descriptors in the raw stream test: 3 + 4 +
    /// 4 floats, 44 bytes a vertex.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Pos;
        public Vector4 Color;
        public Vector4 Uv0;
    }

    private static Mesh Quad()
    {
        var mesh = new Mesh();
        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)]);
        mesh.SetTriangles([0, 1, 2, 2, 3, 0], 0);
        return mesh;
    }

    [Fact]
    public void Attributes_set_per_channel_read_back_with_their_dimensions()
    {
        var mesh = Quad();
        mesh.SetColors([Color.Red, Color.Red, Color.Red, Color.Red]);
        // The element type sets the dimension: Vector3 gives 3, though values are read back as
        // Vector4 with 0 for the missing part.
        mesh.SetUVs(1, [new Vector3(1, 2, 3), default, default, default]);
        var uvs = new List<Vector4>();
        mesh.GetUVs(1, uvs);
        var layout = new List<VertexAttributeDescriptor>();
        mesh.GetVertexAttributes(layout);

        Assert.Equal(new Vector4(1, 2, 3, 0), uvs[0]);
        Assert.Equal(3, mesh.GetUVDimension(1));
        Assert.Equal(0, mesh.GetUVDimension(0));
        // Only channels that were set are listed, so TexCoord0 is absent although TexCoord1 is
        // present.
        Assert.Equal([VertexAttribute.Position, VertexAttribute.Color, VertexAttribute.TexCoord1], layout.Select(a => a.Attribute));
        mesh.RecalculateBounds();
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(1, 1, 0)), mesh.Bounds);
    }

    [Fact]
    public void Sub_meshes_keep_their_own_index_ranges()
    {
        var mesh = Quad();
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([3, 2, 1], 1);
        // This shrinks sub mesh 0 from the six indices of the quad to three, so the range of sub
        // mesh 1 has to begin at 3 and keep its contents.
        mesh.SetTriangles([0, 1, 2], 0);
        var indices = new List<int>();

        mesh.GetIndices(indices, 0);
        Assert.Equal([0, 1, 2], indices);
        // The list still holds the previous indices; the call has to replace them, not append.
        mesh.GetIndices(indices, 1);
        Assert.Equal([3, 2, 1], indices);
        Assert.Equal(new SubMeshDescriptor(3, 3), mesh.GetSubMesh(1));
        Assert.Equal(6, mesh.IndexCount);
    }

    [Fact]
    public void Raw_streams_fill_attributes_through_the_vertex_layout()
    {
        var mesh = new Mesh();
        // The last number of each descriptor is its stream: the first three attributes are
        // interleaved in stream 0, while TexCoord1 lies alone in stream 1.
        mesh.SetVertexBufferParams(
            2,
            new VertexAttributeDescriptor(VertexAttribute.Position, VertexAttributeFormat.Float32, 3, 0),
            new VertexAttributeDescriptor(VertexAttribute.Color, VertexAttributeFormat.Float32, 4, 0),
            new VertexAttributeDescriptor(VertexAttribute.TexCoord0, VertexAttributeFormat.Float32, 4, 0),
            new VertexAttributeDescriptor(VertexAttribute.TexCoord1, VertexAttributeFormat.Float32, 2, 1));
        var vertices = new[]
        {
            new Vertex { Pos = new(1, 2, 3), Color = new(1, 0, 0, 1), Uv0 = new(0, 1, 5, 6) },
            new Vertex { Pos = new(4, 5, 6), Color = new(0, 1, 0, 1), Uv0 = new(1, 0, 7, 8) },
        };
        mesh.SetVertexBufferData(vertices, 0, 0, 2, 0);
        mesh.SetVertexBufferData(new[] { new Vector2(9, 9), new Vector2(10, 10) }, 0, 0, 2, 1);
        mesh.SetIndexBufferParams(3);
        mesh.SetIndexBufferData(new ushort[] { 0, 1, 1 }, 0, 0, 3, MeshUpdateFlags.DontValidateIndices);
        mesh.SetSubMesh(0, new SubMeshDescriptor(0, 3));

        Assert.Equal(new Vector3(4, 5, 6), mesh.Positions[1]);
        Assert.Equal(Color.Green, mesh.Colors[1]);
        Assert.Equal(new Vector4(1, 0, 7, 8), mesh.GetUVSpan(0)[1]);
        Assert.Equal(new Vector4(10, 10, 0, 0), mesh.GetUVSpan(1)[1]);
        Assert.Equal(2, mesh.GetUVDimension(1));
        // The bounds must already fit the raw vertices, with no call to RecalculateBounds.
        Assert.Equal(Bounds.FromMinMax(new Vector3(1, 2, 3), new Vector3(4, 5, 6)), mesh.Bounds);
    }

    [Fact]
    public void Wrong_sizes_and_indices_are_refused_and_clear_empties_the_mesh()
    {
        var mesh = Quad();
        // The quad has four vertices, so one colour is too few and index 7 points past the end.
        Assert.Throws<ArgumentException>(() => mesh.SetColors([Color.Red]));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 7], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetVertices(new Vector3[Mesh.MaxVertexCount + 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetVertexBufferParams(1, new VertexAttributeDescriptor(VertexAttribute.TexCoord0, VertexAttributeFormat.Float32, 1)));

        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(0, mesh.IndexCount);
        // A cleared mesh still has one sub mesh, which is empty.
        Assert.Equal(1, mesh.SubMeshCount);
    }
}
