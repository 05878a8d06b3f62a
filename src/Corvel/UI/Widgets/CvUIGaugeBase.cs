using Engine;
using Engine.Tasks;

namespace Corvel.UI;

/// <summary>
/// A fill rate (0 to 1) that moves towards a target on unscaled time, after an optional delay,
/// either at a fixed speed or closing the gap within a fixed time. Derived gauges show the rate in
/// <see cref="OnUpdateRate"/>. Disabling a moving gauge shows its target at once.
/// </summary>
public abstract class CvUIGaugeBase : Behaviour
{
    public enum GaugeSpeedType
    {
        Speed = 0,
        Time = 1,
    }

    /// <summary>How the rate moves.</summary>
    public GaugeSpeedType speedType;

    /// <summary><see cref="GaugeSpeedType.Speed"/>: rate per second; <see cref="GaugeSpeedType.Time"/>: seconds governing the approach.</summary>
    public float speedAmount;

    /// <summary>When true, the owner drives the gauge through <see cref="UpdateFrame(float, float)"/>.</summary>
    public bool manuallyUpdate;

    /// <summary>Seconds to wait before a change starts moving.</summary>
    public float delayDuration;

    private float _target;
    private float _max;
    private float _currentRate;
    private float _elapsedTime;
    private float _delayElapsedTime;
    private bool _isRunning;

    public float Target => _target;

    public float Max => _max;

    public float CurrentRate => _currentRate;

    public float Current => _currentRate * _max;

    public bool IsRunning => _isRunning;

    public void ChangeValue(float rate, bool immediate) => ChangeValue(rate, 1f, immediate);

    public void ChangeValue(float target, float max, bool immediate)
    {
        _target = Clamp(target, max);
        _max = max;
        _elapsedTime = 0f;
        _delayElapsedTime = 0f;
        if (immediate)
        {
            _currentRate = CalcRate(target, max);
            _isRunning = false;
            OnUpdateRate(_currentRate);
            return;
        }

        if (!IsNear(_currentRate * max, _target))
        {
            _isRunning = true;
        }
    }

    public void UpdateFrame(float rate) => UpdateFrame(rate, 1f);

    /// <summary>One step towards <paramref name="target"/>, for gauges driven by their owner.</summary>
    public void UpdateFrame(float target, float max)
    {
        ChangeTarget(target, max);
        if (!_isRunning)
        {
            ResetTime();
            if (IsNear(_currentRate * _max, _target))
            {
                return;
            }

            _isRunning = true;
        }

        if (Move())
        {
            _isRunning = false;
        }

        OnUpdateRate(_currentRate);
    }

    /// <summary>Completes once no movement runs, tested at each frame update.</summary>
    public Task Wait(CancellationToken token = default)
    {
        if (!_isRunning)
        {
            return Task.CompletedTask;
        }

        return FrameTask.WaitWhile(() => _isRunning, FrameTiming.Update, token);
    }

    public bool ShouldUpdate() => !IsNear(_currentRate * _max, _target);

    public void ChangeTarget(float target, float max)
    {
        _target = Clamp(target, max);
        _max = max;
    }

    public void ResetTime()
    {
        _elapsedTime = 0f;
        _delayElapsedTime = 0f;
    }

    public static float CalcRate(float num, float max)
    {
        if (IsNear(max, 0f))
        {
            return 0f;
        }

        var rate = num / max;
        return rate < 0f ? 0f : MathF.Min(rate, 1f);
    }

    /// <summary>Shows <paramref name="rate"/>, the current fill rate.</summary>
    protected abstract void OnUpdateRate(float rate);

    protected override void Update()
    {
        if (!manuallyUpdate)
        {
            UpdateFrame(_target, _max);
        }
    }

    protected override void OnDisable() => ChangeValue(_target, _max, true);

    protected override void OnDestroy() => _isRunning = false;

    // Relative nearness, with a floor for values around zero.
    internal static bool IsNear(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static float Clamp(float value, float max) => max <= 0f ? 0f : Math.Clamp(value, 0f, max);

    private bool Move()
    {
        if (IsNear(_max, 0f))
        {
            _currentRate = 0f;
            return true;
        }

        var diff = _target - (_currentRate * _max);
        if (IsNear(diff, 0f))
        {
            return true;
        }

        var dt = Time.UnscaledDeltaTime;
        if (_delayElapsedTime < delayDuration)
        {
            _delayElapsedTime += dt;
            return false;
        }

        _elapsedTime += dt;
        var sign = diff > 0f ? 1f : -1f;
        var proposed = speedType switch
        {
            GaugeSpeedType.Speed => _currentRate + (dt * speedAmount * sign),
            GaugeSpeedType.Time => _currentRate + (_elapsedTime * (diff / _max) / speedAmount),
            _ => _currentRate,
        };

        var goal = _target / _max;
        var next = sign > 0f ? MathF.Min(proposed, goal) : MathF.Max(proposed, goal);
        _currentRate = Math.Clamp(next, 0f, 1f);
        return sign > 0f ? proposed > goal : proposed < goal;
    }
}
