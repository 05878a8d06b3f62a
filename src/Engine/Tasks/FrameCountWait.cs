namespace Engine.Tasks;

/// <summary>Waits until the clock's frame count reaches a frame (<see cref="long.MinValue"/>: the first poll).</summary>
internal sealed class FrameCountWait : TaskWait
{
    private readonly IFrameClock _clock;
    private readonly long _resumeFrame;

    public FrameCountWait(IFrameClock clock, long resumeFrame, CancellationToken cancellationToken)
        : base(cancellationToken)
    {
        _clock = clock;
        _resumeFrame = resumeFrame;
    }

    protected override bool IsDue() => _clock.FrameCount >= _resumeFrame;
}
