namespace Pallun.Tests.Singletons;

public class PersistentSingletonTests
{
    private sealed class Settings : PersistentSingleton<Settings>
    {
        public int CreateCalls { get; private set; }

        protected override void OnCreateInstance() => CreateCalls++;
    }

    [Fact]
    public void Instance_is_created_once_with_its_hook()
    {
        var instance = Settings.Instance;
        Assert.NotNull(instance);
        Assert.Same(instance, Settings.Instance);
        Assert.Equal(1, instance.CreateCalls);
    }
}
