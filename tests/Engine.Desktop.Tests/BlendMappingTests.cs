/*
 * Checks the translation of blend settings and projection matrices into what OpenGL expects. The
 * tables pin each listed enum member to its numeric constant, and a loop over both enums catches
 * members added later without a mapping. The last test sends two opposite corners of the view
 * volume through the converted matrix.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class BlendMappingTests
{
    [Theory]
    [InlineData(BlendFactor.Zero, 0)]
    [InlineData(BlendFactor.One, 1)]
    [InlineData(BlendFactor.SrcColor, 0x0300)]
    [InlineData(BlendFactor.OneMinusSrcColor, 0x0301)]
    [InlineData(BlendFactor.SrcAlpha, 0x0302)]
    [InlineData(BlendFactor.OneMinusSrcAlpha, 0x0303)]
    [InlineData(BlendFactor.DstAlpha, 0x0304)]
    [InlineData(BlendFactor.OneMinusDstAlpha, 0x0305)]
    [InlineData(BlendFactor.DstColor, 0x0306)]
    [InlineData(BlendFactor.OneMinusDstColor, 0x0307)]
    [InlineData(BlendFactor.SrcAlphaSaturate, 0x0308)]
    public void Blend_factors_become_their_OpenGL_values(BlendFactor factor, int gl) => Assert.Equal(gl, BlendMapping.ToGl(factor));

    [Theory]
    [InlineData(BlendOp.Add, 0x8006)]
    [InlineData(BlendOp.Subtract, 0x800A)]
    [InlineData(BlendOp.ReverseSubtract, 0x800B)]
    [InlineData(BlendOp.Min, 0x8007)]
    [InlineData(BlendOp.Max, 0x8008)]
    public void Blend_operations_become_their_OpenGL_equations(BlendOp op, int gl) => Assert.Equal(gl, BlendMapping.ToGl(op));

    [Fact]
    public void Every_blend_value_a_material_can_hold_is_mapped()
    {
        foreach (var f in Enum.GetValues<BlendFactor>())
        {
            // The result is ignored because an unmapped value shows itself by throwing, as the
            // cast 42 does below.
            BlendMapping.ToGl(f);
        }

        foreach (var op in Enum.GetValues<BlendOp>())
        {
            BlendMapping.ToGl(op);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => BlendMapping.ToGl((BlendFactor)42));
    }

    [Fact]
    public void The_projection_handed_to_OpenGL_maps_the_engine_depth_range_to_minus_one_to_one()
    {
        // Engine clip space: z 0 at the near plane, 1 at the far plane (here z = 0 and z = -10); OpenGL wants -1 and 1.
        var clip = Matrix4x4.CreateOrthographicOffCenter(0f, 100f, 50f, 0f, 0f, 10f);
        var gl = RlDraw.GlProjection(clip);
        // GlProjection returns the matrix laid out for column vectors, while Vector4.Transform
        // multiplies row vectors, so it is transposed back first.
        var glRowVector = Matrix4x4.Transpose(gl);
        // The top left corner on the near plane: y = 0 is the top edge, hence +1, and depth 0
        // becomes -1.
        Assert.Equal(new Vector4(-1f, 1f, -1f, 1f), Vector4.Transform(new Vector4(0f, 0f, 0f, 1f), glRowVector));
        Assert.Equal(new Vector4(1f, -1f, 1f, 1f), Vector4.Transform(new Vector4(100f, 50f, -10f, 1f), glRowVector));
    }
}
