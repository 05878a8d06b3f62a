/*
 * Tests how scenes are registered by name, loaded and swapped. The constructor registers two
 * builders, each making one root object, and the tests load them through a headless host. A load
 * requested during play is finished by the next step, so the assertions before and after Step look
 * at both sides of the swap.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneTests()
    {
        SceneManager.Register("TestFirst", () => new GameObject("first-object"));
        SceneManager.Register("TestSecond", () => new GameObject("second-object"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loading_a_scene_completes_at_end_of_frame_destroys_the_old_objects_and_keeps_persistent_ones()
    {
        var first = _host.LoadFirstScene("TestFirst");
        // Held from before the load, so its destruction can be checked once its scene is no longer
        // active.
        var old = first.GetRootGameObjects().Single();
        var kept = new GameObject("kept");
        // Moves the object to the world's persistent scene, which is why it survives the swap and
        // is missing from the new scene's roots.
        GameObject.DontDestroyOnLoad(kept);

        var op = SceneManager.LoadSceneAsync("TestSecond");
        Assert.False(op.IsDone);
        Assert.Equal("TestFirst", SceneManager.GetActiveScene().Name);

        _host.Step();

        Assert.True(op.IsDone);
        Assert.True(op.Task.IsCompletedSuccessfully);
        var active = SceneManager.GetActiveScene();
        Assert.Equal("TestSecond", active.Name);
        Assert.Equal(SceneManager.IndexOf("TestSecond"), active.BuildIndex);
        Assert.Equal("Scenes/TestSecond", active.Path);
        Assert.Equal("second-object", active.GetRootGameObjects().Single().Name);
        Assert.True(old.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(_host.World.PersistentScene, kept.Scene);
    }

    [Fact]
    public void Loading_an_unknown_scene_names_it()
    {
        // The unknown name is rejected by the call itself, not through the returned operation.
        // Only the start of the message is compared, since ArgumentException can append text of
        // its own.
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
        Assert.StartsWith("Scene 'Nowhere' is not registered.", e.Message);
    }

    [Fact]
    public void Objects_made_by_a_scene_builder_awaken_once_the_scene_is_built()
    {
        var order = new List<string>();
        SceneManager.Register("TestBuilt", () =>
        {
            var go = new GameObject("a");
            // Order is assigned after AddComponent. If Awake ran during that call, "awake" would
            // land in the recorder's own default list and be missing from the shared one.
            go.AddComponent<Recorder>().Order = order;
            order.Add("built a");
        });

        _host.LoadFirstScene("TestBuilt");

        Assert.Equal(new[] { "built a", "awake" }, order);
    }

    private sealed class Recorder : Behaviour
    {
        internal List<string> Order = new();

        protected override void Awake() => Order.Add("awake");
    }
}
