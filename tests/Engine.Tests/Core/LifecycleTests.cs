using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Behaviour
    {
        internal List<string> Log = null!;
        internal string Id = "";

        protected override void Awake() => Log.Add($"{Id}.awake");
        protected override void OnEnable() => Log.Add($"{Id}.enable");
        protected override void Start() => Log.Add($"{Id}.start");
        protected override void Update() => Log.Add($"{Id}.update");
        protected override void LateUpdate() => Log.Add($"{Id}.late");
        protected override void OnDisable() => Log.Add($"{Id}.disable");
        protected override void OnDestroy() => Log.Add($"{Id}.destroy");
    }

    [Fact]
    public void Template_objects_awaken_after_the_tree_is_built_then_start_before_first_update_and_destroy_at_end_of_frame()
    {
        var template = new Template("probe", () =>
        {
            var go = new GameObject("a");
            var p = go.AddComponent<Probe>();
            p.Log = _log;
            p.Id = "a";
            return go;
        });

        var instance = template.Instantiate();
        Assert.Equal(new[] { "a.awake", "a.enable" }, _log);

        _host.Step();
        Assert.Equal(new[] { "a.awake", "a.enable", "a.start", "a.update", "a.late" }, _log);

        _log.Clear();
        EngineObject.Destroy(instance);
        Assert.False(instance.IsDestroyed);
        _host.Step();
        Assert.Equal(new[] { "a.update", "a.late", "a.disable", "a.destroy" }, _log);
        Assert.True(instance.IsDestroyed);

        _log.Clear();
        _host.Step();
        Assert.Empty(_log);
    }
}
