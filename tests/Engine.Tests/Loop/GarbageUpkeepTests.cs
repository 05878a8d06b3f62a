namespace Engine.Tests.Loop;

// Counts collections of the whole process, so it runs alone.
[Collection(nameof(GarbageUpkeepTests))]
[CollectionDefinition(nameof(GarbageUpkeepTests), DisableParallelization = true)]
public sealed class GarbageUpkeepTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Litter(long bytes)
    {
        object? last = null;
        for (long n = 0; n < bytes; n += 1024)
        {
            // The array and its header take about 1024 bytes, matching the loop's step.
            last = new byte[1000];
        }

        // Gives the arrays a use, so that the allocations cannot be optimised away.
        GC.KeepAlive(last);
    }

    // Amounts far below the collector's own young budget, so it does not collect by itself meanwhile.
    private GarbageUpkeep Upkeep()
    {
        GC.Collect();
        var upkeep = _host.World.GetSystem<GarbageUpkeep>();
        upkeep.Threshold = 64L << 10;
        return upkeep;
    }

    [Fact]
    public void A_quiet_moment_collects_the_young_generation_only_once_enough_was_allocated_since_the_last_collection()
    {
        // The runner's own threads can set off a collection of their own mid-way on a busy machine;
        // such a round proves nothing either way, so it is played again.
        for (var round = 0; round < 10; round++)
        {
            var upkeep = Upkeep();
            var start = GC.CollectionCount(0);
            Assert.False(upkeep.OnQuietMoment());

            Litter(16L << 10);
            var early = upkeep.OnQuietMoment();

            Litter(128L << 10);
            var before = GC.CollectionCount(0);
            if (before != start)
            {
                continue;
            }

            Assert.False(early);
            Assert.True(upkeep.OnQuietMoment());
            Assert.True(GC.CollectionCount(0) > before);
            Assert.Equal(1, upkeep.CollectionsMade);

            // Counted from that collection on.
            Assert.False(upkeep.OnQuietMoment());
            Assert.Equal(1, upkeep.CollectionsMade);
            return;
        }

        Assert.Fail("the collector ran on its own in every round");
    }

    [Fact]
    public void A_collection_the_collector_made_itself_starts_the_count_again()
    {
        var upkeep = Upkeep();
        upkeep.OnQuietMoment();
        Litter(128L << 10);
        // Stands for a collection from elsewhere: the 128 KiB before it no longer count.
        GC.Collect(0);

        Assert.False(upkeep.OnQuietMoment());
        Assert.Equal(0, upkeep.CollectionsMade);
    }
}
