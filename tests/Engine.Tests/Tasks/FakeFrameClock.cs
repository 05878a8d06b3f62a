using Engine.Tasks;

namespace Engine.Tests.Tasks;

/// <summary>A clock stepped by hand; times are summed step by step, as the frame loop does.</summary>
internal sealed class FakeFrameClock : IFrameClock
{
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public double TimeScale { get; set; } = 1;

    public void Advance(double deltaTime)
    {
        FrameCount++;
        UnscaledTime += deltaTime;
        Time += deltaTime * TimeScale;
    }
}
