using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A part of a <see cref="GameObject"/>. Plain components carry data; <see cref="Behaviour"/>s also
/// receive the frame hooks. A component belongs to exactly one object for its whole life.
/// </summary>
/// <remarks>
/// Trimming keeps, for every component type, the parameterless constructor (<see cref="GameObject.AddComponent(Type)"/>)
/// and the methods (messages sent by name).
/// </remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private CancellationTokenSource? _destroyCancellation;

    /// <summary>The object this component is part of.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"Component {GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>Cancelled when this component (or its object) is destroyed; waits tied to it end quietly.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed)
            {
                return new CancellationToken(true);
            }

            _destroyCancellation ??= new CancellationTokenSource();
            return _destroyCancellation.Token;
        }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    internal World World => GameObject.World;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Name = owner.Name;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <inheritdoc cref="GameObject.SendMessage(string, object?, SendMessageOptions)"/>
    public int SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        GameObject.SendMessage(methodName, value, options);

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    private protected override void OnDestroyRequested()
    {
        if (this is Transform)
        {
            Debug.LogError($"A transform cannot be destroyed on its own; destroy its object '{Name}' instead.");
            IsDestroyPending = false;
            return;
        }

        GameObject.World.Behaviours.QueueDestroy(this);
    }

    /// <summary>Runs the destroy side of the lifecycle; the object list bookkeeping is the owner's.</summary>
    internal virtual void DestroyNow()
    {
        MarkDestroyed();
        if (_destroyCancellation is not null)
        {
            try
            {
                _destroyCancellation.Cancel();
            }
            catch (AggregateException e)
            {
                Debug.LogException(e);
            }
        }
    }
}
