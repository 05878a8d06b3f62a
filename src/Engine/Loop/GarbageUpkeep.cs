namespace Engine;

/// <summary>
/// Keeps the young generation of the managed heap small in a game that allocates little. The
/// collector sizes its own budget for it by the processor's cache (16 MB on a large machine), and
/// whatever a session fills of that budget stays resident. At a moment the game names as quiet
/// (a round over, the player about to choose) this collects the young generation once more than
/// <see cref="Threshold"/> bytes were allocated since the last collection, so only a few megabytes
/// are. With little alive, such a collection takes well under a millisecond.
/// </summary>
public sealed class GarbageUpkeep : WorldSystem
{
    /// <summary>Bytes allocated since the last collection after which a quiet moment collects.</summary>
    public const long DefaultThreshold = 4L << 20;

    private long _allocatedAtLastCollection;
    private int _seenCollections = -1;

    public long Threshold { get; set; } = DefaultThreshold;

    /// <summary>Collections made at quiet moments so far.</summary>
    public int CollectionsMade { get; private set; }

    /// <summary>Collects the young generation if more than <see cref="Threshold"/> was allocated since the last collection; true if it did.</summary>
    public bool OnQuietMoment()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        var collections = GC.CollectionCount(0);
        if (collections != _seenCollections)
        {
            // The first look, or the collector ran on its own since the last one: count from now.
            _seenCollections = collections;
            _allocatedAtLastCollection = allocated;
            return false;
        }

        if (allocated - _allocatedAtLastCollection < Threshold)
        {
            return false;
        }

        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        _seenCollections = GC.CollectionCount(0);
        _allocatedAtLastCollection = GC.GetTotalAllocatedBytes();
        CollectionsMade++;
        return true;
    }

    protected internal override void Run(FrameStage stage)
    {
    }
}
