/*
 * Tests the easing curves of GfEasing, which map a start, an end and a progress value to a point
 * between or beyond them. Curves are reached in three ways that must agree: by name, through the
 * tables FTables, F2Tables and F3Tables, and through Easing with a type. The tables are indexed by
 * the number of the type, so enum order and table order have to match. The scalar curve serves as
 * the reference for the vector forms, except for Clerp, which is circular for scalars and linear
 * for vectors.
 */
using Ostrel.Core;

namespace Ostrel.Tests.Game;

public class GfEasingTests
{
    /// <summary>
    /// The list is read from the enum, so a newly added type is checked by both theories that use
    /// it without a change here.
    /// </summary>
    public static TheoryData<GfEasing.Type> AllTypes()
    {
        var data = new TheoryData<GfEasing.Type>();
        foreach (var type in Enum.GetValues<GfEasing.Type>())
        {
            data.Add(type);
        }

        return data;
    }

    [Fact]
    public void Numbering_is_the_stored_one()
    {
        // The position in this list is the number of the type and also its index in the tables.
        // Moving a name changes which curve an existing number selects.
        var expected = new[]
        {
            "Linear", "Clerp", "EaseInQuad", "EaseOutQuad", "EaseInOutQuad", "EaseInCubic", "EaseOutCubic",
            "EaseInOutCubic", "EaseInQuart", "EaseOutQuart", "EaseInOutQuart", "EaseInQuint", "EaseOutQuint",
            "EaseInOutQuint", "EaseInSine", "EaseOutSine", "EaseInOutSine", "EaseInExpo", "EaseOutExpo",
            "EaseInOutExpo", "EaseInCirc", "EaseOutCirc", "EaseInOutCirc", "EaseInBounce", "EaseOutBounce",
            "EaseInOutBounce", "EaseInBack", "EaseOutBack", "EaseInOutBack",
        };
        for (var i = 0; i < expected.Length; i++)
        {
            // An undefined number prints as digits, so a gap in the numbering fails here as well
            // as a changed name.
            Assert.Equal(expected[i], ((GfEasing.Type)i).ToString());
        }

        Assert.Equal(expected.Length, Enum.GetValues<GfEasing.Type>().Length);
        Assert.Equal(29, GfEasing.FTables.Length);
        Assert.Equal(29, GfEasing.F2Tables.Length);
        Assert.Equal(29, GfEasing.F3Tables.Length);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_curve_starts_at_start_and_ends_at_end(GfEasing.Type type)
    {
        var ease = GfEasing.FTables[(int)type];
        // The pairs rise, cross zero, fall and stand still. Their ends lie less than 180 apart, so
        // Clerp also arrives at the given end and not at an equivalent angle.
        foreach (var (start, end) in new[] { (0f, 1f), (-3f, 5f), (10f, 2f), (100f, 100f) })
        {
            Assert.Equal(start, ease(start, end, 0f), 5);
            Assert.Equal(end, ease(start, end, 1f), 5);
        }
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Vector_forms_match_the_scalar_curve_per_component(GfEasing.Type type)
    {
        // Vectors have no Clerp: its slot is linear.
        var scalar = type == GfEasing.Type.Clerp ? GfEasing.FTables[0] : GfEasing.FTables[(int)type];
        var a2 = new GfFloat2(-2.5f, 7f);
        var b2 = new GfFloat2(4f, -1.25f);
        var a3 = new GfFloat3(1f, -8f, 0.5f);
        var b3 = new GfFloat3(-6f, 3f, 12f);
        // Progress runs from before the start to past the end. The values 0.36363637 and
        // 0.72727275 are 1/2.75 and 2/2.75, where bounce changes branch and a different comparison
        // would show.
        foreach (var t in new[] { -0.25f, 0f, 0.1f, 0.36363637f, 0.5f, 0.72727275f, 0.77f, 0.95f, 1f, 1.3f })
        {
            var v2 = GfEasing.F2Tables[(int)type](a2, b2, t);
            // No tolerance is given: each component must equal the scalar result exactly, so the
            // vector forms have to do the same float arithmetic in the same order.
            Assert.Equal(scalar(a2.X, b2.X, t), v2.X);
            Assert.Equal(scalar(a2.Y, b2.Y, t), v2.Y);
            Assert.Equal(v2, GfEasing.Easing(a2, b2, t, type));

            var v3 = GfEasing.F3Tables[(int)type](a3, b3, t);
            Assert.Equal(scalar(a3.X, b3.X, t), v3.X);
            Assert.Equal(scalar(a3.Y, b3.Y, t), v3.Y);
            Assert.Equal(scalar(a3.Z, b3.Z, t), v3.Z);
            Assert.Equal(v3, GfEasing.Easing(a3, b3, t, type));
        }
    }

    [Theory]
    [InlineData(GfEasing.Type.Linear, 0.5f)]
    [InlineData(GfEasing.Type.EaseInQuad, 0.25f)]
    [InlineData(GfEasing.Type.EaseOutQuad, 0.75f)]
    [InlineData(GfEasing.Type.EaseInOutQuad, 0.5f)]
    [InlineData(GfEasing.Type.EaseInCubic, 0.125f)]
    [InlineData(GfEasing.Type.EaseOutCubic, 0.875f)]
    [InlineData(GfEasing.Type.EaseInOutCubic, 0.5f)]
    [InlineData(GfEasing.Type.EaseInQuart, 0.0625f)]
    [InlineData(GfEasing.Type.EaseOutQuart, 0.9375f)]
    [InlineData(GfEasing.Type.EaseInOutQuart, 0.5f)]
    [InlineData(GfEasing.Type.EaseInQuint, 0.03125f)]
    [InlineData(GfEasing.Type.EaseOutQuint, 0.96875f)]
    [InlineData(GfEasing.Type.EaseInOutQuint, 0.5f)]
    [InlineData(GfEasing.Type.EaseInSine, 0.29289323f)]
    [InlineData(GfEasing.Type.EaseOutSine, 0.70710677f)]
    [InlineData(GfEasing.Type.EaseInOutSine, 0.5f)]
    [InlineData(GfEasing.Type.EaseInExpo, 0.03125f)]
    [InlineData(GfEasing.Type.EaseOutExpo, 0.96875f)]
    [InlineData(GfEasing.Type.EaseInOutExpo, 0.5f)]
    [InlineData(GfEasing.Type.EaseInCirc, 0.1339746f)]
    [InlineData(GfEasing.Type.EaseOutCirc, 0.8660254f)]
    [InlineData(GfEasing.Type.EaseInOutCirc, 0.5f)]
    [InlineData(GfEasing.Type.EaseInBounce, 0.234375f)]
    [InlineData(GfEasing.Type.EaseOutBounce, 0.765625f)]
    [InlineData(GfEasing.Type.EaseInOutBounce, 0.5f)]
    [InlineData(GfEasing.Type.EaseInBack, -0.0876975f)]
    [InlineData(GfEasing.Type.EaseOutBack, 1.0876975f)]
    [InlineData(GfEasing.Type.EaseInOutBack, 0.5f)]
    public void Midpoint_of_the_unit_curve(GfEasing.Type type, float expected)
    {
        // An in curve and its out partner add up to 1 at the midpoint, as 0.234375 and 0.765625 do
        // for bounce, and the in-out forms pass through 0.5. That helps when checking or adding a
        // row.
        Assert.Equal(expected, GfEasing.Easing(0f, 1f, 0.5f, type), 5);

        // Scaled and shifted the same way.
        Assert.Equal(10f + (expected * -4f), GfEasing.Easing(10f, 6f, 0.5f, type), 4);
    }

    [Theory]
    [InlineData(GfEasing.Type.EaseInBack, true, false)]
    [InlineData(GfEasing.Type.EaseOutBack, false, true)]
    [InlineData(GfEasing.Type.EaseInOutBack, true, true)]
    [InlineData(GfEasing.Type.EaseOutBounce, false, false)]
    [InlineData(GfEasing.Type.EaseInOutCubic, false, false)]
    public void Back_curves_overshoot_their_ends(GfEasing.Type type, bool dipsBelowStart, bool passesEnd)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        // Only interior points are sampled, in steps of 0.01, because the ends themselves are
        // fixed at 0 and 1.
        for (var i = 1; i < 100; i++)
        {
            var v = GfEasing.Easing(0f, 1f, i / 100f, type);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }

        // The margin of 0.01 keeps rounding from counting as an overshoot. Comparing with the flag
        // checks both directions, so bounce and cubic fail if they leave the range.
        Assert.Equal(dipsBelowStart, min < -0.01f);
        Assert.Equal(passesEnd, max > 1.01f);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(10f, 350f, 1f, -10f)]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(90f, 0f, 0.25f, 67.5f)]
    [InlineData(0f, 180f, 0.5f, 90f)]
    [InlineData(170f, -170f, 0.5f, 180f)]
    public void Clerp_takes_the_short_way_round(float start, float end, float t, float expected)
    {
        // The difference is brought to the short way round, but the result is not wrapped: from
        // 350 to 10 is +20, so halfway is 360 and not 0, and from 10 to 350 ends at -10. A
        // difference of exactly 180 from 0 goes upwards, through 90.
        Assert.Equal(expected, GfEasing.Clerp(start, end, t), 4);
        Assert.Equal(expected, GfEasing.Easing(start, end, t, GfEasing.Type.Clerp), 4);
    }

    [Fact]
    public void Clerp_in_vector_easing_is_linear_per_component()
    {
        // The first component goes straight from 350 down to 10 and passes 180, where the scalar
        // Clerp would give 360.
        var result = GfEasing.Easing(new GfFloat2(350f, 0f), new GfFloat2(10f, 100f), 0.5f, GfEasing.Type.Clerp);
        Assert.Equal(new GfFloat2(180f, 50f), result);
    }

    [Fact]
    public void Curves_do_not_clamp_progress()
    {
        // Progress outside 0 to 1 extrapolates: 1.5 of the way to 10 is 15, and 2 squared is 4. A
        // caller that needs to stay in range has to clamp first.
        Assert.Equal(15f, GfEasing.Linear(0f, 10f, 1.5f));
        Assert.Equal(4f, GfEasing.EaseInQuad(0f, 1f, 2f));
        Assert.Equal(-5f, GfEasing.Linear(0f, 10f, -0.5f));
    }

    [Fact]
    public void Bounce_takes_the_later_branch_exactly_at_a_breakpoint()
    {
        // At this breakpoint the two branches differ in the last bit: 1 before it, 0.99999994 after.
        const float t = 0.72727275f;
        var w = t - 0.8181818f;
        var later = (7.5625f * w * w) + 0.9375f;
        // This makes sure that the two branches can be told apart at this point; if both gave 1,
        // the next check would prove nothing about which one ran.
        Assert.NotEqual(1f, later);
        Assert.Equal(later, GfEasing.EaseOutBounce(0f, 1f, t));
    }

    [Theory]
    [InlineData(29)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void Easing_refuses_types_outside_the_table(int value)
    {
        // The cast accepts any number, so the refusal comes at the table lookup. 29 is the first
        // value past the last index, 28.
        var type = (GfEasing.Type)value;
        Assert.Throws<IndexOutOfRangeException>(() => GfEasing.Easing(GfFloat2.Zero, GfFloat2.One, 0.5f, type));
        Assert.Throws<IndexOutOfRangeException>(() => GfEasing.Easing(0f, 1f, 0.5f, type));
    }
}
