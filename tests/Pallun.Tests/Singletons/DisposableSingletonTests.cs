namespace Pallun.Tests.Singletons;

public class DisposableSingletonTests
{
    private sealed class Counter : DisposableSingleton<Counter>
    {
        public List<string> Calls { get; } = new();

        protected override void OnCreateInstance() => Calls.Add("create");

        protected override void OnDispose() => Calls.Add("dispose");
    }

    [Fact]
    public void Lifecycle_creates_once_disposes_and_recreates()
    {
        Assert.Null(Counter.Instance);

        var first = Counter.GetOrCreateInstance();
        Assert.Same(first, Counter.GetOrCreateInstance());
        Assert.Same(first, Counter.Instance);
        Assert.Equal(new[] { "create" }, first.Calls);

        first.Dispose();
        Assert.Null(Counter.Instance);
        Assert.Equal(new[] { "create", "dispose" }, first.Calls);

        // Disposing again with an empty slot calls no hook.
        first.Dispose();
        Assert.Equal(new[] { "create", "dispose" }, first.Calls);

        var second = Counter.GetOrCreateInstance();
        Assert.NotSame(first, second);
        Assert.Equal(new[] { "create" }, second.Calls);
        second.Dispose();
    }
}
