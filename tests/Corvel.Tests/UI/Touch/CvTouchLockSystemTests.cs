/*
 * Checks the touch lock, which has room for one holder at a time, and the static CvUI accessors
 * that lead to the current UI system and its parts. Each test builds its own systems, since the
 * accessors depend on which ones are alive.
 */
using Corvel.UI;

namespace Corvel.Tests.UI.Touch;

public sealed class CvTouchLockSystemTests
{
    [Fact]
    public void The_lock_is_held_by_one_taker_and_a_token_releases_it_once()
    {
        using var ui = new CvUISystem(new CvUIConfig());
        var locks = CvUI.TouchLock!;

        var first = locks.Get();
        Assert.NotNull(first);
        // While the lock is held, Get returns null at once instead of waiting or throwing.
        Assert.Null(locks.Get());

        first.Dispose();
        Assert.False(locks.IsTouchLocking);
        var second = locks.Get();
        // The first token is spent, so disposing it again must not free the lock that the second
        // token now holds.
        first.Dispose();

        Assert.True(locks.IsTouchLocking);
        Assert.NotNull(second);
    }

    [Fact]
    public void The_accessors_follow_the_last_constructed_UI_system_and_are_none_without_one()
    {
        var older = new CvUISystem(new CvUIConfig());
        var newer = new CvUISystem(new CvUIConfig { GuardCanvasOrder = 7 });

        Assert.Same(newer, CvUI.UISystem);
        Assert.Equal(7, CvUI.UISystem!.Config.GuardCanvasOrder);
        Assert.Same(CvUISystem.TouchGuard, CvUI.TouchGuard);

        // The newer system goes first, then the older, and with both gone all three accessors give
        // null.
        newer.Dispose();
        older.Dispose();
        Assert.Null(CvUI.UISystem);
        Assert.Null(CvUI.TouchGuard);
        Assert.Null(CvUI.TouchLock);
    }
}
