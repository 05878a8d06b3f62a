/*
 * Checks that an action wrapped by GfDisposable.Create runs on the first Dispose only, that a null
 * action is refused at creation and not at disposal, and that Empty can be disposed repeatedly.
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
    public void Empty_CanBeDisposedRepeatedly()
    {
        GfDisposable.Empty.Dispose();
        GfDisposable.Empty.Dispose();
    }

    [Fact]
    public void Create_RefusesNullAction()
    {
        var error = Assert.Throws<ArgumentNullException>(() => GfDisposable.Create(null!));
        Assert.Equal("action", error.ParamName);
    }
}
