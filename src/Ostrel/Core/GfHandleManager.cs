namespace Ostrel.Core;

/// <summary>
/// A fixed table of slots that issues handles for objects. Free slots are kept on a stack filled
/// 0, 1, 2 ... so the highest slot is issued first and a returned slot is the next one reused.
/// Every issue gets a new running number, so a stale handle never resolves to a later occupant
/// (until 2^32 handles have been issued by one manager).
/// </summary>
public sealed class GfHandleManager<T> : IDisposable where T : class, IGfHandleManaged
{
    public const int MaxSize = 65535;

    private int mSequentialId = 1;
    private Stack<ushort>? mIndices;
    private T?[] mBuffers;
    private readonly ushort mType;

    public GfHandleManager(ushort type, int maxSize)
        : this(type, maxSize, 1)
    {
    }

    /// <summary>
    /// A table whose first issue number is <paramref name="firstSequentialId"/>, so that it can go on
    /// from where an earlier table of the same type stopped (see <see cref="NextSequentialId"/>).
    /// </summary>
    public GfHandleManager(ushort type, int maxSize, uint firstSequentialId)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxSize);
        var size = Math.Min(maxSize, MaxSize);
        mType = type;
        mSequentialId = unchecked((int)Math.Max(1u, firstSequentialId));
        mBuffers = new T?[size];
        mIndices = new Stack<ushort>(size);
        for (var i = 0; i < size; i++)
        {
            mIndices.Push((ushort)i);
        }
    }

    /// <summary>The issue number the next handle gets.</summary>
    public uint NextSequentialId => unchecked((uint)mSequentialId);

    /// <summary>Number of slots free to issue.</summary>
    public int FreeCount => mIndices?.Count ?? 0;

    /// <summary>Gives <paramref name="obj"/> a handle in a free slot; <see cref="GfHandle.Invalid"/> without an object or a free slot.</summary>
    public GfHandle Issue(T? obj)
    {
        if (obj is null || mIndices is null || mIndices.Count == 0)
        {
            return GfHandle.Invalid;
        }

        var index = mIndices.Pop();
        var sequentialId = ((ulong)mType << GfHandle.SequentialIdBit) | unchecked((uint)mSequentialId);
        obj.ThisHandle = new GfHandle(index, sequentialId);
        mBuffers[index] = obj;
        mSequentialId = unchecked(mSequentialId + 1);
        return obj.ThisHandle;
    }

    /// <summary>The object the handle was issued for, or none once it was returned or its slot reused.</summary>
    public T? Get(GfHandle handle)
    {
        if (handle.SequentialId == GfHandle.Invalid.SequentialId || handle.Index >= mBuffers.Length)
        {
            return null;
        }

        var obj = mBuffers[handle.Index];
        return obj is not null && obj.ThisHandle.SequentialId == handle.SequentialId ? obj : null;
    }

    /// <summary>Frees the object's slot and makes its handle invalid; an object without a handle is left alone.</summary>
    public void Return(T? obj)
    {
        if (obj is null || obj.ThisHandle == GfHandle.Invalid)
        {
            return;
        }

        var index = obj.ThisHandle.Index;

        // Only the slot's own occupant frees it: pushing a slot twice would issue it to two objects.
        if (index < mBuffers.Length && ReferenceEquals(mBuffers[index], obj))
        {
            mBuffers[index] = null;
            mIndices?.Push(index);
        }

        obj.ThisHandle = GfHandle.Invalid;
    }

    /// <summary>Drops the free list and empties the table; nothing resolves or issues afterwards.</summary>
    public void Dispose()
    {
        mIndices = null;
        mBuffers = Array.Empty<T?>();
    }
}
