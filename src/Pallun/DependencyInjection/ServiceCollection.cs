/*
 * Wraps a List of descriptors and rejects null on each path that writes one: Add, Insert and the
 * indexer. Duplicate registrations for a service type are kept, since order decides between them.
 */
using System.Collections;

namespace Pallun.DependencyInjection;

/// <summary>An ordered, writable list of registrations; later ones win when a locator is built.</summary>
public sealed class ServiceCollection : IServiceCollection
{
    private readonly List<ServiceDescriptor> _descriptors = new();

    public int Count => _descriptors.Count;

    public bool IsReadOnly => false;

    public ServiceDescriptor this[int index]
    {
        get => _descriptors[index];
        set => _descriptors[index] = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void Add(ServiceDescriptor item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _descriptors.Add(item);
    }

    public void Clear() => _descriptors.Clear();

    /// <summary>
    /// ServiceDescriptor does not override Equals, so Contains, IndexOf and Remove match the same
    /// object, not an equal-looking registration.
    /// </summary>
    public bool Contains(ServiceDescriptor item) => _descriptors.Contains(item);

    public void CopyTo(ServiceDescriptor[] array, int arrayIndex) => _descriptors.CopyTo(array, arrayIndex);

    public bool Remove(ServiceDescriptor item) => _descriptors.Remove(item);

    public int IndexOf(ServiceDescriptor item) => _descriptors.IndexOf(item);

    /// <summary>
    /// Position matters: a descriptor inserted at 0 loses to any later one for the same service
    /// type.
    /// </summary>
    public void Insert(int index, ServiceDescriptor item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _descriptors.Insert(index, item);
    }

    public void RemoveAt(int index) => _descriptors.RemoveAt(index);

    /// <summary>
    /// Changing the collection during a foreach makes the enumerator throw on its next step.
    /// </summary>
    public IEnumerator<ServiceDescriptor> GetEnumerator() => _descriptors.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
