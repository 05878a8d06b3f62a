/*
 * Exercises the static pools for collections and string builders: Get hands out an object, and
 * Release runs a clean-up action and keeps the object for the next Get. Each collection type has
 * its own pool, which lives as long as the process, so tests here use different type arguments to
 * stay apart. Whatever a test changes on a pool has to be put back.
 */
using System.Text;
using Corvel.Core;

namespace Corvel.Tests.Core.Pooling;

public sealed class CvPoolTests
{
    [Fact]
    public void A_list_comes_back_cleared_and_is_reused()
    {
        var list = CvCollectionPool<List<int>, int>.Get();
        list.AddRange([1, 2, 3]);
        CvCollectionPool<List<int>, int>.Release(list);

        var again = CvCollectionPool<List<int>, int>.Get();

        Assert.Same(list, again);
        Assert.Empty(again);
        CvCollectionPool<List<int>, int>.Release(again);
    }

    [Fact]
    public void The_scoped_handle_releases_on_dispose_and_a_double_release_is_caught()
    {
        HashSet<string> set;
        // The object comes through the out parameter, while the using statement holds the handle
        // whose Dispose releases it.
        using (CvCollectionPool<HashSet<string>, string>.Get(out set))
        {
            set.Add("a");
        }

        // The variable still points at the set after the scope, although the pool owns it now.
        // Reading it is only good for checking that it was cleared.
        Assert.Empty(set);
        var error = Assert.Throws<InvalidOperationException>(() => CvCollectionPool<HashSet<string>, string>.Release(set));
        Assert.Equal("Trying to release an object that has already been released to the pool.", error.Message);
        // The refused release left the pool intact: the set is still there and can be taken once
        // more.
        Assert.Same(set, CvCollectionPool<HashSet<string>, string>.Get());
    }

    [Fact]
    public void Queues_and_stacks_come_back_cleared()
    {
        var queue = CvCollectionPool<Queue<int>, int>.Get();
        queue.Enqueue(1);
        CvCollectionPool<Queue<int>, int>.Release(queue);
        var stack = CvCollectionPool<Stack<string>, string>.Get();
        stack.Push("left over");
        CvCollectionPool<Stack<string>, string>.Release(stack);

        Assert.Same(queue, CvCollectionPool<Queue<int>, int>.Get());
        Assert.Empty(queue);
        Assert.Same(stack, CvCollectionPool<Stack<string>, string>.Get());
        Assert.Empty(stack);
        CvCollectionPool<Queue<int>, int>.Release(queue);
        CvCollectionPool<Stack<string>, string>.Release(stack);
    }

    [Fact]
    public void Setup_replaces_the_release_action()
    {
        var seen = new List<int>();
        // This action only records the count and clears nothing, which shows whether the default
        // clearing still runs beside it.
        CvCollectionPool<Queue<long>, long>.Setup(q => seen.Add(q.Count));
        try
        {
            var queue = CvCollectionPool<Queue<long>, long>.Get();
            queue.Enqueue(7);
            queue.Enqueue(8);
            CvCollectionPool<Queue<long>, long>.Release(queue);

            Assert.Equal([2], seen);
            // Both items are still in the queue, so clearing is the work of the release action
            // alone and Get does not do it.
            Assert.Equal(2, CvCollectionPool<Queue<long>, long>.Get().Count);
        }
        finally
        {
            // The action is static, so without this later users of the Queue<long> pool would get
            // queues with old items in them.
            CvCollectionPool<Queue<long>, long>.Setup(q => q.Clear());
        }
    }

    [Fact]
    public void A_string_builder_comes_back_empty()
    {
        StringBuilder builder;
        using (CvStringBuilderPool.Get(out builder))
        {
            builder.Append("coins: ").Append(120);
        }

        var again = CvStringBuilderPool.Get();

        Assert.Same(builder, again);
        Assert.Equal(0, again.Length);
        CvStringBuilderPool.Release(again);
    }
}
