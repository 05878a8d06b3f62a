namespace Engine;

/// <summary>
/// The world's sound switchboard: the output sounds go to (the backend's unless replaced), the
/// listener's pause (mute) switch and master volume.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private IAudioOutput? _output;
    private float _volume = 1f;
    private bool _paused;

    public IAudioOutput Output
    {
        get => _output ??= World.Backend.Audio;
        set => _output = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>While true nothing new is heard and what plays is held.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value)
            {
                return;
            }

            _paused = value;
            Output.SetPaused(value);
        }
    }

    /// <summary>Master volume, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Plays through the output unless paused or silent; returns the voice, 0 when nothing was played.</summary>
    internal int Play(AudioClip clip, float volume, bool loop)
    {
        var v = Math.Clamp(volume, 0f, 1f) * _volume;
        if (_paused || v <= 0f)
        {
            return 0;
        }

        return Output.Play(clip, v, loop);
    }

    protected internal override void Run(FrameStage stage)
    {
    }
}
