namespace Engine;

/// <summary>
/// Keeps a mixed signal inside <see cref="Ceiling"/>: the gain drops at once to what the loudest
/// sample allows and comes back smoothly over <see cref="ReleaseSec"/>. Because the gain never
/// rises above what the current sample allows, no output sample ever exceeds the ceiling,
/// whatever goes in (NaN and infinities come out as silence).
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>About -1 dBFS: a little room below full scale for the converter.</summary>
    public const float DefaultCeiling = 0.89f;

    public const float DefaultReleaseSec = 0.12f;

    private readonly float _release;
    private float _gain = 1f;

    public PeakLimiter(int sampleRate, float ceiling = DefaultCeiling, float releaseSec = DefaultReleaseSec)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        if (!(ceiling > 0f && ceiling <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "The ceiling must be above 0 and at most 1.");
        }

        if (!(releaseSec > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(releaseSec), releaseSec, "The release time must be more than 0 seconds.");
        }

        Ceiling = ceiling;
        ReleaseSec = releaseSec;
        _release = 1f - MathF.Exp(-1f / (releaseSec * sampleRate));
    }

    public float Ceiling { get; }

    public float ReleaseSec { get; }

    /// <summary>The gain applied to the last sample (1 when nothing needed limiting lately).</summary>
    public float Gain => _gain;

    /// <summary>Limits <paramref name="samples"/> in place.</summary>
    public void Process(Span<float> samples)
    {
        var gain = _gain;
        var ceiling = Ceiling;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            if (!float.IsFinite(x))
            {
                samples[i] = 0f;
                continue;
            }

            var level = MathF.Abs(x);
            var allowed = level > ceiling ? ceiling / level : 1f;
            gain = allowed < gain ? allowed : MathF.Min(allowed, gain + ((1f - gain) * _release));
            // The clamp only absorbs float rounding of ceiling / level * x.
            samples[i] = Math.Clamp(x * gain, -ceiling, ceiling);
        }

        _gain = gain;
    }

    public void Reset() => _gain = 1f;
}
