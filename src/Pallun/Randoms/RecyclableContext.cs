namespace Pallun.Randoms;

/// <summary>Per-instance bookkeeping written by the pool that created the instance.</summary>
public struct RecyclableContext
{
    public Action<IRecyclable>? AddRefImpl;
    public Action<IRecyclable>? DisposeImpl;
    public int ReferenceCount;

    public RecyclableContext(Action<IRecyclable> addRefImpl, Action<IRecyclable> disposeImpl)
    {
        AddRefImpl = addRefImpl;
        DisposeImpl = disposeImpl;
        ReferenceCount = 1;
    }
}
