namespace Engine;

/// <summary>The real clock frame pacing reads and waits on; tests step a fake one exactly.</summary>
public interface IPacingClock
{
    /// <summary>Time since some fixed start, never going back.</summary>
    TimeSpan Elapsed { get; }

    /// <summary>Blocks the calling thread for about <paramref name="duration"/> without spinning.</summary>
    void Sleep(TimeSpan duration);
}
