namespace Services;

/// <summary>
/// The services' default clock: time stamps for waits (the Adjust device id delay) advance with the
/// engine's unscaled frame time, so a headless run with a fixed step sees what a window sees and no
/// timer thread ever touches the clients. Outside a running world that time stands still. Dates in
/// event lines stay the wall clock.
/// </summary>
public sealed class FrameTimeProvider : TimeProvider
{
    private FrameTimeProvider()
    {
    }

    public static FrameTimeProvider Instance { get; } = new();

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(Engine.Time.UnscaledTime * (double)TimeSpan.TicksPerSecond);
}
