using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays engine audio clips on the audio device: each clip becomes a raylib sound once (its PCM
/// converted to 16 bits), with extra voices (aliases sharing the samples) so a clip can overlap
/// itself. Looping voices are restarted by <see cref="Update"/>. Without a device nothing is heard,
/// but voices are still handed out so callers behave the same.
/// </summary>
internal sealed class SoundBank : IAudioOutput, IDisposable
{
    /// <summary>Voices one clip may play at once; the oldest is cut when more are asked for.</summary>
    public const int VoicesPerClip = 6;

    private readonly AudioDevice _device;
    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (ClipSounds Sounds, int Slot)> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextVoice;
    private bool _paused;

    public SoundBank(AudioDevice device)
    {
        _device = device;
    }

    /// <summary>Clips turned into sounds so far.</summary>
    public int LoadedClipCount => _clips.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = ++_nextVoice;
        if (!_device.IsReady || clip.Samples == 0)
        {
            return voice;
        }

        if (!_clips.TryGetValue(clip, out var sounds))
        {
            sounds = Load(clip);
            _clips.Add(clip, sounds);
        }

        var slot = sounds.FreeSlot();
        if (sounds.VoiceOf[slot] != 0)
        {
            _voices.Remove(sounds.VoiceOf[slot]);
        }

        var sound = sounds.Slot(slot);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
        if (_paused)
        {
            Raylib.PauseSound(sound);
        }

        sounds.VoiceOf[slot] = voice;
        sounds.Looping[slot] = loop;
        _voices[voice] = (sounds, slot);
        return voice;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Sounds.Slot(v.Slot));
            v.Sounds.VoiceOf[v.Slot] = 0;
            v.Sounds.Looping[v.Slot] = false;
        }
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        foreach (var (sounds, slot) in _voices.Values)
        {
            var s = sounds.Slot(slot);
            if (paused)
            {
                Raylib.PauseSound(s);
            }
            else
            {
                Raylib.ResumeSound(s);
            }
        }
    }

    /// <summary>Restarts finished looping voices and forgets finished one-shots; once per frame.</summary>
    public void Update()
    {
        if (_paused || _voices.Count == 0)
        {
            return;
        }

        foreach (var (voice, (sounds, slot)) in _voices)
        {
            var s = sounds.Slot(slot);
            if (Raylib.IsSoundPlaying(s))
            {
                continue;
            }

            if (sounds.Looping[slot])
            {
                Raylib.PlaySound(s);
            }
            else
            {
                _finished.Add(voice);
            }
        }

        foreach (var voice in _finished)
        {
            if (_voices.Remove(voice, out var v))
            {
                v.Sounds.VoiceOf[v.Slot] = 0;
            }
        }

        _finished.Clear();
    }

    public void Dispose()
    {
        foreach (var sounds in _clips.Values)
        {
            sounds.Unload();
        }

        _clips.Clear();
        _voices.Clear();
    }

    private static unsafe ClipSounds Load(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples, // frames: samples per channel
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        return new ClipSounds(sound);
    }

    private sealed class ClipSounds
    {
        private readonly Sound[] _slots = new Sound[VoicesPerClip];
        private int _created = 1;
        private int _next;

        public ClipSounds(Sound main)
        {
            _slots[0] = main;
        }

        public readonly int[] VoiceOf = new int[VoicesPerClip];
        public readonly bool[] Looping = new bool[VoicesPerClip];

        public Sound Slot(int i) => _slots[i];

        /// <summary>A slot that is not playing, a new alias, or (all busy) the next in turn.</summary>
        public int FreeSlot()
        {
            for (var i = 0; i < _created; i++)
            {
                if (!Raylib.IsSoundPlaying(_slots[i]))
                {
                    return i;
                }
            }

            if (_created < VoicesPerClip)
            {
                _slots[_created] = Raylib.LoadSoundAlias(_slots[0]);
                return _created++;
            }

            var slot = _next;
            _next = (_next + 1) % VoicesPerClip;
            Raylib.StopSound(_slots[slot]);
            return slot;
        }

        public void Unload()
        {
            for (var i = 1; i < _created; i++)
            {
                Raylib.UnloadSoundAlias(_slots[i]);
            }

            Raylib.UnloadSound(_slots[0]);
        }
    }
}
