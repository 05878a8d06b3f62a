/*
 * Checks the small vector structs GfFloat2 and GfFloat3: their operators, products, interpolation,
 * conversions and text form. The inputs are small numbers that floats hold exactly, so results are
 * compared without a tolerance.
 */
using System.Numerics;
using Ostrel.Core;

namespace Ostrel.Tests.Game;

public class GfFloatTests
{
    [Fact]
    public void Float2_arithmetic()
    {
        var a = new GfFloat2(1f, 2f);
        var b = new GfFloat2(3f, -4f);
        Assert.Equal(new GfFloat2(4f, -2f), a + b);
        Assert.Equal(new GfFloat2(-2f, 6f), a - b);
        Assert.Equal(new GfFloat2(2f, 4f), a * 2f);
        Assert.Equal(new GfFloat2(2f, 4f), 2f * a);
        Assert.Equal(new GfFloat2(0.5f, 1f), a / 2f);
        Assert.Equal(new GfFloat2(-1f, -2f), -a);
        Assert.Equal(5f, b.Length);
        // The dot product is 1 x 3 + 2 x -4 = -5, and the length above comes from the 3-4-5
        // triangle.
        Assert.Equal(-5f, GfFloat2.Dot(a, b));
        Assert.Equal(new GfFloat2(2f, -1f), GfFloat2.Lerp(a, b, 0.5f));
        // Lerp does not clamp its factor: 2 goes twice the difference (2, -6) from (1, 2) and
        // lands at (5, -10).
        Assert.Equal(new GfFloat2(5f, -10f), GfFloat2.Lerp(a, b, 2f));
        Assert.Equal(GfFloat2.Zero, default);
    }

    [Fact]
    public void Float3_arithmetic()
    {
        var a = new GfFloat3(1f, 2f, 3f);
        var b = new GfFloat3(-1f, 0f, 5f);
        Assert.Equal(new GfFloat3(0f, 2f, 8f), a + b);
        Assert.Equal(new GfFloat3(2f, 2f, -2f), a - b);
        Assert.Equal(new GfFloat3(3f, 6f, 9f), a * 3f);
        Assert.Equal(new GfFloat3(0f, 1f, 4f), GfFloat3.Lerp(a, b, 0.5f));
        Assert.Equal(14f, GfFloat3.Dot(a, b));
        // The order of the operands matters: X cross Y gives +Z, and swapping them would give -Z.
        Assert.Equal(new GfFloat3(0f, 0f, 1f), GfFloat3.Cross(new GfFloat3(1f, 0f, 0f), new GfFloat3(0f, 1f, 0f)));
        Assert.Equal(3f, GfFloat3.Distance(new GfFloat3(1f, 2f, 2f), GfFloat3.Zero));
    }

    [Fact]
    public void Conversions_round_trip_with_system_numerics()
    {
        Vector2 v2 = new GfFloat2(1.5f, -2f);
        Assert.Equal(new Vector2(1.5f, -2f), v2);
        // Assigning without a cast compiles only while the conversion is implicit, so these lines
        // guard that as well as the values.
        GfFloat2 back2 = v2;
        Assert.Equal(new GfFloat2(1.5f, -2f), back2);

        Vector3 v3 = new GfFloat3(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 2f, 3f), v3);
        GfFloat3 back3 = v3;
        Assert.Equal(new GfFloat3(1f, 2f, 3f), back3);

        GfFloat3 widened = new GfFloat2(4f, 5f);
        Assert.Equal(new GfFloat3(4f, 5f, 0f), widened);
        // Going from three components to two drops Z, which is why this direction is written as a
        // cast while widening, which fills Z with 0, is not.
        Assert.Equal(new GfFloat2(1f, 2f), (GfFloat2)new GfFloat3(1f, 2f, 3f));
    }

    [Fact]
    public void Text_is_invariant()
    {
        // The decimal sign must be a point in any culture; a decimal comma could not be told from
        // the separator.
        Assert.Equal("(1.5, -2)", new GfFloat2(1.5f, -2f).ToString());
        Assert.Equal("(0.25, 0, 3)", new GfFloat3(0.25f, 0f, 3f).ToString());
    }
}
