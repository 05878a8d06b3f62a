namespace Corvel.Core;

/// <summary>The desktop has no vibration motor; vibrating does nothing.</summary>
public sealed class CvNoopVibrator : ICvVibrator
{
    public void Vibrate(float seconds)
    {
    }

    public void Dispose()
    {
    }
}
