namespace Engine.Tasks;

/// <summary>
/// The time the scheduler measures delays against. The loop supplies its own clock; tests step a
/// fake one exactly.
/// </summary>
public interface IFrameClock
{
    /// <summary>Scaled seconds since start (stands still while the time scale is 0).</summary>
    double Time { get; }

    /// <summary>Seconds since start, regardless of the time scale.</summary>
    double UnscaledTime { get; }

    /// <summary>Number of the current frame; it grows by one per frame.</summary>
    long FrameCount { get; }
}
