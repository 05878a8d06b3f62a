using Engine;

namespace Ostrel.Core;

/// <summary>
/// The game-utility library's component singleton: the instance stores itself in the slot when the
/// engine creates it and clears the slot when the engine destroys it.
/// </summary>
public abstract class GfComponentSingleton<T> : Behaviour where T : GfComponentSingleton<T>
{
    private static T? mInstance;

    /// <summary>The live instance, or none.</summary>
    public static T? Instance => mInstance is { IsDestroyed: false } live ? live : null;

    public static bool HasInstance => Instance is not null;

    protected sealed override void Awake()
    {
        mInstance = (T)this;
        OnSingletonAwake();
    }

    protected sealed override void OnDestroy()
    {
        OnSingletonDestroy();
        if (ReferenceEquals(mInstance, this))
        {
            mInstance = null;
        }
    }

    protected virtual void OnSingletonAwake()
    {
    }

    protected virtual void OnSingletonDestroy()
    {
    }
}
