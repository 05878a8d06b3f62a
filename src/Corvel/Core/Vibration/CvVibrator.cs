using Pallun;

namespace Corvel.Core;

/// <summary>
/// The device vibrator service. The app service creates it at start and disposes it at
/// termination; buttons vibrate through it while it exists.
/// </summary>
public sealed class CvVibrator : DisposableSingleton<CvVibrator>
{
    private ICvVibrator? _implementation;

    public void Vibrate(float seconds) => _implementation?.Vibrate(seconds);

    protected override void OnCreateInstance()
    {
        base.OnCreateInstance();
        _implementation = new CvNoopVibrator();
    }

    protected override void OnDispose()
    {
        _implementation?.Dispose();
        _implementation = null;
        base.OnDispose();
    }
}
