namespace Engine;

/// <summary>
/// A component with an enabled flag and the frame hooks. The lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component exists on an object that is active in the
/// hierarchy (for template and scene objects: after the whole tree is built, so fields are set);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active in the hierarchy;</item>
/// <item><see cref="Start"/> once, at the start step of the first frame in which it is enabled;</item>
/// <item><see cref="FixedUpdate"/> zero or more times a frame, once per fixed step of game time
/// (<see cref="FrameClock.FixedDeltaTime"/>), before <see cref="Update"/>;</item>
/// <item><see cref="Update"/> and <see cref="LateUpdate"/> every frame while enabled, after Start;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled or active (also before destroy);</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame it was destroyed in, if it was awoken.</item>
/// </list>
/// An exception thrown by a hook is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool IsAwake;
    internal bool IsStarted;
    internal bool IsEnabledCalled;
    internal bool IsStartQueued;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsAwake || IsDestroyed)
            {
                return;
            }

            World.Behaviours.RefreshEnabled(this);
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called when the object's transform, or one above it, was moved under another parent (awoken behaviours only).</summary>
    protected virtual void OnTransformParentChanged()
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnTransformParentChanged() => OnTransformParentChanged();
}
