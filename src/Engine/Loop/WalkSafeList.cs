namespace Engine;

/// <summary>
/// The components a system walks every frame. A removal during a walk leaves a hole that the walk
/// skips and that is compacted once the walk ends; an addition is appended, so a walk bounded by
/// the count at its start meets it next frame. Steady walking allocates nothing.
/// </summary>
internal sealed class WalkSafeList<T>
    where T : class
{
    private readonly List<T?> _items;
    private int _walks;
    private bool _hasHoles;

    public WalkSafeList(int capacity) => _items = new List<T?>(capacity);

    public int Count => _items.Count;

    /// <summary>The item at <paramref name="index"/>, or null where one was removed during this walk.</summary>
    public T? this[int index] => _items[index];

    public void Add(T item) => _items.Add(item);

    public void Remove(T item)
    {
        var i = _items.IndexOf(item);
        if (i < 0)
        {
            return;
        }

        if (_walks > 0)
        {
            _items[i] = null;
            _hasHoles = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public void BeginWalk() => _walks++;

    public void EndWalk()
    {
        if (--_walks == 0 && _hasHoles)
        {
            _hasHoles = false;
            _items.RemoveAll(static x => x is null);
        }
    }
}
