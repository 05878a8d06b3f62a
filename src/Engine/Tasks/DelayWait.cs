namespace Engine.Tasks;

/// <summary>Waits until the clock's scaled or unscaled time reaches a moment.</summary>
internal sealed class DelayWait : TaskWait
{
    // Frame times are sums of many small steps and delays arrive as floats; without some slack a
    // delay of exactly n fixed steps would now and then resume one frame late.
    internal const double Tolerance = 1e-5;

    private readonly IFrameClock _clock;
    private readonly bool _unscaled;
    private readonly double _resumeAt;

    public DelayWait(IFrameClock clock, bool unscaled, double resumeAt, CancellationToken cancellationToken)
        : base(cancellationToken)
    {
        _clock = clock;
        _unscaled = unscaled;
        _resumeAt = resumeAt;
    }

    protected override bool IsDue() => (_unscaled ? _clock.UnscaledTime : _clock.Time) + Tolerance >= _resumeAt;
}
