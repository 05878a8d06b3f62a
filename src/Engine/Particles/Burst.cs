namespace Engine;

/// <summary>
/// Particles emitted at once at <see cref="Time"/> seconds into the system's cycle; with more than one
/// cycle, again every <see cref="RepeatInterval"/> seconds. <see cref="Probability"/> is the chance of each.
/// </summary>
public readonly record struct Burst(float Time, MinMaxCurve Count, int CycleCount = 1, float RepeatInterval = 0.01f, float Probability = 1f)
{
    public Burst(float time, short count)
        : this(time, new MinMaxCurve(count))
    {
    }
}
