using Engine;

namespace Corvel.Core;

/// <summary>Making, destroying and searching objects and their components.</summary>
public static class CvGameObjectUtil
{
    /// <summary>An object with nothing but a transform, under <paramref name="parent"/> (null: a scene root) at its local origin.</summary>
    public static GameObject CreatePlainObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        return go;
    }

    /// <summary>Destroys the object at the end of the frame; null and destroyed objects are ignored.</summary>
    public static void Destroy(EngineObject? obj) => EngineObject.Destroy(obj);

    /// <summary>Destroys every child of <paramref name="parent"/> (and so their subtrees), keeping the parent.</summary>
    public static void DestroyChildren(Transform? parent)
    {
        if (EngineObject.IsNullOrDestroyed(parent))
        {
            return;
        }

        for (var i = 0; i < parent!.ChildCount; i++)
        {
            EngineObject.Destroy(parent.GetChild(i).GameObject);
        }
    }

    public static void DestroyChildren(GameObject? parent) => DestroyChildren(parent?.Transform);

    /// <summary>Destroys the object's first <typeparamref name="T"/> component, if it has one.</summary>
    public static void DestroyComponent<T>(GameObject? target)
        where T : Component
    {
        if (!EngineObject.IsNullOrDestroyed(target))
        {
            EngineObject.Destroy(target!.GetComponent<T>());
        }
    }

    /// <summary>Destroys every <typeparamref name="T"/> component of the object.</summary>
    public static void DestroyComponents<T>(GameObject? target)
        where T : Component
    {
        if (EngineObject.IsNullOrDestroyed(target))
        {
            return;
        }

        var found = CvCollectionPool<List<T>, T>.Get();
        try
        {
            target!.GetComponents(found);
            for (var i = 0; i < found.Count; i++)
            {
                EngineObject.Destroy(found[i]);
            }
        }
        finally
        {
            CvCollectionPool<List<T>, T>.Release(found);
        }
    }

    /// <summary>Builds <paramref name="template"/> under <paramref name="parent"/>, active or not, and returns its root's <typeparamref name="T"/>.</summary>
    /// <exception cref="Exception">The root has no <typeparamref name="T"/>; the new object is destroyed.</exception>
    public static T Instantiate<T>(Template template, Transform? parent, bool active)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(template);
        var go = template.Instantiate(parent, active);
        var component = go.GetComponent<T>();
        if (component is null)
        {
            EngineObject.Destroy(go);
            throw new Exception(template.Name + ".prefab に " + typeof(T).Name + " がアタッチされていません");
        }

        return component;
    }

    public static T GetOrAddComponent<T>(GameObject target)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GetComponent<T>() ?? target.AddComponent<T>();
    }

    public static T GetOrAddComponent<T>(Component target)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        return GetOrAddComponent<T>(target.GameObject);
    }

    /// <summary>Fills <paramref name="field"/> with the object's <typeparamref name="T"/> while it is empty (or destroyed), and returns it.</summary>
    public static T? GetComponentProperty<T>(GameObject source, ref T? field)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(source);
        if (field is null || field is EngineObject { IsDestroyed: true })
        {
            field = source.GetComponent<T>();
        }

        return field;
    }

    public static T? GetComponentProperty<T>(Component source, ref T? field)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(source);
        return GetComponentProperty(source.GameObject, ref field);
    }

    /// <summary>Puts the object and everything under it on <paramref name="layer"/> (0..31).</summary>
    public static void ChangeLayerRecursive(GameObject target, int layer)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        SetLayer(target.Transform, layer);
    }

    /// <summary>The names from the root down to <paramref name="transform"/>, joined by "/"; empty for none.</summary>
    public static string GetHierarchyPath(Transform? transform)
    {
        if (transform is null)
        {
            return string.Empty;
        }

        var path = transform.GameObject.Name;
        for (var parent = transform.Parent; parent is not null; parent = parent.Parent)
        {
            path = parent.GameObject.Name + "/" + path;
        }

        return path;
    }

    /// <summary>True only for a null reference; a destroyed object is not null here.</summary>
    public static bool IsNull(object? obj) => obj is null;

    /// <summary>True for a null reference or a destroyed object.</summary>
    public static bool IsNullOrDestroy(object? obj) => obj is null || obj is EngineObject { IsDestroyed: true };

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => GameObject.DontDestroyOnLoad(target);

    private static void SetLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            SetLayer(transform.GetChild(i), layer);
        }
    }
}
