namespace Engine;

/// <summary>Where sounds go: the backend's audio device, or a recorder in headless runs.</summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/> (0..1); returns a voice id above 0 for <see cref="Stop"/>.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Plays <paramref name="clip"/> once.</summary>
    int Play(AudioClip clip, float volume) => Play(clip, volume, false);

    /// <summary>Stops a voice (unknown or finished voices are ignored).</summary>
    void Stop(int voice);

    /// <summary>Holds or resumes everything playing (the mute switch).</summary>
    void SetPaused(bool paused);
}
