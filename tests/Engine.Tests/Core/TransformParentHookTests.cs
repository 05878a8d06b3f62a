/*
 * Tests when behaviours hear that their place in the hierarchy has changed. Watchers log their
 * object's name, so the list shows who was told and in which order.
 */
namespace Engine.Tests.Core;

public sealed class TransformParentHookTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    private sealed class Watcher : Behaviour
    {
        internal List<string> Log = null!;

        protected override void OnTransformParentChanged() => Log.Add(Name);
    }

    [Fact]
    public void Moving_an_object_tells_its_behaviours_and_those_below_but_not_before_they_wake()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var child = new GameObject("child");
        // Parented before the watchers are added, so this move leaves no entry.
        child.Transform.SetParent(b.Transform);
        b.AddComponent<Watcher>().Log = _log;
        child.AddComponent<Watcher>().Log = _log;
        a.AddComponent<Watcher>().Log = _log;

        b.Transform.SetParent(a.Transform);
        // The moved object comes first, then its child; the new parent "a" is not told.
        Assert.Equal(new[] { "b", "child" }, _log);

        _log.Clear();
        // Setting the same parent again changes nothing and raises no hook.
        b.Transform.SetParent(a.Transform);
        Assert.Empty(_log);

        var template = new Template("t", () =>
        {
            var root = new GameObject("templated");
            root.AddComponent<Watcher>().Log = _log;
            return root;
        });
        // The new object is placed under "a" before its watcher has woken, so the hook stays
        // silent.
        template.Instantiate(a.Transform);
        Assert.Empty(_log);
    }
}
