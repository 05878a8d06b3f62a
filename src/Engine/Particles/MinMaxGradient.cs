/*
 * Wraps four ways of choosing a colour behind one Evaluate call, with the constructor used fixing
 * the mode. The gradient modes read the time and the two-value modes read the blend factor, so a
 * caller can pass both without looking at the mode.
 */
namespace Engine;

/// <summary>A particle colour: one colour, a gradient, a random pick between two colours, or between two gradients.</summary>
public readonly record struct MinMaxGradient
{
    public MinMaxGradient(Color color)
    {
        Mode = ParticleSystemGradientMode.Color;
        ColorMin = color;
        ColorMax = color;
    }

    public MinMaxGradient(Color min, Color max)
    {
        Mode = ParticleSystemGradientMode.TwoColors;
        ColorMin = min;
        ColorMax = max;
    }

    public MinMaxGradient(Gradient gradient)
    {
        Mode = ParticleSystemGradientMode.Gradient;
        GradientMax = gradient ?? throw new ArgumentNullException(nameof(gradient));
        // The colours are unused by Evaluate in this mode; white makes ColorMin, ColorMax and
        // Color read as a neutral tint.
        ColorMin = Color.White;
        ColorMax = Color.White;
    }

    public MinMaxGradient(Gradient min, Gradient max)
    {
        Mode = ParticleSystemGradientMode.TwoGradients;
        GradientMin = min ?? throw new ArgumentNullException(nameof(min));
        GradientMax = max ?? throw new ArgumentNullException(nameof(max));
        ColorMin = Color.White;
        ColorMax = Color.White;
    }

    public ParticleSystemGradientMode Mode { get; }

    public Color ColorMin { get; }

    public Color ColorMax { get; }

    public Color Color => ColorMax;

    public Gradient? GradientMin { get; }

    public Gradient? GradientMax { get; }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    /// <summary>
    /// A null gradient throws here, through the constructor's check.
    /// </summary>
    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    /// <summary>
    /// With the default lerp of 1 the two-value modes return their maximum. For TwoColors from
    /// black to white, lerp 0.25 gives a grey of 0.25. The last arm relies on the two-gradient
    /// constructor having refused nulls.
    /// </summary>
    public Color Evaluate(float time, float lerp = 1f) => Mode switch
    {
        ParticleSystemGradientMode.Color => ColorMax,
        ParticleSystemGradientMode.TwoColors => Color.Lerp(ColorMin, ColorMax, lerp),
        ParticleSystemGradientMode.Gradient => GradientMax!.Evaluate(time),
        _ => Color.Lerp(GradientMin!.Evaluate(time), GradientMax!.Evaluate(time), lerp),
    };
}
