namespace Engine;

/// <summary>
/// Plays clips on its object: <see cref="Play"/> its own clip (looping when <see cref="Loop"/>), or
/// any clip once with <see cref="PlayOneShot"/>. The heard volume is <see cref="Volume"/> times the
/// one-shot scale times the listener's volume; nothing is heard while muted or while the listener is paused.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private int _voice;
    private bool _playing;
    private double _endTime;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip has ended (or, looping, until <see cref="Stop"/>).</summary>
    public bool IsPlaying => _playing && (Loop || GameObject.World.Clock.UnscaledTime < _endTime);

    public void Play()
    {
        if (Clip is null)
        {
            Debug.LogWarning($"The audio source on '{GameObject.Name}' has no clip to play.");
            return;
        }

        Stop();
        _voice = Mute ? 0 : World.GetSystem<AudioSystem>().Play(Clip, _volume, Loop);
        _playing = true;
        _endTime = GameObject.World.Clock.UnscaledTime + Clip.Length;
    }

    public void Stop()
    {
        _playing = false;
        if (_voice > 0)
        {
            World.GetSystem<AudioSystem>().Output.Stop(_voice);
            _voice = 0;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Mute || !IsActiveAndEnabled)
        {
            return;
        }

        World.GetSystem<AudioSystem>().Play(clip, _volume * volumeScale, false);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();
}
