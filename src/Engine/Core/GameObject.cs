using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A scene object: a name, tag, layer, an own active flag, a transform and components. It belongs to
/// the world that was current when it was made and to the scene of its root.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private Transform _transform;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private Scene? _scene;
    private string _tag = "Untagged";

    public GameObject(string name = "GameObject")
        : this(World.Current, name)
    {
    }

    /// <summary>Makes an object and adds the given components in order (a transform type replaces the plain transform).</summary>
    public GameObject(string name, params Type[] components)
        : this(World.Current, name)
    {
        foreach (var type in components)
        {
            AddComponent(type);
        }
    }

    private GameObject(World world, string name)
    {
        World = world;
        Name = name;
        _transform = new Transform();
        _transform.Attach(this);
        _components.Add(_transform);
        world.OnObjectCreated(this);
    }

    public World World { get; }

    public Transform Transform => _transform;

    public string Tag
    {
        get => _tag;
        set => _tag = value ?? "Untagged";
    }

    /// <summary>The culling layer (0..31) cameras select by.</summary>
    public int Layer
    {
        get;
        set => World.SetVisual(ref field, value);
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public Scene Scene => _transform.Parent is null ? _scene! : _transform.Root.GameObject._scene!;

    public int ComponentCount => _components.Count;

    internal List<Component> Components => _components;

    internal bool ActiveInHierarchyRaw => _activeInHierarchy;

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        var parentActive = _transform.Parent?.GameObject._activeInHierarchy ?? true;
        World.Behaviours.UpdateActive(this, parentActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only component types get here (checked first), and Component's annotation keeps every one's parameterless constructor.")]
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"Type {type.FullName} is not a concrete component type.", nameof(type));
        }

        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/> (not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>First component of the type on this object or a descendant, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in _transform.ChildList)
        {
            child.GameObject.GetComponentsInChildren(includeInactive, results);
        }
    }

    /// <summary>First component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy)
            {
                continue;
            }

            var found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="methodName"/> on every component of this object that
    /// has one (disabled ones included; nothing while the object is inactive), passing
    /// <paramref name="value"/> to a method that takes one parameter. A receiver's exception is
    /// logged and the others still run. Returns the number of components called.
    /// </summary>
    public int SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        MessageDispatch.Send(this, methodName, value, options);

    /// <inheritdoc cref="SendMessage(string, object?, SendMessageOptions)"/>
    public int SendMessage(string methodName, SendMessageOptions options) => MessageDispatch.Send(this, methodName, null, options);

    /// <summary>Keeps this object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.World.MoveToPersistentScene(target.Transform.Root.GameObject);
    }

    /// <summary>Keeps the object of this component alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        DontDestroyOnLoad(target.GameObject);
    }

    private Component AddComponentInstance(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        component.Attach(this);
        if (component is Transform newTransform)
        {
            // A specialised transform (such as a UI rectangle) takes the place of the plain one.
            newTransform.CopyFrom(_transform);
            _transform.MarkDestroyed();
            _components[0] = newTransform;
            _transform = newTransform;
            return newTransform;
        }

        _components.Add(component);
        World.Behaviours.OnComponentAdded(component);
        return component;
    }

    internal void SetActiveInHierarchy(bool value) => _activeInHierarchy = value;

    internal void SetScene(Scene scene) => _scene = scene;

    internal Scene? OwnScene => _scene;

    internal void RemoveFromSceneRoots() => _scene?.RemoveRoot(this);

    internal void AddToSceneRoots(Scene? previous)
    {
        var scene = previous ?? _scene ?? World.ActiveScene;
        _scene = scene;
        scene.AddRoot(this);
    }

    internal int SceneRootIndex() => _scene?.IndexOfRoot(this) ?? 0;

    internal void OnHierarchyChanged()
    {
        var parentActive = _transform.Parent?.GameObject._activeInHierarchy ?? true;
        World.Behaviours.UpdateActive(this, parentActive);
    }

    private protected override void OnDestroyRequested() => World.Behaviours.QueueDestroy(this);
}
