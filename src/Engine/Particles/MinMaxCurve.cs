namespace Engine;

/// <summary>
/// A particle value: a constant, a random value between two constants, a curve, or a random blend of
/// two curves. Curves are evaluated over a 0..1 time (the system's cycle or the particle's life)
/// and multiplied by <see cref="CurveMultiplier"/>.
/// </summary>
public readonly record struct MinMaxCurve
{
    public MinMaxCurve(float constant)
    {
        Mode = ParticleSystemCurveMode.Constant;
        ConstantMin = constant;
        ConstantMax = constant;
        CurveMultiplier = 1f;
    }

    public MinMaxCurve(float min, float max)
    {
        Mode = ParticleSystemCurveMode.TwoConstants;
        ConstantMin = min;
        ConstantMax = max;
        CurveMultiplier = 1f;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        Mode = ParticleSystemCurveMode.Curve;
        CurveMax = curve ?? throw new ArgumentNullException(nameof(curve));
        CurveMultiplier = multiplier;
    }

    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
    {
        Mode = ParticleSystemCurveMode.TwoCurves;
        CurveMin = min ?? throw new ArgumentNullException(nameof(min));
        CurveMax = max ?? throw new ArgumentNullException(nameof(max));
        CurveMultiplier = multiplier;
    }

    public ParticleSystemCurveMode Mode { get; }

    public float ConstantMin { get; }

    public float ConstantMax { get; }

    /// <summary>The constant of <see cref="ParticleSystemCurveMode.Constant"/>.</summary>
    public float Constant => ConstantMax;

    public AnimationCurve? CurveMin { get; }

    public AnimationCurve? CurveMax { get; }

    public float CurveMultiplier { get; }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The value at <paramref name="time"/> (0..1) for a particle's random blend <paramref name="lerp"/> (0..1).</summary>
    public float Evaluate(float time, float lerp = 1f) => Mode switch
    {
        ParticleSystemCurveMode.Constant => ConstantMax,
        ParticleSystemCurveMode.TwoConstants => ConstantMin + ((ConstantMax - ConstantMin) * lerp),
        ParticleSystemCurveMode.Curve => CurveMax!.Evaluate(time) * CurveMultiplier,
        _ => MathUtil.LerpUnclamped(CurveMin!.Evaluate(time), CurveMax!.Evaluate(time), lerp) * CurveMultiplier,
    };
}
