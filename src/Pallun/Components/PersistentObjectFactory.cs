using Engine;

namespace Pallun;

/// <summary>
/// Makes named objects under one root that survives scene loads. The root is named after this
/// type's full name and made on first use (again if its world went away).
/// </summary>
public static class PersistentObjectFactory
{
    private static GameObject? _root;

    public static GameObject Create(string name)
    {
        var root = GetRoot();
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        return go;
    }

    /// <summary>Makes the object with a <typeparamref name="T"/>; a null or empty name takes the type's name.</summary>
    public static T Create<T>(string? name) where T : Component, new()
    {
        var go = Create(string.IsNullOrEmpty(name) ? typeof(T).Name : name);
        return go.AddComponent<T>();
    }

    private static GameObject GetRoot()
    {
        if (_root is null || _root.IsDestroyed || !ReferenceEquals(_root.World, World.Current))
        {
            _root = new GameObject(typeof(PersistentObjectFactory).FullName!);
            GameObject.DontDestroyOnLoad(_root);
        }

        return _root;
    }
}
