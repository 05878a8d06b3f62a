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
        using (CvCollectionPool<HashSet<string>, string>.Get(out set))
        {
            set.Add("a");
        }

        Assert.Empty(set);
        var error = Assert.Throws<InvalidOperationException>(() => CvCollectionPool<HashSet<string>, string>.Release(set));
        Assert.Equal("Trying to release an object that has already been released to the pool.", error.Message);
        Assert.Same(set, CvCollectionPool<HashSet<string>, string>.Get());
    }

    [Fact]
    public void Setup_replaces_the_release_action_for_kinds_without_a_generic_clear()
    {
        var queue = CvCollectionPool<Queue<int>, int>.Get();
        queue.Enqueue(1);
        CvCollectionPool<Queue<int>, int>.Release(queue);
        Assert.Single(CvCollectionPool<Queue<int>, int>.Get());

        CvCollectionPool<Queue<int>, int>.Setup(q => q.Clear());
        CvCollectionPool<Queue<int>, int>.Release(queue);
        Assert.Empty(CvCollectionPool<Queue<int>, int>.Get());
        CvCollectionPool<Queue<int>, int>.Setup(null);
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
