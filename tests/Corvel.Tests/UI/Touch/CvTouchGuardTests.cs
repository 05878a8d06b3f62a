/*
 * Checks the counting in CvTouchGuard alone, without a UI system or a blocker on screen. Guard
 * adds one to a key's count and returns a scope that takes it back when disposed. The guard holds
 * while some key has a count, and Reset and Dispose drop every count at once, leaving older scopes
 * without effect.
 */
using Corvel.UI;

namespace Corvel.Tests.UI.Touch;

public sealed class CvTouchGuardTests
{
    [Fact]
    public void Scopes_are_counted_per_key_and_the_guard_holds_until_the_last_is_released()
    {
        using var guard = new CvTouchGuard();
        var a1 = guard.Guard("A");
        var a2 = guard.Guard("A");
        var b = guard.Guard("B");
        Assert.Equal(2u, guard.ReferenceCountMap["A"]);
        Assert.Equal(1u, guard.ReferenceCountMap["B"]);

        a1.Dispose();
        b.Dispose();
        Assert.True(guard.IsGuarded);
        // B's entry is gone, not kept at zero, so the map lists just the keys that are still held.
        Assert.Equal(["A"], guard.ReferenceCountMap.Keys);

        a2.Dispose();
        Assert.False(guard.IsGuarded);
        Assert.Empty(guard.ReferenceCountMap);
    }

    [Fact]
    public void A_scope_released_twice_counts_once()
    {
        using var guard = new CvTouchGuard();
        var first = guard.Guard("A");
        var second = guard.Guard("A");

        first.Dispose();
        // If the repeated release counted, A would fall from 2 to 0 and the second scope would
        // lose its guard.
        first.Dispose();

        Assert.Equal(1u, guard.ReferenceCountMap["A"]);
        second.Dispose();
        Assert.False(guard.IsGuarded);
    }

    [Fact]
    public void After_a_reset_scopes_taken_before_change_nothing()
    {
        using var guard = new CvTouchGuard();
        var a1 = guard.Guard("A");
        var a2 = guard.Guard("A");
        var b = guard.Guard("B");

        guard.Reset();
        Assert.False(guard.IsGuarded);
        // The new scope reuses key A on purpose: the two old A scopes released next must not
        // reduce its count of 1.
        var fresh = guard.Guard("A");
        a1.Dispose();
        a2.Dispose();
        b.Dispose();

        Assert.Equal(1u, guard.ReferenceCountMap["A"]);
        fresh.Dispose();
        Assert.False(guard.IsGuarded);
    }

    [Fact]
    public void The_keyless_guard_uses_the_empty_key()
    {
        using var guard = new CvTouchGuard();
        using var scope = guard.Guard();
        Assert.Equal([""], guard.ReferenceCountMap.Keys);
    }

    /// <summary>
    /// The refusal is a NullReferenceException with a fixed message, and it happens before a count
    /// is taken.
    /// </summary>
    [Fact]
    public void A_null_key_is_refused_and_no_scope_is_taken()
    {
        using var guard = new CvTouchGuard();

        var error = Assert.Throws<NullReferenceException>(() => guard.Guard(null!));

        Assert.Equal("タッチガードのキーがnullです", error.Message);
        Assert.False(guard.IsGuarded);
    }

    [Fact]
    public void Disposing_forgets_the_counts_and_later_releases_do_nothing()
    {
        var guard = new CvTouchGuard();
        var scope = guard.Guard("A");

        guard.Dispose();
        // Code still holding a scope may release it after the guard is gone, without an exception.
        // Taking a new scope is refused instead.
        scope.Dispose();

        Assert.False(guard.IsGuarded);
        Assert.Empty(guard.ReferenceCountMap);
        Assert.Throws<ObjectDisposedException>(() => guard.Guard("A"));
    }
}
