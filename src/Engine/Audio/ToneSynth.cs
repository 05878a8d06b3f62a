/*
 * Builds audio clips in code by adding waveforms into a float buffer. The buffer is sized in
 * samples first, then AddVoice adds notes onto what is already there, or Mix adds the samples of
 * finished clips, and Finish clamps the sum and hands the array to an AudioClip. No state is kept
 * between calls: phase and noise state are local to AddVoice, so equal arguments give equal
 * samples and call order does not matter.
 */
namespace Engine;

/// <summary>
/// Makes short sounds from oscillators and envelopes (mono, 44.1 kHz): single tones,
/// pitch sweeps, chords, note sequences, noise bursts and mixes of these. Noise comes from a fixed
/// seed, so a sound is the same on every run.
/// </summary>
public static class ToneSynth
{
    /// <summary>
    /// Also the default rate of AudioMixer, where these clips then advance exactly one sample per
    /// output sample and need no interpolation.
    /// </summary>
    public const int SampleRate = 44100;

    public static AudioClip Tone(string name, float frequency, float duration, Waveform waveform = Waveform.Sine, Envelope? envelope = null, float volume = 0.5f) =>
        Sweep(name, frequency, frequency, duration, waveform, envelope, volume);

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float duration, Waveform waveform = Waveform.Sine, Envelope? envelope = null, float volume = 0.5f)
    {
        var samples = new float[SampleCount(duration)];
        AddVoice(samples, 0, fromHz, toHz, duration, waveform, envelope ?? new Envelope(), volume);
        return Finish(name, samples);
    }

    /// <summary>Several tones at once, their sum kept within range.</summary>
    public static AudioClip Chord(string name, float[] frequencies, float duration, Waveform waveform = Waveform.Sine, Envelope? envelope = null, float volume = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        var samples = new float[SampleCount(duration)];
        foreach (var f in frequencies)
        {
            // Sharing the volume bounds the sum: four notes at 0.5 get 0.125 each, so even aligned
            // peaks reach only 0.5 while the envelope stays within 1. An empty array yields a
            // silent clip.
            AddVoice(samples, 0, f, f, duration, waveform, envelope ?? new Envelope(), volume / Math.Max(1, frequencies.Length));
        }

        return Finish(name, samples);
    }

    /// <summary>Notes one after another: each (frequency, seconds); frequency 0 is a rest.</summary>
    public static AudioClip Sequence(string name, (float Frequency, float Duration)[] notes, Waveform waveform = Waveform.Sine, Envelope? envelope = null, float volume = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(notes);
        var total = 0f;
        foreach (var n in notes)
        {
            total += n.Duration;
        }

        // Rejects an empty list, whose total is 0, and totals above 30 seconds.
        var samples = new float[SampleCount(total)];
        var at = 0;
        foreach (var n in notes)
        {
            if (n.Frequency > 0f)
            {
                AddVoice(samples, at, n.Frequency, n.Frequency, n.Duration, waveform, envelope ?? Envelope.Pluck, volume);
            }

            // Rests advance too, leaving zeros behind. Rounding per note can differ from rounding
            // the total: two notes of 0.00035 s take 15 samples each, but the buffer has 31.
            at += SampleCount(n.Duration);
        }

        return Finish(name, samples);
    }

    /// <summary>A burst of white noise.</summary>
    public static AudioClip Noise(string name, float duration, Envelope? envelope = null, float volume = 0.3f)
    {
        var samples = new float[SampleCount(duration)];
        AddVoice(samples, 0, 0f, 0f, duration, Waveform.Noise, envelope ?? new Envelope(0.001f, 0.05f, 0.2f, 0.05f), volume);
        return Finish(name, samples);
    }

    /// <summary>Layers played together, each starting at the beginning; as long as the longest, kept within range.</summary>
    public static AudioClip Mix(string name, params ReadOnlySpan<AudioClip> layers)
    {
        if (layers.IsEmpty)
        {
            throw new ArgumentException("A mix needs at least one layer.", nameof(layers));
        }

        var length = 0;
        foreach (var layer in layers)
        {
            ArgumentNullException.ThrowIfNull(layer);
            // Samples are added index by index with no resampling or folding, so layers must share
            // this format.
            if (layer.Channels != 1 || layer.Frequency != SampleRate)
            {
                throw new ArgumentException($"Layer '{layer.Name}' is not mono at {SampleRate} Hz.", nameof(layers));
            }

            length = Math.Max(length, layer.Samples);
        }

        var samples = new float[length];
        foreach (var layer in layers)
        {
            var data = layer.Data;
            for (var i = 0; i < data.Length; i++)
            {
                samples[i] += data[i];
            }
        }

        return Finish(name, samples);
    }

    private static int SampleCount(float seconds)
    {
        // Written as a negated comparison so that NaN is rejected too.
        if (!(seconds > 0f) || seconds > 30f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A synthesised sound lasts more than 0 and at most 30 seconds.");
        }

        // At least one sample, so a tiny duration still gives a non-empty buffer: 0.00001 s is
        // 0.441 samples, which rounds to 0 and becomes 1.
        return Math.Max(1, (int)MathF.Round(seconds * SampleRate));
    }

    private static void AddVoice(float[] samples, int start, float fromHz, float toHz, float duration, Waveform waveform, Envelope envelope, float volume)
    {
        // Cuts the voice at the buffer's end, since rounded note starts can run past it; a count
        // of zero or less skips the loop.
        var n = Math.Min(SampleCount(duration), samples.Length - start);
        var phase = 0.0;
        var noise = 0x6D2B79F5u;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var f = fromHz + ((toHz - fromHz) * (t / duration));
            var p = (float)phase;
            // Phase counts cycles and is accumulated, so a glide changes pitch without a jump in
            // the wave. At 441 Hz it grows by 0.01 per sample, one cycle per 100 samples; the next
            // line keeps only the fraction.
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            float v;
            switch (waveform)
            {
                case Waveform.Square:
                    v = p < 0.5f ? 1f : -1f;
                    break;
                case Waveform.Triangle:
                    v = (4f * MathF.Abs(p - 0.5f)) - 1f;
                    break;
                case Waveform.Saw:
                    v = (2f * p) - 1f;
                    break;
                case Waveform.Noise:
                    // Xorshift step; the state must start non-zero, or it would stay zero.
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    // The top 24 bits, 0 to 16777215, map to -1 up to just below 1.
                    v = ((noise >> 8) / 8388608f) - 1f;
                    break;
                default:
                    v = MathF.Sin(p * MathF.Tau);
                    break;
            }

            // Time counts from the note's own start, not the buffer's, so each note gets its full
            // envelope.
            samples[start + i] += v * envelope.At(t, duration) * volume;
        }
    }

    /// <summary>
    /// Peaks are cut, not scaled: 0.7 + 0.6 becomes 1. The clip keeps this very array, so callers
    /// must not write to it afterwards.
    /// </summary>
    private static AudioClip Finish(string name, float[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return AudioClip.Wrap(name, samples, 1, SampleRate);
    }
}
