namespace Ostrel.Core;

/// <summary>
/// Two lists: items are added to the back one while the primary one is read. <see cref="Fix"/>
/// clears the primary list and makes the back list primary, so what is added while the primary
/// list is walked waits for the next fix.
/// </summary>
public sealed class GfDoubleBuffer<T>
{
    private readonly List<T>[] mBuffers;
    private int mPrimary;

    public GfDoubleBuffer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        mBuffers = [new List<T>(capacity), new List<T>(capacity)];
    }

    public List<T> PrimaryBuffer => mBuffers[mPrimary];

    public List<T> BackBuffer => mBuffers[mPrimary ^ 1];

    public void Add(T item) => BackBuffer.Add(item);

    public void Fix()
    {
        PrimaryBuffer.Clear();
        mPrimary ^= 1;
    }

    public void Clear()
    {
        mBuffers[0].Clear();
        mBuffers[1].Clear();
    }
}
