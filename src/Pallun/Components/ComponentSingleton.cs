using Engine;

namespace Pallun;

/// <summary>
/// A behaviour that is the one instance of its type while it lives: it takes the slot when the engine
/// creates it and clears the slot when the engine destroys it.
/// </summary>
public abstract class ComponentSingleton<T> : Behaviour where T : ComponentSingleton<T>
{
    private static T? s_instance;

    public static T? Instance => s_instance is { IsDestroyed: false } live ? live : null;

    public static bool HasInstance => Instance is not null;

    protected sealed override void Awake()
    {
        // A component of another type in this slot is a programming error; the cast says so.
        s_instance = (T)this;
        OnSingletonAwake();
    }

    protected sealed override void OnDestroy()
    {
        OnSingletonDestroy();
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    protected virtual void OnSingletonAwake()
    {
    }

    protected virtual void OnSingletonDestroy()
    {
    }
}
