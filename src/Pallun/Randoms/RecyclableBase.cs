namespace Pallun.Randoms;

/// <summary>
/// Base of pooled objects. Each extra holder calls <see cref="AddRef"/>; every holder disposes once,
/// and the last disposal hands the instance back to its pool. An instance made with <c>new</c>
/// outside a pool has no context and its disposal does nothing.
/// </summary>
public abstract class RecyclableBase : IRecyclable
{
    private RecyclableContext _context = new() { ReferenceCount = 1 };

    public ref RecyclableContext InternalContext => ref _context;

    public void AddRef() => _context.AddRefImpl?.Invoke(this);

    public void Dispose() => _context.DisposeImpl?.Invoke(this);

    public virtual void ResetMembers()
    {
    }
}
