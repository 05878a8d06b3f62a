namespace Engine;

/// <summary>
/// Mixes playing clips into one mono stream at a fixed sample rate, for outputs that are fed
/// sample blocks (a sound card stream): each voice at its own volume times <see cref="VoiceGain"/>,
/// the sum through a <see cref="PeakLimiter"/>, so overlapping sounds never clip. Clips at another
/// rate are resampled; several channels are folded to one. Looping voices run until stopped.
/// Main thread only: the owner calls <see cref="Mix"/> from the frame loop.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    /// <summary>Each voice's share before the limiter: a few sounds at once stay clean without limiting.</summary>
    public const float VoiceGain = 0.7f;

    /// <summary>Voices heard at once; the oldest one-shot gives way beyond that.</summary>
    public const int MaxVoices = 32;

    private readonly List<Voice> _voices = new();
    private readonly PeakLimiter _limiter;
    private int _nextVoice;
    private bool _paused;

    public AudioMixer(int sampleRate = ToneSynth.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
        _limiter = new PeakLimiter(sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>Voices still playing.</summary>
    public int ActiveVoices => _voices.Count;

    public bool Paused => _paused;

    /// <summary>The limiter's gain after the last block (below 1 while it holds the mix down).</summary>
    public float LimiterGain => _limiter.Gain;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = ++_nextVoice;
        if (clip.Samples == 0)
        {
            return voice;
        }

        if (_voices.Count >= MaxVoices)
        {
            var oldest = _voices.FindIndex(static v => !v.Loop);
            _voices.RemoveAt(oldest >= 0 ? oldest : 0);
        }

        _voices.Add(new Voice(voice, clip, Math.Clamp(volume, 0f, 1f), loop, (double)clip.Frequency / SampleRate));
        return voice;
    }

    public void Stop(int voice)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == voice)
            {
                _voices.RemoveAt(i);
                return;
            }
        }
    }

    public void SetPaused(bool paused) => _paused = paused;

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix (silence while paused or idle).</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (_paused)
        {
            return;
        }

        for (var v = _voices.Count - 1; v >= 0; v--)
        {
            if (!_voices[v].MixInto(output))
            {
                _voices.RemoveAt(v);
            }
        }

        _limiter.Process(output);
    }

    private sealed class Voice
    {
        private readonly AudioClip _clip;
        private readonly float _gain;
        private readonly double _step;
        private double _position;

        public Voice(int id, AudioClip clip, float volume, bool loop, double step)
        {
            Id = id;
            _clip = clip;
            _gain = volume * VoiceGain / clip.Channels;
            Loop = loop;
            _step = step;
        }

        public int Id { get; }

        public bool Loop { get; }

        /// <summary>Adds this voice to <paramref name="output"/>; false once a one-shot has ended.</summary>
        public bool MixInto(Span<float> output)
        {
            var data = _clip.Data;
            var channels = _clip.Channels;
            var frames = _clip.Samples;
            for (var i = 0; i < output.Length; i++)
            {
                if (_position >= frames)
                {
                    if (!Loop)
                    {
                        return false;
                    }

                    _position -= frames;
                }

                var at = (int)_position;
                var next = at + 1 < frames ? at + 1 : Loop ? 0 : at;
                var t = (float)(_position - at);
                var sum = 0f;
                for (var c = 0; c < channels; c++)
                {
                    var a = data[(at * channels) + c];
                    sum += a + ((data[(next * channels) + c] - a) * t);
                }

                output[i] += sum * _gain;
                _position += _step;
            }

            return Loop || _position < frames;
        }
    }
}
