namespace Engine;

/// <summary>
/// An object template: a builder that makes a fresh object tree with its components wired and its
/// fields set. Instantiating defers every awake and enable until the whole tree is built and placed
/// under its parent, so hooks see a complete object.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>
    /// Builds the tree under <paramref name="parent"/> (null: a scene root). <paramref name="active"/>
    /// overrides the root's active flag; null keeps what the builder set.
    /// </summary>
    public GameObject Instantiate(Transform? parent = null, bool? active = null)
    {
        var world = World.Current;
        world.Behaviours.BeginConstruction();
        try
        {
            var root = _build();
            if (active is { } a)
            {
                root.SetActive(a);
            }

            if (parent is not null)
            {
                root.Transform.SetParent(parent, false);
            }

            return root;
        }
        finally
        {
            world.Behaviours.EndConstruction();
        }
    }

    /// <summary>Builds the tree and returns its root's component of type <typeparamref name="T"/>.</summary>
    public T Instantiate<T>(Transform? parent = null, bool? active = null) where T : class
    {
        var root = Instantiate(parent, active);
        return root.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");
    }

    public override string ToString() => Name;
}
