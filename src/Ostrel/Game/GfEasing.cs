/*
 * Turns a progress value into an eased float, GfFloat2 or GfFloat3 between two endpoints. A caller
 * either names a curve method directly or passes a Type to Easing, which uses its number to pick a
 * delegate from the table for that kind of value and invokes it. The scalar methods hold the
 * arithmetic; a vector overload calls its scalar namesake once per component, so a change to a
 * scalar curve reaches the vectors too. Apart from Clerp, the scalar bodies work from c, the
 * distance end - start, and t, the progress. The tables are filled once and only read afterwards,
 * so no call affects another.
 */
namespace Ostrel.Core;

/// <summary>
/// Penner's easing equations in (start, end, value) form: value is the progress, 0 at start and 1
/// at end, and is not clamped. The vector forms give, per component, exactly the scalar result.
/// <see cref="Type"/>'s numbers are stored in authored settings and index the tables; keep them.
/// </summary>
public static class GfEasing
{
    /// <summary>
    /// The tables list bare method names, and this signature is what makes the compiler pick the
    /// float overload of Linear, EaseInQuad and the rest.
    /// </summary>
    public delegate float EaseFDelegate(float start, float end, float value);

    /// <summary>
    /// The in modifiers are part of the signature: a curve method has to declare its vector
    /// parameters the same way to fit in the table.
    /// </summary>
    public delegate GfFloat2 EaseF2Delegate(in GfFloat2 start, in GfFloat2 end, float value);

    public delegate GfFloat3 EaseF3Delegate(in GfFloat3 start, in GfFloat3 end, float value);

    /// <summary>
    /// A new curve takes the next free number and needs an entry at that same position in all three
    /// tables; a table left short makes Easing throw for that member, and an entry inserted midway
    /// shifts the curves after it.
    /// </summary>
    public enum Type
    {
        Linear = 0,
        Clerp = 1,
        /// <summary>
        /// From here the members run in groups of three, In, Out and InOut, so a family starting at
        /// n has its Out form at n + 1 and its InOut form at n + 2.
        /// </summary>
        EaseInQuad = 2,
        EaseOutQuad = 3,
        EaseInOutQuad = 4,
        EaseInCubic = 5,
        EaseOutCubic = 6,
        EaseInOutCubic = 7,
        EaseInQuart = 8,
        EaseOutQuart = 9,
        EaseInOutQuart = 10,
        EaseInQuint = 11,
        EaseOutQuint = 12,
        EaseInOutQuint = 13,
        EaseInSine = 14,
        EaseOutSine = 15,
        EaseInOutSine = 16,
        EaseInExpo = 17,
        EaseOutExpo = 18,
        EaseInOutExpo = 19,
        EaseInCirc = 20,
        EaseOutCirc = 21,
        EaseInOutCirc = 22,
        EaseInBounce = 23,
        EaseOutBounce = 24,
        EaseInOutBounce = 25,
        EaseInBack = 26,
        EaseOutBack = 27,
        EaseInOutBack = 28,
    }

    // Single-precision constants, so authored curves play the same everywhere.
    private const float Pi = 3.141593f;
    /// <summary>
    /// Half of the rounded Pi above, used by the quarter-wave sine curves to map progress 0 to 1
    /// onto a quarter turn.
    /// </summary>
    private const float HalfPi = 1.5707965f;
    /// <summary>
    /// Sets how far the Back curves overshoot: with 1.70158 they pass the endpoint by about 10
    /// percent of the distance.
    /// </summary>
    private const float BackS = 1.70158f;
    /// <summary>
    /// About 1.525 times BackS. The halved curve in EaseInOutBack scales its overshoot by one half,
    /// so it needs the larger number to swing out by roughly 10 percent too.
    /// </summary>
    private const float BackInOutS = 2.5949094f;
    /// <summary>
    /// The breaks are 4/11, 8/11 and 10/11, the progress values at which EaseOutBounce touches the
    /// end value and passes to its next arc.
    /// </summary>
    private const float BounceBreak1 = 0.36363637f;
    private const float BounceBreak2 = 0.72727275f;
    private const float BounceBreak3 = 0.90909094f;
    /// <summary>
    /// The offsets are 6/11, 9/11 and 10.5/11, the midpoints of the arcs between neighbouring
    /// breaks (the last one between 10/11 and 1). Breaks and offsets have to change together or the
    /// arcs no longer meet.
    /// </summary>
    private const float BounceOffset1 = 0.54545456f;
    private const float BounceOffset2 = 0.8181818f;
    private const float BounceOffset3 = 0.95454544f;

    /// <summary>
    /// Position is the only link to Type: entry 0 answers Linear and entry 28 answers
    /// EaseInOutBack, so the order here must follow the enum numbers.
    /// </summary>
    private static readonly EaseFDelegate[] s_fTables =
    {
        Linear,
        Clerp,
        EaseInQuad,
        EaseOutQuad,
        EaseInOutQuad,
        EaseInCubic,
        EaseOutCubic,
        EaseInOutCubic,
        EaseInQuart,
        EaseOutQuart,
        EaseInOutQuart,
        EaseInQuint,
        EaseOutQuint,
        EaseInOutQuint,
        EaseInSine,
        EaseOutSine,
        EaseInOutSine,
        EaseInExpo,
        EaseOutExpo,
        EaseInOutExpo,
        EaseInCirc,
        EaseOutCirc,
        EaseInOutCirc,
        EaseInBounce,
        EaseOutBounce,
        EaseInOutBounce,
        EaseInBack,
        EaseOutBack,
        EaseInOutBack,
    };

    // There is no vector Clerp; its slot plays Linear.
    private static readonly EaseF2Delegate[] s_f2Tables =
    {
        Linear,
        Linear,
        EaseInQuad,
        EaseOutQuad,
        EaseInOutQuad,
        EaseInCubic,
        EaseOutCubic,
        EaseInOutCubic,
        EaseInQuart,
        EaseOutQuart,
        EaseInOutQuart,
        EaseInQuint,
        EaseOutQuint,
        EaseInOutQuint,
        EaseInSine,
        EaseOutSine,
        EaseInOutSine,
        EaseInExpo,
        EaseOutExpo,
        EaseInOutExpo,
        EaseInCirc,
        EaseOutCirc,
        EaseInOutCirc,
        EaseInBounce,
        EaseOutBounce,
        EaseInOutBounce,
        EaseInBack,
        EaseOutBack,
        EaseInOutBack,
    };

    /// <summary>
    /// Same order as the other tables. With Linear in slot 1, a component going from 350 to 10
    /// under Type.Clerp runs down through 180 rather than across 360.
    /// </summary>
    private static readonly EaseF3Delegate[] s_f3Tables =
    {
        Linear,
        Linear,
        EaseInQuad,
        EaseOutQuad,
        EaseInOutQuad,
        EaseInCubic,
        EaseOutCubic,
        EaseInOutCubic,
        EaseInQuart,
        EaseOutQuart,
        EaseInOutQuart,
        EaseInQuint,
        EaseOutQuint,
        EaseInOutQuint,
        EaseInSine,
        EaseOutSine,
        EaseInOutSine,
        EaseInExpo,
        EaseOutExpo,
        EaseInOutExpo,
        EaseInCirc,
        EaseOutCirc,
        EaseInOutCirc,
        EaseInBounce,
        EaseOutBounce,
        EaseInOutBounce,
        EaseInBack,
        EaseOutBack,
        EaseInOutBack,
    };

    /// <summary>The scalar curve of each <see cref="Type"/>, indexed by its number.</summary>
    public static ReadOnlySpan<EaseFDelegate> FTables => s_fTables;

    /// <summary>The <see cref="GfFloat2"/> curve of each <see cref="Type"/>; <see cref="Type.Clerp"/> is linear.</summary>
    public static ReadOnlySpan<EaseF2Delegate> F2Tables => s_f2Tables;

    /// <summary>The <see cref="GfFloat3"/> curve of each <see cref="Type"/>; <see cref="Type.Clerp"/> is linear.</summary>
    public static ReadOnlySpan<EaseF3Delegate> F3Tables => s_f3Tables;

    /// <exception cref="IndexOutOfRangeException"><paramref name="type"/> is not a member.</exception>
    public static GfFloat2 Easing(in GfFloat2 start, in GfFloat2 end, float value, Type type) =>
        s_f2Tables[GfEnumHelper.EnumToInt(type)](start, end, value);

    /// <exception cref="IndexOutOfRangeException"><paramref name="type"/> is not a member.</exception>
    public static GfFloat3 Easing(in GfFloat3 start, in GfFloat3 end, float value, Type type) =>
        s_f3Tables[GfEnumHelper.EnumToInt(type)](start, end, value);

    /// <exception cref="IndexOutOfRangeException"><paramref name="type"/> is not a member.</exception>
    public static float Easing(float start, float end, float value, Type type) =>
        s_fTables[GfEnumHelper.EnumToInt(type)](start, end, value);

    /// <summary>Angles in degrees, eased linearly the short way round the circle.</summary>
    public static float Clerp(float start, float end, float value)
    {
        // The two ends of the circle. Only one turn is corrected below, so start and end are
        // expected to lie within this range.
        const float min = 0f;
        const float max = 360f;
        const float half = (max - min) / 2f;
        // The signed direct distance; beyond half a circle either way, the route across the 0/360
        // seam is shorter.
        var d = end - start;
        if (d < -half)
        {
            // Goes upwards through 360. From 350 to 10, d is -340 and the step is 360 - 350 + 10 =
            // 20, so half way gives 360 and the end gives 370: the result is not wrapped back into
            // 0 to 360.
            return start + ((max - start + end) * value);
        }

        if (d > half)
        {
            // Goes downwards through 0. From 10 to 350, the step is 360 - 350 + 10 = 20, so half
            // way gives 0 and the end gives -10, the same direction as 350.
            return start - ((max - end + start) * value);
        }

        // A difference of exactly 180 either way lands here too, and is travelled directly from
        // start towards end.
        return start + (d * value);
    }

    /// <summary>
    /// Progress outside 0 to 1 extrapolates along the same line: from 0 to 10, a value of 1.5 gives
    /// 15.
    /// </summary>
    public static float Linear(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        return c * t + start;
    }

    /// <summary>
    /// Squaring the progress makes the move start slowly: half way through, 0.25 of the distance is
    /// covered. A negative value also squares to a positive one, so it moves towards end.
    /// </summary>
    public static float EaseInQuad(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        return c * (t * t) + start;
    }

    /// <summary>
    /// The factor -t(t - 2) rises to 1 at t = 1 with no slope left, giving 0.75 at the half. Past 1
    /// it turns back and reaches start again at t = 2.
    /// </summary>
    public static float EaseOutQuad(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        return -c * (t * (t - 2f)) + start;
    }

    public static float EaseInOutQuad(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        var u = t * 2f;
        // Progress is doubled so that each half of the move gets a full curve of its own, scaled
        // to half the distance.
        if (u < 1f)
        {
            return c / 2f * (u * u) + start;
        }

        // Continues where the first half stops: at u = 1 the bracket is -1, giving c / 2, and at u
        // = 2 it is -2, giving c. A value of 0.75 gives 0.875 of the distance.
        return -c / 2f * ((u - 1f) * (u - 3f) - 1f) + start;
    }

    /// <summary>
    /// Slower to start than the quadratic: 0.125 of the distance at the half. The odd power keeps
    /// the sign, so a negative value goes to the far side of start.
    /// </summary>
    public static float EaseInCubic(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        return c * (t * t * t) + start;
    }

    public static float EaseOutCubic(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        var u = t - 1f;
        // With u running from -1 to 0, the cube runs from -1 to 0 as well, and the added 1 lifts
        // it to 0 to 1. At the half, -0.125 + 1 gives 0.875.
        return c * (u * u * u + 1f) + start;
    }

    public static float EaseInOutCubic(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        var u = t * 2f;
        if (u < 1f)
        {
            return c / 2f * (u * u * u) + start;
        }

        var w = u - 2f;
        // Here w runs from -1 to 0, so the bracket goes from 1 to 2 and joins the first half at c
        // / 2. A value of 0.75 makes w -0.5 and gives 0.9375.
        return c / 2f * (w * w * w + 2f) + start;
    }

    /// <summary>
    /// A fourth power holds back longer still: the half-way value is 0.0625 of the distance.
    /// </summary>
    public static float EaseInQuart(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        return c * (t * t * t * t) + start;
    }

    public static float EaseOutQuart(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        var u = t - 1f;
        // An even power loses the sign of u, so unlike the cubic this form subtracts 1 and negates
        // c: at the half, -(0.0625 - 1) gives 0.9375.
        return -c * (u * u * u * u - 1f) + start;
    }

    public static float EaseInOutQuart(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        var u = t * 2f;
        if (u < 1f)
        {
            return c / 2f * (u * u * u * u) + start;
        }

        var w = u - 2f;
        // The minus signs again make up for the even power. At w = -1 the bracket is 1 - 2 = -1,
        // which meets the first half at c / 2; at w = 0 it is -2, which gives c.
        return -c / 2f * (w * w * w * w - 2f) + start;
    }

    /// <summary>
    /// Only 1/32 of the distance, 0.03125, is covered at the half.
    /// </summary>
    public static float EaseInQuint(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        return c * (t * t * t * t * t) + start;
    }

    public static float EaseOutQuint(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        var u = t - 1f;
        // Odd power, so it has the same shape as EaseOutCubic: u is -0.5 at the half and -0.03125
        // + 1 gives 0.96875.
        return c * (u * u * u * u * u + 1f) + start;
    }

    public static float EaseInOutQuint(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        var u = t * 2f;
        if (u < 1f)
        {
            return c / 2f * (u * u * u * u * u) + start;
        }

        var w = u - 2f;
        // The bracket runs from 1 to 2 as in the cubic form. The halves mirror each other: 0.25
        // gives 0.015625 of the distance and 0.75 gives 0.984375.
        return c / 2f * (w * w * w * w * w + 2f) + start;
    }

    public static float EaseInSine(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        // One minus a cosine over a quarter turn: the cosine falls from 1 to about 0, so the
        // result goes from start to end, with about 0.293 of the distance at the half.
        return -c * Cos(t * HalfPi) + c + start;
    }

    public static float EaseOutSine(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        // The first quarter of a sine wave, steepest at the start and flat at the end; at the half
        // it has covered about 0.707 of the distance.
        return c * Sin(t * HalfPi) + start;
    }

    public static float EaseInOutSine(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        // Uses a half turn, so the cosine goes from 1 to -1 and one formula covers both halves
        // without a branch. At 0.5 the cosine is about 0, which gives the midpoint.
        return -c / 2f * (Cos(Pi * t) - 1f) + start;
    }

    public static float EaseInExpo(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        // The curve only approaches its ends; pin t = 0 so a move starts where it was.
        if (t == 0f)
        {
            return start;
        }

        // Doubles with each tenth of progress: 2^-5, or 0.03125, at the half and exactly 1 at t =
        // 1, so that end needs no pin. Just above 0 the factor is already about 0.001.
        return c * Pow2(10f * (t - 1f)) + start;
    }

    public static float EaseOutExpo(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        // The curve only approaches its ends; pin t = 1 so a move lands on its target.
        if (t == 1f)
        {
            return end;
        }

        // At t = 0 the power is exactly 1 and the factor 0, so only the far end needs the pin. The
        // remaining distance halves with each tenth of progress, leaving 1/32 at the half.
        return c * (1f - Pow2(-10f * t)) + start;
    }

    public static float EaseInOutExpo(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        // Both ends are pinned because the halves stop about 0.0005 of the distance short of them.
        // The tests are exact, so a value merely close to 0 or 1 goes through the formulas.
        if (t == 0f)
        {
            return start;
        }

        if (t == 1f)
        {
            return end;
        }

        var u = t * 2f;
        if (u < 1f)
        {
            return c / 2f * Pow2(10f * (u - 1f)) + start;
        }

        // At u = 1 the power is 1 and the bracket 2 - 1 = 1, which gives c / 2, the value the
        // first half climbs to. A value of 0.75 gives 0.984375 of the distance.
        return c / 2f * (2f - Pow2(-10f * (u - 1f))) + start;
    }

    public static float EaseInCirc(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        // Follows a quarter circle: 0.6 gives 1 - 0.8 = 0.2 of the distance. Progress has to stay
        // within -1 to 1; beyond that the root's argument is negative and the result is NaN.
        return -c * (MathF.Sqrt(1f - t * t) - 1f) + start;
    }

    public static float EaseOutCirc(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        var u = t - 1f;
        // The same arc measured back from the end: 0.4 makes u -0.6 and gives 0.8. Values below 0
        // or above 2 put u outside -1 to 1 and yield NaN.
        return c * MathF.Sqrt(1f - u * u) + start;
    }

    public static float EaseInOutCirc(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        var u = t * 2f;
        if (u < 1f)
        {
            // Half-size version of EaseInCirc: 0.3 makes u 0.6 and gives 0.1 of the distance. The
            // result is NaN once progress drops below -0.5.
            return -c / 2f * (MathF.Sqrt(1f - u * u) - 1f) + start;
        }

        var w = u - 2f;
        // The arc ends level at w = 0; 0.7 makes w -0.6 and gives (0.8 + 1) / 2 = 0.9. Progress
        // above 1.5 yields NaN.
        return c / 2f * (MathF.Sqrt(1f - w * w) + 1f) + start;
    }

    public static float EaseInBounce(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        // EaseOutBounce played backwards and upside down: it is run from 0 to c at 1 - t and taken
        // away from c. At the half that is 1 - 0.765625 = 0.234375 of the distance.
        return c - EaseOutBounce(0f, c, 1f - t) + start;
    }

    public static float EaseOutBounce(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        if (t < BounceBreak1)
        {
            // The fall: 7.5625 is (11/4) squared, so the parabola reaches exactly 1 at the first
            // break, 4/11.
            return c * (7.5625f * t * t) + start;
        }

        if (t < BounceBreak2)
        {
            var w1 = t - BounceOffset1;
            // First rebound. Shifting by the arc's midpoint makes it dip to 0.75 of the distance
            // at 6/11 and return to 1 at both breaks: 2/11 from the middle adds 0.25.
            return c * (7.5625f * w1 * w1 + 0.75f) + start;
        }

        if (t < BounceBreak3)
        {
            var w2 = t - BounceOffset2;
            // Second, smaller rebound, down to 0.9375; 1/11 from its middle adds the missing
            // 0.0625.
            return c * (7.5625f * w2 * w2 + 0.9375f) + start;
        }

        var w3 = t - BounceOffset3;
        // Last rebound, down to 0.984375, back at the end value for t = 1. Larger values stay on
        // this arc and climb past end.
        return c * (7.5625f * w3 * w3 + 0.984375f) + start;
    }

    public static float EaseInOutBounce(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        if (t < 0.5f)
        {
            // The inner curve runs from 0 to c so that it can be halved before start is added;
            // passing start in would halve that as well.
            return EaseInBounce(0f, c, t * 2f) * 0.5f + start;
        }

        // Takes t = 0.5 itself, where the inner curve is 0 and the result is the midpoint. A value
        // of 0.75 gives 0.765625 / 2 + 0.5 = 0.8828125 of the distance.
        return EaseOutBounce(0f, c, t * 2f - 1f) * 0.5f + c * 0.5f + start;
    }

    public static float EaseInBack(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        // The bracket is negative until t is about 0.63, so the move first backs away from end, by
        // about 0.1 of the distance near t = 0.42, and then runs forward to reach it at t = 1.
        return c * (t * t * ((BackS + 1f) * t - BackS)) + start;
    }

    public static float EaseOutBack(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        var u = t - 1f;
        // The mirror image: it passes end by about 0.1 of the distance near t = 0.58 and settles
        // back. Results therefore leave the start to end range even for progress within 0 to 1.
        return c * (u * u * ((BackS + 1f) * u + BackS) + 1f) + start;
    }

    public static float EaseInOutBack(float start, float end, float value)
    {
        var c = end - start;
        var t = value;
        var u = t * 2f;
        if (u < 1f)
        {
            // Backs away from end first: 0.25 makes u 0.5 and gives about -0.1 of the distance.
            return c / 2f * (u * u * ((BackInOutS + 1f) * u - BackInOutS)) + start;
        }

        var w = u - 2f;
        // At w = -1 the bracket is -1 + 2 = 1, so the halves meet at c / 2. A value of 0.75 gives
        // about 1.1 of the distance before the curve settles on end.
        return c / 2f * (w * w * ((BackInOutS + 1f) * w + BackInOutS) + 2f) + start;
    }

    // The vector forms apply the scalar curve to each component, so they give exactly its result.
    public static GfFloat2 Linear(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(Linear(start.X, end.X, value), Linear(start.Y, end.Y, value));

    /// <summary>
    /// The inner calls pass floats and so bind to the scalar overload, not back to this one. Both
    /// components get the same progress and cover the same share of their own distances, so the
    /// point moves along a straight line.
    /// </summary>
    public static GfFloat2 EaseInQuad(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInQuad(start.X, end.X, value), EaseInQuad(start.Y, end.Y, value));

    public static GfFloat2 EaseOutQuad(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseOutQuad(start.X, end.X, value), EaseOutQuad(start.Y, end.Y, value));

    public static GfFloat2 EaseInOutQuad(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInOutQuad(start.X, end.X, value), EaseInOutQuad(start.Y, end.Y, value));

    public static GfFloat2 EaseInCubic(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInCubic(start.X, end.X, value), EaseInCubic(start.Y, end.Y, value));

    public static GfFloat2 EaseOutCubic(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseOutCubic(start.X, end.X, value), EaseOutCubic(start.Y, end.Y, value));

    public static GfFloat2 EaseInOutCubic(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInOutCubic(start.X, end.X, value), EaseInOutCubic(start.Y, end.Y, value));

    public static GfFloat2 EaseInQuart(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInQuart(start.X, end.X, value), EaseInQuart(start.Y, end.Y, value));

    public static GfFloat2 EaseOutQuart(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseOutQuart(start.X, end.X, value), EaseOutQuart(start.Y, end.Y, value));

    public static GfFloat2 EaseInOutQuart(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInOutQuart(start.X, end.X, value), EaseInOutQuart(start.Y, end.Y, value));

    public static GfFloat2 EaseInQuint(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInQuint(start.X, end.X, value), EaseInQuint(start.Y, end.Y, value));

    public static GfFloat2 EaseOutQuint(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseOutQuint(start.X, end.X, value), EaseOutQuint(start.Y, end.Y, value));

    public static GfFloat2 EaseInOutQuint(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInOutQuint(start.X, end.X, value), EaseInOutQuint(start.Y, end.Y, value));

    public static GfFloat2 EaseInSine(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInSine(start.X, end.X, value), EaseInSine(start.Y, end.Y, value));

    public static GfFloat2 EaseOutSine(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseOutSine(start.X, end.X, value), EaseOutSine(start.Y, end.Y, value));

    public static GfFloat2 EaseInOutSine(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInOutSine(start.X, end.X, value), EaseInOutSine(start.Y, end.Y, value));

    public static GfFloat2 EaseInExpo(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInExpo(start.X, end.X, value), EaseInExpo(start.Y, end.Y, value));

    public static GfFloat2 EaseOutExpo(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseOutExpo(start.X, end.X, value), EaseOutExpo(start.Y, end.Y, value));

    /// <summary>
    /// The pins in the scalar curve depend on progress alone, so both components land on their
    /// endpoints in the same call.
    /// </summary>
    public static GfFloat2 EaseInOutExpo(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInOutExpo(start.X, end.X, value), EaseInOutExpo(start.Y, end.Y, value));

    /// <summary>
    /// Progress beyond the scalar curve's range makes both components NaN, even one whose start and
    /// end are equal, since 0 times NaN is NaN.
    /// </summary>
    public static GfFloat2 EaseInCirc(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInCirc(start.X, end.X, value), EaseInCirc(start.Y, end.Y, value));

    public static GfFloat2 EaseOutCirc(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseOutCirc(start.X, end.X, value), EaseOutCirc(start.Y, end.Y, value));

    public static GfFloat2 EaseInOutCirc(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInOutCirc(start.X, end.X, value), EaseInOutCirc(start.Y, end.Y, value));

    public static GfFloat2 EaseInBounce(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInBounce(start.X, end.X, value), EaseInBounce(start.Y, end.Y, value));

    /// <summary>
    /// Both components change arc at the same progress, so the point rebounds along its own path.
    /// </summary>
    public static GfFloat2 EaseOutBounce(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseOutBounce(start.X, end.X, value), EaseOutBounce(start.Y, end.Y, value));

    public static GfFloat2 EaseInOutBounce(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInOutBounce(start.X, end.X, value), EaseInOutBounce(start.Y, end.Y, value));

    public static GfFloat2 EaseInBack(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInBack(start.X, end.X, value), EaseInBack(start.Y, end.Y, value));

    public static GfFloat2 EaseOutBack(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseOutBack(start.X, end.X, value), EaseOutBack(start.Y, end.Y, value));

    public static GfFloat2 EaseInOutBack(in GfFloat2 start, in GfFloat2 end, float value) =>
        new(EaseInOutBack(start.X, end.X, value), EaseInOutBack(start.Y, end.Y, value));

    /// <summary>
    /// The three-component forms follow the same pattern with Z added; a component whose start
    /// equals its end stays put while the others move.
    /// </summary>
    public static GfFloat3 Linear(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(Linear(start.X, end.X, value), Linear(start.Y, end.Y, value), Linear(start.Z, end.Z, value));

    public static GfFloat3 EaseInQuad(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInQuad(start.X, end.X, value), EaseInQuad(start.Y, end.Y, value), EaseInQuad(start.Z, end.Z, value));

    public static GfFloat3 EaseOutQuad(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseOutQuad(start.X, end.X, value), EaseOutQuad(start.Y, end.Y, value), EaseOutQuad(start.Z, end.Z, value));

    public static GfFloat3 EaseInOutQuad(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInOutQuad(start.X, end.X, value), EaseInOutQuad(start.Y, end.Y, value), EaseInOutQuad(start.Z, end.Z, value));

    public static GfFloat3 EaseInCubic(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInCubic(start.X, end.X, value), EaseInCubic(start.Y, end.Y, value), EaseInCubic(start.Z, end.Z, value));

    public static GfFloat3 EaseOutCubic(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseOutCubic(start.X, end.X, value), EaseOutCubic(start.Y, end.Y, value), EaseOutCubic(start.Z, end.Z, value));

    public static GfFloat3 EaseInOutCubic(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInOutCubic(start.X, end.X, value), EaseInOutCubic(start.Y, end.Y, value), EaseInOutCubic(start.Z, end.Z, value));

    public static GfFloat3 EaseInQuart(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInQuart(start.X, end.X, value), EaseInQuart(start.Y, end.Y, value), EaseInQuart(start.Z, end.Z, value));

    public static GfFloat3 EaseOutQuart(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseOutQuart(start.X, end.X, value), EaseOutQuart(start.Y, end.Y, value), EaseOutQuart(start.Z, end.Z, value));

    public static GfFloat3 EaseInOutQuart(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInOutQuart(start.X, end.X, value), EaseInOutQuart(start.Y, end.Y, value), EaseInOutQuart(start.Z, end.Z, value));

    public static GfFloat3 EaseInQuint(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInQuint(start.X, end.X, value), EaseInQuint(start.Y, end.Y, value), EaseInQuint(start.Z, end.Z, value));

    public static GfFloat3 EaseOutQuint(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseOutQuint(start.X, end.X, value), EaseOutQuint(start.Y, end.Y, value), EaseOutQuint(start.Z, end.Z, value));

    public static GfFloat3 EaseInOutQuint(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInOutQuint(start.X, end.X, value), EaseInOutQuint(start.Y, end.Y, value), EaseInOutQuint(start.Z, end.Z, value));

    public static GfFloat3 EaseInSine(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInSine(start.X, end.X, value), EaseInSine(start.Y, end.Y, value), EaseInSine(start.Z, end.Z, value));

    public static GfFloat3 EaseOutSine(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseOutSine(start.X, end.X, value), EaseOutSine(start.Y, end.Y, value), EaseOutSine(start.Z, end.Z, value));

    public static GfFloat3 EaseInOutSine(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInOutSine(start.X, end.X, value), EaseInOutSine(start.Y, end.Y, value), EaseInOutSine(start.Z, end.Z, value));

    public static GfFloat3 EaseInExpo(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInExpo(start.X, end.X, value), EaseInExpo(start.Y, end.Y, value), EaseInExpo(start.Z, end.Z, value));

    public static GfFloat3 EaseOutExpo(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseOutExpo(start.X, end.X, value), EaseOutExpo(start.Y, end.Y, value), EaseOutExpo(start.Z, end.Z, value));

    public static GfFloat3 EaseInOutExpo(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInOutExpo(start.X, end.X, value), EaseInOutExpo(start.Y, end.Y, value), EaseInOutExpo(start.Z, end.Z, value));

    public static GfFloat3 EaseInCirc(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInCirc(start.X, end.X, value), EaseInCirc(start.Y, end.Y, value), EaseInCirc(start.Z, end.Z, value));

    public static GfFloat3 EaseOutCirc(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseOutCirc(start.X, end.X, value), EaseOutCirc(start.Y, end.Y, value), EaseOutCirc(start.Z, end.Z, value));

    public static GfFloat3 EaseInOutCirc(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInOutCirc(start.X, end.X, value), EaseInOutCirc(start.Y, end.Y, value), EaseInOutCirc(start.Z, end.Z, value));

    public static GfFloat3 EaseInBounce(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInBounce(start.X, end.X, value), EaseInBounce(start.Y, end.Y, value), EaseInBounce(start.Z, end.Z, value));

    public static GfFloat3 EaseOutBounce(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseOutBounce(start.X, end.X, value), EaseOutBounce(start.Y, end.Y, value), EaseOutBounce(start.Z, end.Z, value));

    public static GfFloat3 EaseInOutBounce(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInOutBounce(start.X, end.X, value), EaseInOutBounce(start.Y, end.Y, value), EaseInOutBounce(start.Z, end.Z, value));

    /// <summary>
    /// The backswing is proportional to a component's own distance, so the point retreats along the
    /// extended line from end through start.
    /// </summary>
    public static GfFloat3 EaseInBack(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInBack(start.X, end.X, value), EaseInBack(start.Y, end.Y, value), EaseInBack(start.Z, end.Z, value));

    public static GfFloat3 EaseOutBack(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseOutBack(start.X, end.X, value), EaseOutBack(start.Y, end.Y, value), EaseOutBack(start.Z, end.Z, value));

    public static GfFloat3 EaseInOutBack(in GfFloat3 start, in GfFloat3 end, float value) =>
        new(EaseInOutBack(start.X, end.X, value), EaseInOutBack(start.Y, end.Y, value), EaseInOutBack(start.Z, end.Z, value));

    /// <summary>
    /// Computed in double and then narrowed to float, as are the two helpers below; switching to a
    /// MathF version could alter the last bits of the curves.
    /// </summary>
    private static float Sin(float x) => (float)Math.Sin(x);

    private static float Cos(float x) => (float)Math.Cos(x);

    /// <summary>
    /// Two to the power x, for the exponential curves; their exponents run between -10 and 0 while
    /// progress stays within 0 to 1.
    /// </summary>
    private static float Pow2(float x) => (float)Math.Pow(2.0, x);
}
