namespace Engine;

/// <summary>Loudness over a note: rise in <see cref="Attack"/> s, fall to <see cref="Sustain"/> in <see cref="Decay"/> s, fade out over the last <see cref="Release"/> s.</summary>
public readonly record struct Envelope(float Attack = 0.005f, float Decay = 0.05f, float Sustain = 0.7f, float Release = 0.05f)
{
    public static Envelope Pluck => new(0.002f, 0.08f, 0.3f, 0.08f);

    public static Envelope Soft => new(0.03f, 0.1f, 0.8f, 0.12f);

    public float At(float t, float duration)
    {
        float level;
        if (t < Attack)
        {
            level = Attack <= 0f ? 1f : t / Attack;
        }
        else if (t < Attack + Decay)
        {
            level = 1f - ((1f - Sustain) * ((t - Attack) / Decay));
        }
        else
        {
            level = Sustain;
        }

        var untilEnd = duration - t;
        if (untilEnd < Release)
        {
            level *= Release <= 0f ? 0f : Math.Max(0f, untilEnd / Release);
        }

        return level;
    }
}
