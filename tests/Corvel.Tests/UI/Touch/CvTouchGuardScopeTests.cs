/*
 * Checks CvTouchGuardScope, which holds one count under its key in the running UI system's touch
 * guard and can lift that count for a while through Unguard. Each test gets its own UI system from
 * the field initializer, because the scope finds its guard through the static
 * CvUISystem.TouchGuard. The counts are read back from the guard's ReferenceCountMap.
 */
using Corvel.UI;

namespace Corvel.Tests.UI.Touch;

public sealed class CvTouchGuardScopeTests : IDisposable
{
    private readonly CvUISystem _ui = new(new CvUIConfig());

    private CvTouchGuard Guard => CvUISystem.TouchGuard!;

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void The_scope_guards_under_its_key_from_construction_until_disposed()
    {
        var scope = new CvTouchGuardScope("CutIn");
        Assert.Equal("CutIn", scope.Key);
        Assert.Equal(1u, Guard.ReferenceCountMap["CutIn"]);

        // The scope already holds its count, so guarding again must not raise it to 2.
        scope.Guard();
        Assert.Equal(1u, Guard.ReferenceCountMap["CutIn"]);

        scope.Dispose();
        Assert.False(Guard.IsGuarded);
    }

    [Fact]
    public void Unguard_lifts_the_guard_until_its_scope_is_disposed()
    {
        using var scope = new CvTouchGuardScope();
        var lifted = scope.Unguard();
        Assert.False(Guard.IsGuarded);

        // An unguard is already open, and a second one inside it is refused.
        Assert.Throws<InvalidOperationException>(() => scope.Unguard());

        // Disposing the lifted scope takes the count again; repeating the dispose must not take
        // another.
        lifted.Dispose();
        Assert.Equal(1u, Guard.ReferenceCountMap[""]);
        lifted.Dispose();
        Assert.Equal(1u, Guard.ReferenceCountMap[""]);
    }

    [Fact]
    public void An_unguard_scope_disposed_after_its_parent_takes_nothing()
    {
        var scope = new CvTouchGuardScope("A");
        var lifted = scope.Unguard();

        // The parent goes first, so the late dispose below has nothing to restore and must not
        // leave the guard held.
        scope.Dispose();
        lifted.Dispose();

        Assert.False(Guard.IsGuarded);
    }

    [Fact]
    public void Without_a_UI_system_the_scope_cannot_guard()
    {
        // The system is disposed again by Dispose after the test, so a repeated dispose has to be
        // harmless.
        _ui.Dispose();

        var error = Assert.Throws<InvalidOperationException>(() => new CvTouchGuardScope());

        Assert.Equal("No UI system is running, so the touch guard is not available.", error.Message);
    }
}
