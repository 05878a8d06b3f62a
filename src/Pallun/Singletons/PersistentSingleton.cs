namespace Pallun;

/// <summary>A singleton that exists from the first touch of its type for the rest of the process.</summary>
public abstract class PersistentSingleton<T>
    where T : PersistentSingleton<T>, new()
{
    public static T Instance { get; } = Create();

    private static T Create()
    {
        var created = new T();
        created.OnCreateInstance();
        return created;
    }

    protected virtual void OnCreateInstance()
    {
    }
}
