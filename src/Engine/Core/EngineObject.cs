namespace Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and data assets.
/// Destruction is deferred to the end of the frame by <see cref="Destroy"/>; until then the object
/// still works, afterwards <see cref="IsDestroyed"/> is true and every wait watching it ends.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the object has been destroyed (after the end of the frame that destroyed it).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the call to <see cref="Destroy"/> until the destruction takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    public override string ToString() => _name;

    /// <summary>Requests destruction at the end of the current frame. Null and already destroyed objects are ignored.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }

        obj.IsDestroyPending = true;
        obj.OnDestroyRequested();
    }

    /// <summary>True when <paramref name="obj"/> is null or destroyed: the engine's notion of "no object".</summary>
    public static bool IsNullOrDestroyed(EngineObject? obj) => obj is null || obj.IsDestroyed;

    /// <summary>Called by <see cref="Destroy"/>; subclasses queue themselves for the end of the frame.</summary>
    private protected virtual void OnDestroyRequested() => MarkDestroyed();

    /// <summary>Final step of destruction; after it the object reports <see cref="IsDestroyed"/>.</summary>
    internal void MarkDestroyed()
    {
        IsDestroyPending = false;
        IsDestroyed = true;
    }
}
