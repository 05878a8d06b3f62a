using Engine;

namespace Ostrel.Core;

/// <summary>
/// The library's component base: caches its transform, object and entity (the <see cref="GfEntity"/>
/// on the same object, else the nearest one above) when the engine creates it, and forwards the
/// engine's hooks to overridable ones that do nothing by default.
/// </summary>
public abstract class GfBehaviour : Behaviour
{
#pragma warning disable SA1401, IDE1006 // the library's field names, read by derived components
    protected Transform? mTransform;
    protected GameObject? mGameObject;
    protected GfEntity? mEntity;
#pragma warning restore SA1401, IDE1006

    /// <summary>The entity this component belongs to (its own object's, else a parent's), once created.</summary>
    public GfEntity? Entity => mEntity;

    /// <summary>The object-type text of this component.</summary>
    public virtual GfString ObjectType => GfString.Null;

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnDelete()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnActiveChanged(bool active)
    {
    }

    protected sealed override void Awake()
    {
        mTransform = Transform;
        mGameObject = GameObject;
        mEntity = GetComponentInParent<GfEntity>(includeInactive: true);
        OnAwake();
    }

    protected sealed override void Start() => OnStart();

    protected sealed override void Update() => OnUpdate();

    protected sealed override void LateUpdate() => OnLateUpdate();

    protected sealed override void FixedUpdate() => OnFixedUpdate();

    protected sealed override void OnEnable() => OnActiveChanged(true);

    protected sealed override void OnDisable() => OnActiveChanged(false);

    protected sealed override void OnDestroy()
    {
        OnDelete();
        mTransform = null;
        mGameObject = null;
        mEntity = null;
    }
}
