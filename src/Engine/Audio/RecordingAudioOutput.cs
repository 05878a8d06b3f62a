namespace Engine;

/// <summary>An audio output that plays nothing and remembers what it was asked to play, for tests.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<string> _played = new();
    private readonly List<(string Clip, float Volume, bool Loop)> _plays = new();
    private readonly HashSet<int> _stopped = new();
    private int _nextVoice;

    /// <summary>Names of the clips played, in order.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>Every play with its volume and loop flag.</summary>
    public IReadOnlyList<(string Clip, float Volume, bool Loop)> Plays => _plays;

    public IReadOnlyCollection<int> Stopped => _stopped;

    public bool Paused { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _played.Add(clip.Name);
        _plays.Add((clip.Name, volume, loop));
        return ++_nextVoice;
    }

    public void Stop(int voice) => _stopped.Add(voice);

    public void SetPaused(bool paused) => Paused = paused;

    public void Clear()
    {
        _played.Clear();
        _plays.Clear();
        _stopped.Clear();
    }
}
