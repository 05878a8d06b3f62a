namespace Corvel.UI;

/// <summary>A held touch lock; disposing it frees the current UI system's lock, once.</summary>
public sealed class CvTouchLock : IDisposable
{
    private bool _isDisposed;

    internal CvTouchLock()
    {
    }

    public bool IsDisposed => _isDisposed;

    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        _isDisposed = true;
        CvUI.TouchLock?.Release();
    }
}
