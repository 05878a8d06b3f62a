namespace Corvel.Core;

/// <summary>
/// A singleton whose slot holds the most recently constructed instance. A disposed instance is
/// never revived; construct a new one instead.
/// </summary>
public abstract class CvSimpleSingleton<T> : IDisposable
    where T : CvSimpleSingleton<T>
{
    public static T? Instance { get; private set; }

    public static bool HasInstance => Instance is not null;

    public bool IsDisposed { get; private set; }

    protected CvSimpleSingleton()
    {
        Instance = (T)this;
    }

    public virtual void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        // Only this instance's own slot entry: an older instance going away must not evict a newer one.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }

        OnDispose();
        IsDisposed = true;
        GC.SuppressFinalize(this);
    }

    protected virtual void OnDispose()
    {
    }
}
