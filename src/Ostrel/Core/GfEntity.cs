using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Ostrel.Core;

/// <summary>
/// A scene object known to the <see cref="GfEntityManager"/>: from its creation to its destruction
/// it holds a handle, is listed under its object type and receives requests through its own
/// dispatcher. Deferred requests are delivered in the entity's next update; an inactive entity
/// refuses requests.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "An engine component: its dispatcher is disposed when the engine destroys it or Dispose is called.")]
public class GfEntity : GfBehaviour, IGfHandleManaged
{
#pragma warning disable SA1401, IDE1006, CA1707 // serialised field under the library's established name
    /// <summary>The object-type text the entity is listed under (set by templates).</summary>
    public string __ObjectType = "default";
#pragma warning restore SA1401, IDE1006, CA1707

    private GfRequestDispatcher? mRequestDispatcher;
    private bool mIsActive;
    private GfString mObjectType;
    private bool mDestroyed;

    public GfHandle ThisHandle { get; set; }

    public override GfString ObjectType => mObjectType;

    /// <summary>Whether the entity takes requests (its object and component are active).</summary>
    public bool IsActive => mIsActive;

    /// <summary>True once the entity was removed from the manager.</summary>
    public bool IsDeleted => mDestroyed;

    /// <summary>Adds a receiver for requests of type <typeparamref name="T"/>.</summary>
    public void On<T>(GfRequestDispatcher.Receiver<T> receiver) where T : struct, IGfRequest
    {
        var dispatcher = mRequestDispatcher
            ?? throw new InvalidOperationException($"Entity '{Name}' cannot take receivers: it has not been created by the engine yet or is already destroyed.");
        dispatcher.Add(receiver);
    }

    /// <summary>Sends a request to this entity; false when it is inactive or nothing receives the type.</summary>
    public bool Request<T>(T request, bool deferred = false) where T : struct, IGfRequest =>
        mIsActive && mRequestDispatcher is { } dispatcher && dispatcher.Request(request, deferred);

    /// <summary>Removes the entity from the manager now and destroys its object.</summary>
    public void Dispose()
    {
        InternalDestroy();
        Destroy(GameObject);
    }

    protected override void OnAwake()
    {
        mRequestDispatcher = new GfRequestDispatcher();
        mObjectType = new GfString(__ObjectType);
        GfEntityManager.AddEntity(this);
        mIsActive = GameObject.ActiveSelf;
    }

    protected override void OnUpdate() => mRequestDispatcher?.DispatchDeferredRequests();

    protected override void OnActiveChanged(bool active) => mIsActive = active;

    protected override void OnDelete() => InternalDestroy();

    private void InternalDestroy()
    {
        if (mDestroyed)
        {
            return;
        }

        mRequestDispatcher?.Dispose();
        mRequestDispatcher = null;
        GfEntityManager.RemoveEntity(this);
        mDestroyed = true;
    }
}
