namespace Corvel.UI;

/// <summary>
/// Holds one touch-guard scope under a key, and can lift it for a while: the guard comes back when
/// the <see cref="UnguardScope"/> is disposed.
/// </summary>
public sealed class CvTouchGuardScope : IDisposable
{
    private readonly string mKey;
    private IDisposable? mDisposable;
    private UnguardScope? mUnguard;

    public CvTouchGuardScope(string key = "")
    {
        mKey = key;
        Guard();
    }

    public string Key => mKey;

    public bool IsGuarding => mDisposable is not null;

    /// <summary>Takes a scope under <see cref="Key"/> unless one is held.</summary>
    public void Guard()
    {
        mDisposable ??= CvUI.RequireTouchGuard().Guard(mKey);
    }

    /// <summary>Releases the held scope until the returned scope is disposed.</summary>
    /// <exception cref="InvalidOperationException">An unguard scope is already open.</exception>
    public UnguardScope Unguard()
    {
        if (mUnguard is not null)
        {
            throw new InvalidOperationException();
        }

        mUnguard = new UnguardScope(this);
        ReleaseHeld();
        return mUnguard;
    }

    public void Dispose()
    {
        mUnguard = null;
        ReleaseHeld();
    }

    private void ReleaseHeld()
    {
        var held = mDisposable;
        mDisposable = null;
        held?.Dispose();
    }

    /// <summary>While open, the parent holds no scope; disposing it takes the guard again.</summary>
    public sealed class UnguardScope : IDisposable
    {
        private CvTouchGuardScope? mParent;

        internal UnguardScope(CvTouchGuardScope parent)
        {
            mParent = parent;
        }

        public void Dispose()
        {
            var parent = mParent;
            mParent = null;
            if (parent is null || !ReferenceEquals(parent.mUnguard, this))
            {
                return;
            }

            parent.mUnguard = null;
            parent.Guard();
        }
    }
}
