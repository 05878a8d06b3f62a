namespace Corvel.UI;

/// <summary>The UI-wide touch lock: one touched object at a time.</summary>
public sealed class CvTouchLockSystem
{
    private bool _isTouchLocking;

    public bool IsTouchLocking => _isTouchLocking;

    /// <summary>Takes the lock; none when another touch holds it.</summary>
    public CvTouchLock? Get()
    {
        if (_isTouchLocking)
        {
            return null;
        }

        _isTouchLocking = true;
        return new CvTouchLock();
    }

    public void Release() => _isTouchLocking = false;
}
