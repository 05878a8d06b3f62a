namespace Engine;

/// <summary>A loaded scene: its name, build index, path and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
        Path = buildIndex >= 0 ? $"Scenes/{name}" : string.Empty;
    }

    public string Name { get; }

    /// <summary>Registration order of the scene's builder; -1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    public string Path { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    /// <summary>Appends the root objects to <paramref name="results"/> without allocating a new array.</summary>
    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(_roots);

    public override string ToString() => Name;

    internal List<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);
}
