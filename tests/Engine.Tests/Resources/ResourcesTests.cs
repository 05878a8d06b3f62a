/*
 * Checks the registry that maps paths to objects: registering, loading by path and type,
 * replacing, removing and refusing bad input. The registry is static and outlives a test instance,
 * so Dispose empties it after each test and no entry leaks into the next one.
 */
using Engine;

namespace Engine.Tests.Resources;

public sealed class ResourcesTests : IDisposable
{
    private sealed class Package : DataAsset
    {
    }

    /// <summary>
    /// The name is written in full because, inside this namespace, plain Resources would mean the
    /// namespace Engine.Tests.Resources and not the class.
    /// </summary>
    public void Dispose() => Engine.Resources.Clear();

    [Fact]
    public void A_registered_object_loads_by_path_and_type()
    {
        var package = new Package();
        Engine.Resources.Register("MasterPackage", package);

        Assert.Same(package, Engine.Resources.Load<Package>("MasterPackage"));
        Assert.Same(package, Engine.Resources.Load<DataAsset>("MasterPackage"));
        // Slashes at either end are dropped before the lookup, and a base type of the stored
        // object is accepted.
        Assert.Same(package, Engine.Resources.Load<object>("/MasterPackage/"));
    }

    [Fact]
    public void A_missing_path_or_another_type_yields_null()
    {
        Engine.Resources.Register("Data/Text", "hello");

        Assert.Null(Engine.Resources.Load<Package>("Nowhere"));
        // A stored object of another type gives null instead of a cast error. The lower-case path
        // below finds nothing either, because paths are case-sensitive.
        Assert.Null(Engine.Resources.Load<Package>("Data/Text"));
        Assert.Null(Engine.Resources.Load<string>("data/text"));
    }

    [Fact]
    public void Paths_take_either_slash_and_a_later_registration_replaces_the_first()
    {
        // Both spellings lead to one entry, so a single Unregister removes it and the second call
        // returns false.
        Engine.Resources.Register("InGame\\Hud", "first");
        Engine.Resources.Register("InGame/Hud", "second");

        Assert.Equal("second", Engine.Resources.Load<string>("InGame/Hud"));
        Assert.True(Engine.Resources.Unregister("InGame/Hud"));
        Assert.False(Engine.Resources.Unregister("InGame/Hud"));
        Assert.False(Engine.Resources.Contains("InGame/Hud"));
    }

    [Fact]
    public async Task Loading_asynchronously_completes_at_once()
    {
        Engine.Resources.Register("Package", new Package());

        var task = Engine.Resources.LoadAsync<Package>("Package");

        // Checked before the await, which would otherwise hide a task that finishes later. A
        // missing path completes with null and does not fault.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.NotNull(await task);
        Assert.Null(await Engine.Resources.LoadAsync<Package>("Missing"));
    }

    /// <summary>
    /// A lone slash is trimmed to nothing, so it counts as empty too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    public void Empty_paths_are_refused(string path)
    {
        var ex = Assert.Throws<ArgumentException>(() => Engine.Resources.Register(path, "x"));
        Assert.Equal("path", ex.ParamName);
        Assert.Throws<ArgumentNullException>(() => Engine.Resources.Register("p", null!));
    }
}
