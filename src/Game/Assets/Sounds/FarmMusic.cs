using Engine;

namespace Assets.Sounds;

/// <summary>
/// The play screen's background music, synthesised: a calm eight-bar loop in F major at 84 beats a
/// minute (soft sine pads on I-V-vi-IV twice, a round bass on the first and third beats and a
/// pentatonic triangle melody), quiet enough to sit under the effects. Every note fades out inside
/// the loop, so the end joins the start without a click.
/// </summary>
public static class FarmMusic
{
    public const float BeatsPerMinute = 84f;
    public const int Bars = 8;
    public const int BeatsPerBar = 4;

    /// <summary>Loudest sample of the loop: well under the effects, which peak near 0.6.</summary>
    public const float Peak = 0.32f;

    private static readonly float[][] Chords =
    [
        [174.61f, 220.00f, 261.63f], // F
        [130.81f, 164.81f, 196.00f], // C
        [146.83f, 174.61f, 220.00f], // Dm
        [116.54f, 146.83f, 174.61f], // Bb
    ];

    private static readonly float[] Roots = [87.31f, 65.41f, 73.42f, 58.27f];

    // Melody in eighth notes per bar (F major pentatonic: F G A C D), 0 a rest.
    private static readonly float[][] Melody =
    [
        [698.46f, 0f, 523.25f, 587.33f, 698.46f, 0f, 880.00f, 0f],
        [783.99f, 0f, 659.25f, 0f, 523.25f, 587.33f, 0f, 0f],
        [587.33f, 0f, 698.46f, 880.00f, 783.99f, 0f, 698.46f, 0f],
        [587.33f, 523.25f, 0f, 0f, 466.16f, 0f, 523.25f, 0f],
        [880.00f, 0f, 783.99f, 698.46f, 587.33f, 0f, 698.46f, 0f],
        [783.99f, 0f, 1046.50f, 0f, 880.00f, 783.99f, 0f, 0f],
        [698.46f, 587.33f, 0f, 523.25f, 587.33f, 0f, 880.00f, 0f],
        [698.46f, 0f, 0f, 0f, 523.25f, 0f, 0f, 0f],
    ];

    public static float LengthSec => Bars * BeatsPerBar * 60f / BeatsPerMinute;

    public static AudioClip Create()
    {
        const int Rate = ToneSynth.SampleRate;
        var beat = 60f / BeatsPerMinute;
        var samples = new float[(int)(LengthSec * Rate)];
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * BeatsPerBar * beat;
            var chord = bar % Chords.Length;
            foreach (var f in Chords[chord])
            {
                Note(samples, start, BeatsPerBar * beat, f, Waveform.Sine, attack: 0.6f, release: 0.9f, volume: 0.055f);
            }

            Note(samples, start, 1.6f * beat, Roots[chord], Waveform.Sine, attack: 0.02f, release: 0.5f, volume: 0.12f);
            Note(samples, start + (2 * beat), 1.6f * beat, Roots[chord], Waveform.Sine, attack: 0.02f, release: 0.5f, volume: 0.1f);
            var notes = Melody[bar];
            for (var n = 0; n < notes.Length; n++)
            {
                if (notes[n] > 0f)
                {
                    Note(samples, start + (n * beat / 2f), beat * 0.9f, notes[n], Waveform.Triangle, attack: 0.01f, release: 0.5f, volume: 0.07f);
                }
            }
        }

        // Scale to the intended level, whatever the notes added up to.
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        if (peak > 0f)
        {
            var k = Peak / peak;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= k;
            }
        }

        return AudioClip.Wrap("farm-music", samples, 1, Rate);
    }

    /// <summary>Adds one note that rises over <paramref name="attack"/>, holds, and fades over <paramref name="release"/> within its length.</summary>
    private static void Note(float[] samples, float startSec, float lengthSec, float hz, Waveform waveform, float attack, float release, float volume)
    {
        const int Rate = ToneSynth.SampleRate;
        var start = (int)(startSec * Rate);
        var n = Math.Min((int)(lengthSec * Rate), samples.Length - start);
        var phase = 0.0;
        var step = hz / Rate;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var env = MathF.Min(1f, t / attack) * MathF.Min(1f, (lengthSec - t) / release);
            var p = (float)(phase - Math.Floor(phase));
            var wave = waveform == Waveform.Triangle ? (4f * MathF.Abs(p - 0.5f)) - 1f : MathF.Sin(2f * MathF.PI * p);
            samples[start + i] += wave * env * volume;
            phase += step;
        }
    }
}
