namespace Pallun;

/// <summary>
/// A singleton created on first use and ended by <see cref="Dispose"/>; after that the next
/// <see cref="GetOrCreateInstance"/> builds a fresh one.
/// </summary>
public abstract class DisposableSingleton<T> : IDisposable
    where T : DisposableSingleton<T>, new()
{
    public static T? Instance { get; private set; }

    public static T GetOrCreateInstance()
    {
        if (Instance is null)
        {
            var created = new T();
            Instance = created;
            created.OnCreateInstance();
        }

        return Instance;
    }

    /// <summary>Ends whichever instance holds the slot; does nothing when the slot is empty.</summary>
    public virtual void Dispose()
    {
        var current = Instance;
        if (current is null)
        {
            return;
        }

        current.OnDispose();
        Instance = null;
        GC.SuppressFinalize(this);
    }

    protected virtual void OnCreateInstance()
    {
    }

    protected virtual void OnDispose()
    {
    }
}
