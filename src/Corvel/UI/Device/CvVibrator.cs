using Pallun;

namespace Corvel.UI;

/// <summary>The device vibration service. Desktops have no vibration motor, so this one does nothing.</summary>
public sealed class CvVibrator : DisposableSingleton<CvVibrator>
{
    /// <summary>Asks the device to vibrate for <paramref name="seconds"/>.</summary>
    public void Vibrate(float seconds)
    {
    }
}
