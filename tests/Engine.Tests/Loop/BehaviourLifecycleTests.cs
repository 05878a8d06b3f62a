/*
 * Steps a headless host and checks which behaviours still update after some are destroyed, and in
 * what order. Probes append their object's name to a static log that outlives each test instance,
 * so it is emptied just before the measured step and again on disposal.
 */
namespace Engine.Tests.Loop;

public sealed class BehaviourLifecycleTests : IDisposable
{
    private static readonly List<string> Log = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Log.Clear();
        _host.Dispose();
    }

    private sealed class Probe : Behaviour
    {
        protected override void Update() => Log.Add(GameObject.Name);
    }

    private static Probe Add(string name) => new GameObject(name).AddComponent<Probe>();

    [Theory]
    [InlineData("a", "b c d")]
    [InlineData("b", "a c d")]
    [InlineData("d", "a b c")]
    [InlineData("a c", "b d")]
    [InlineData("a b c d", "")]
    public void Destroyed_behaviours_leave_the_update_pass_and_the_rest_keep_their_awake_order(string destroyed, string updated)
    {
        var behaviours = _host.World.Behaviours;
        var before = behaviours.Count;
        var probes = new[] { "a", "b", "c", "d" }.ToDictionary(n => n, Add);
        _host.Step();

        foreach (var name in destroyed.Split(' '))
        {
            EngineObject.Destroy(probes[name]);
        }

        _host.Step();
        Assert.Equal(before + 4 - destroyed.Split(' ').Length, behaviours.Count);
        // A late arrival must run behind the survivors: destroying "b" leaves "a c d e".
        // Destroying all four leaves " e", whose leading space Trim removes.
        Add("e");
        _host.Step();
        Log.Clear();
        _host.Step();

        Assert.Equal((updated + " e").Trim(), string.Join(' ', Log));
    }
}
