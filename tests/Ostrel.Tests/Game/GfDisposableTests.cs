/*
 * Checks that GfDisposable.Create wraps an action that runs on the first Dispose and not on a
 * second, that a null action is refused at creation, and that Empty can be disposed repeatedly.
 */
using Ostrel.Core;

namespace Ostrel.Tests.Game;

public class GfDisposableTests
{
    [Fact]
    public void Dispose_RunsTheActionOnce()
    {
        var runs = 0;
        var disposable = GfDisposable.Create(() => runs++);
        disposable.Dispose();
        disposable.Dispose();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Empty_CanBeDisposedRepeatedlyAndLeavesOthersArmed()
    {
        var runs = 0;
        var other = GfDisposable.Create(() => runs++);

        Assert.Null(Record.Exception(() =>
        {
            // Disposing Empty must not set off an action held by another disposable.
            GfDisposable.Empty.Dispose();
            GfDisposable.Empty.Dispose();
        }));
        Assert.Equal(0, runs);

        other.Dispose();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Create_RefusesNullAction()
    {
        var error = Assert.Throws<ArgumentNullException>(() => GfDisposable.Create(null!));
        Assert.Equal("action", error.ParamName);
    }
}
