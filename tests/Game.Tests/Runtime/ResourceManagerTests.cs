/*
 * Checks a cache that loads data assets from resource paths and keeps one per type, reached
 * through a static instance. xUnit makes a new test object for each test, so the field sets up a
 * fresh manager that takes the static slot, and Dispose empties it again. Assets are registered in
 * the static resource table first, then loaded and read back by type.
 */
using Engine;
using Runtime;

namespace Game.Tests.Runtime;

/// <summary>The type-keyed cache of the play screen's data assets.</summary>
public sealed class ResourceManagerTests : IDisposable
{
    private const string PathA = "Tests/ResourceManager/A";
    private const string PathB = "Tests/ResourceManager/B";

    private readonly ResourceManager _manager = new();

    /// <summary>
    /// The resource table is static and outlives a test, so both paths are taken out even where a
    /// test registered just one or neither.
    /// </summary>
    public void Dispose()
    {
        _manager.Dispose();
        Resources.Unregister(PathA);
        Resources.Unregister(PathB);
    }

    [Fact]
    public void Constructing_registers_the_instance()
    {
        Assert.Same(_manager, ResourceManager.Instance);
    }

    [Fact]
    public void A_second_load_of_a_type_replaces_the_first_and_other_types_stay_empty()
    {
        var first = new Sample { Name = "first" };
        var second = new Sample { Name = "second" };
        Resources.Register(PathA, first);
        Resources.Register(PathB, second);

        _manager.Load<Sample>(PathA);
        Assert.Same(first, _manager.Get<Sample>());
        _manager.Load<Sample>(PathB);

        Assert.Same(second, _manager.Get<Sample>());
        Assert.Null(_manager.Get<Other>());
    }

    [Fact]
    public void Loading_a_missing_path_leaves_the_type_empty()
    {
        Resources.Register(PathA, new Sample());
        _manager.Load<Sample>(PathA);

        // A failed load clears the asset held before, so callers get null and not a stale one.
        _manager.Load<Sample>("Tests/ResourceManager/Missing");

        Assert.Null(_manager.Get<Sample>());
    }

    [Fact]
    public void Disposing_empties_the_cache_and_the_slot()
    {
        Resources.Register(PathA, new Sample());
        _manager.Load<Sample>(PathA);

        // The test class disposes the manager again afterwards, so a second Dispose has to be
        // harmless.
        _manager.Dispose();

        Assert.Null(_manager.Get<Sample>());
        Assert.Null(ResourceManager.Instance);
    }

    /// <summary>
    /// Two separate types are needed because the type is the cache key.
    /// </summary>
    private sealed class Sample : DataAsset
    {
    }

    private sealed class Other : DataAsset
    {
    }
}
