using Engine.Tasks;

namespace Engine;

/// <summary>
/// The world's time. Each frame the host passes the real time since the last frame; the clock clamps
/// it to <see cref="MaximumDeltaTime"/> so a stall does not make everything jump, then scales it.
/// </summary>
public sealed class FrameClock : IFrameClock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _fixedAccumulator;

    /// <summary>Scaled, clamped seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Clamped seconds of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, as of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start, as of the current frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start (unclamped).</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Number of the current frame; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game seconds per fixed step; fixed updates run once for every such span of scaled time.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled seconds since start as of the latest fixed step.</summary>
    public double FixedTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or positive.");
            }

            _timeScale = value;
        }
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }

        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = Math.Min(realDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
        _fixedAccumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step out of the time gathered so far; false when less than a step is left.</summary>
    internal bool TryTakeFixedStep()
    {
        // A tiny tolerance, so 60 frames of 1/60 s make exactly 50 steps of 0.02 s instead of 49.
        if (_fixedAccumulator + 1e-6f < _fixedDeltaTime)
        {
            return false;
        }

        _fixedAccumulator = Math.Max(0f, _fixedAccumulator - _fixedDeltaTime);
        FixedTime += _fixedDeltaTime;
        return true;
    }
}
