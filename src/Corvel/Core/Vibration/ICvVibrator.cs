namespace Corvel.Core;

/// <summary>The device's vibration motor.</summary>
public interface ICvVibrator : IDisposable
{
    void Vibrate(float seconds);
}
