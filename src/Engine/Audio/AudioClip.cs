namespace Engine;

/// <summary>Sound as PCM samples in -1..1, interleaved by channel.</summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Frequency = frequency;
    }

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int Samples => _data.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>A clip over a copy of <paramref name="samples"/> (interleaved when there are several channels).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        Check(name, samples.Length, channels, frequency);
        return new AudioClip(name, samples.ToArray(), channels, frequency);
    }

    /// <summary>
    /// A clip over <paramref name="samples"/> themselves, not a copy: for samples made for this clip
    /// alone (a long synthesised loop is megabytes), which nothing changes afterwards.
    /// </summary>
    public static AudioClip Wrap(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, samples.Length, channels, frequency);
        return new AudioClip(name, samples, channels, frequency);
    }

    private static void Check(string name, int samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is < 1 or > 8)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "An audio clip has 1 to 8 channels.");
        }

        if (frequency is < 1000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be 1000 to 192000 Hz.");
        }

        if (samples % channels != 0)
        {
            throw new ArgumentException($"{samples} samples do not divide into {channels} channels.", nameof(samples));
        }
    }

    /// <summary>Copies samples from sample frame <paramref name="offsetSamples"/> on into <paramref name="into"/>; returns how many floats were copied.</summary>
    public int GetData(Span<float> into, int offsetSamples)
    {
        var start = Math.Clamp(offsetSamples * Channels, 0, _data.Length);
        var n = Math.Min(into.Length, _data.Length - start);
        _data.AsSpan(start, n).CopyTo(into);
        return n;
    }

    /// <summary>The samples as signed 16-bit integers (what most audio devices take).</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_data.Length];
        for (var i = 0; i < _data.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(_data[i] * 32767f), -32768, 32767);
        }

        return pcm;
    }
}
