/*
 * Checks the vertex layout and colour conversion used for canvas meshes. CalcChannelsToUse puts
 * position, colour and TexCoord0 in stream 0, then spreads further components over TexCoord1 to
 * TexCoord3, one stream each. CalcDimension sizes each chunk and GetTexCoord picks its attribute.
 */
using Engine;

namespace KVTM.EffectMaterialGenerator.Tests.UI;

public sealed class CanvasMeshGeneratorTests
{
    /// <summary>
    /// The result is limited to 1 to 4, so 0 still gives 1 and 9 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    public void Chunk_dimension_by_remaining_components(int n, int dimension) =>
        Assert.Equal(dimension, CanvasMeshGenerator.CalcDimension(n));

    /// <summary>
    /// The first two components fit in TexCoord0. For 8, six remain: four in TexCoord1 and two in
    /// TexCoord2. The tuples hold attribute, dimension and stream.
    /// </summary>
    public static TheoryData<int, (VertexAttribute, int, int)[]> Layouts => new()
    {
        { 2, Array.Empty<(VertexAttribute, int, int)>() },
        { 0, Array.Empty<(VertexAttribute, int, int)>() },
        { 6, new[] { (VertexAttribute.TexCoord1, 4, 1) } },
        { 8, new[] { (VertexAttribute.TexCoord1, 4, 1), (VertexAttribute.TexCoord2, 2, 2) } },
        { 5, new[] { (VertexAttribute.TexCoord1, 3, 1) } },
        { 14, new[] { (VertexAttribute.TexCoord1, 4, 1), (VertexAttribute.TexCoord2, 4, 2), (VertexAttribute.TexCoord3, 4, 3) } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Channels_to_use_start_with_stream_zero_and_spread_the_rest(int additionalChannels, (VertexAttribute, int, int)[] extra)
    {
        var layout = CanvasMeshGenerator.CalcChannelsToUse(additionalChannels);

        Assert.Equal(
            new[]
            {
                new VertexAttributeDescriptor(VertexAttribute.Position, VertexAttributeFormat.Float32, 3, 0),
                new VertexAttributeDescriptor(VertexAttribute.Color, VertexAttributeFormat.Float32, 4, 0),
                new VertexAttributeDescriptor(VertexAttribute.TexCoord0, VertexAttributeFormat.Float32, 4, 0),
            }.Concat(extra.Select(e => new VertexAttributeDescriptor(e.Item1, VertexAttributeFormat.Float32, e.Item2, e.Item3))),
            layout);
    }

    /// <summary>
    /// Zero fails too, because TexCoord0 is never chosen through this method.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Texture_channels_beyond_three_fail(int i)
    {
        var e = Assert.Throws<InvalidOperationException>(() => CanvasMeshGenerator.GetTexCoord(i));
        Assert.Equal($"不正な値{i}をTexCoordとして参照しようとしました", e.Message);
    }

    [Fact]
    public void More_than_twelve_extra_components_fail_on_the_fourth_channel()
    {
        // After the first two, 13 components remain; three channels hold 12, so the last one asks
        // for channel 4.
        var e = Assert.Throws<InvalidOperationException>(() => CanvasMeshGenerator.CalcChannelsToUse(15));
        Assert.Equal("不正な値4をTexCoordとして参照しようとしました", e.Message);
    }

    [Fact]
    public void Gamma_collection_converts_colour_channels_in_place_and_keeps_alpha()
    {
        // The inputs cover both parts of the sRGB curve: 0.001 lies on the linear part and becomes
        // 0.001 × 12.92 = 0.01292, while 0.2140411 becomes about 0.5.
        var colors = new[] { new Color(0.5f, 0f, 1f, 0.25f), new Color(0.001f, 0.2140411f, 0.0f, 1f) };

        MeshUtility.GammaCollection(colors);

        Assert.Equal(0.7353569f, colors[0].R, 4);
        Assert.Equal(0f, colors[0].G, 5);
        Assert.Equal(1f, colors[0].B, 4);
        Assert.Equal(0.25f, colors[0].A);
        Assert.Equal(0.01292f, colors[1].R, 5);
        Assert.Equal(0.5f, colors[1].G, 3);
    }
}
