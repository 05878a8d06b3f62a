/*
 * Pins down when behaviour hooks run: on creation, activation, enabling, update and destruction.
 * Probes append "name.hook" to a list, and the tests step a headless host and compare the whole
 * list, so a missing, extra or misplaced hook fails. The list reaches the probes through a static
 * sink that the constructor sets before any probe exists and Dispose clears. Many tests empty the
 * list after a first step so that the comparison covers just the later hooks.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public LifecycleTests() => Probe.Sink = _log;

    public void Dispose()
    {
        Probe.Sink = null;
        _host.Dispose();
    }

    // Hooks can run inside AddComponent, before any field could be set, so probes log to a shared
    // sink under their object's name.
    internal class Probe : Behaviour
    {
        internal static List<string>? Sink;
        /// <summary>
        /// Invoked after the update entry is logged, so an action that throws still leaves that
        /// entry behind.
        /// </summary>
        internal Action? OnUpdateAction;

        private List<string> Log => Sink!;

        private string Id => GameObject.Name;

        protected override void Awake() => Log.Add($"{Id}.awake");
        protected override void OnEnable() => Log.Add($"{Id}.enable");
        protected override void Start() => Log.Add($"{Id}.start");
        protected override void Update()
        {
            Log.Add($"{Id}.update");
            OnUpdateAction?.Invoke();
        }

        protected override void LateUpdate() => Log.Add($"{Id}.late");
        protected override void OnDisable() => Log.Add($"{Id}.disable");
        protected override void OnDestroy() => Log.Add($"{Id}.destroy");
    }

    private static Probe AddProbe(GameObject go) => go.AddComponent<Probe>();

    /// <summary>
    /// The probe is added inside the builder, so its awake is held back until the builder has
    /// returned; a probe added to an active object outside a template wakes within AddComponent.
    /// </summary>
    private static Template ProbeTemplate(string id) => new(id, () =>
    {
        var go = new GameObject(id);
        AddProbe(go);
        return go;
    });

    [Fact]
    public void Template_tree_awakens_after_it_is_built_starts_before_its_first_update_and_is_destroyed_at_end_of_frame()
    {
        var instance = ProbeTemplate("a").Instantiate();
        Assert.Equal(new[] { "a.awake", "a.enable" }, _log);

        _host.Step();
        Assert.Equal(new[] { "a.awake", "a.enable", "a.start", "a.update", "a.late" }, _log);

        _log.Clear();
        // The token is fetched while the component is still alive, so its cancellation can be
        // checked after the object is gone.
        var token = instance.GetComponent<Probe>()!.DestroyCancellationToken;
        EngineObject.Destroy(instance);
        // Destroy merely marks the object here. It lives through the next frame's update and late,
        // and is disabled and destroyed at the end of that frame.
        Assert.False(instance.IsDestroyed);
        _host.Step();
        Assert.Equal(new[] { "a.update", "a.late", "a.disable", "a.destroy" }, _log);
        Assert.True(instance.IsDestroyed);
        Assert.True(token.IsCancellationRequested);

        _log.Clear();
        _host.Step();
        Assert.Empty(_log);
    }

    [Fact]
    public void Fields_set_by_a_template_builder_are_visible_in_awake()
    {
        // Stays null if Awake runs too early: inside AddComponent the probe's Seen would still be
        // its do-nothing default and the value would go nowhere.
        string? seen = null;
        var template = new Template("t", () =>
        {
            var go = new GameObject("t");
            var p = go.AddComponent<FieldProbe>();
            p.Value = "set by builder";
            p.Seen = v => seen = v;
            return go;
        });

        template.Instantiate();

        Assert.Equal("set by builder", seen);
    }

    private sealed class FieldProbe : Behaviour
    {
        internal string Value = "";
        internal Action<string> Seen = _ => { };

        protected override void Awake() => Seen(Value);
    }

    [Fact]
    public void An_inactive_object_is_awoken_only_when_it_becomes_active_in_the_hierarchy()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("c");
        // The child must be under the inactive parent before the probe is added; on an active
        // object AddComponent would wake the probe at once.
        child.Transform.SetParent(parent.Transform, false);
        AddProbe(child);
        _host.Step();
        Assert.Empty(_log);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.awake", "c.enable" }, _log);
        _host.Step();
        Assert.Equal(new[] { "c.awake", "c.enable", "c.start", "c.update", "c.late" }, _log);
    }

    /// <summary>
    /// Trace after the first frame: deactivating logs disable, reactivating logs enable, Enabled =
    /// false logs disable and Enabled = true logs enable. The steps taken while inactive or
    /// disabled add nothing, and the last one adds update and late. Awake and start stay absent
    /// because they ran before the log was cleared.
    /// </summary>
    [Fact]
    public void Deactivating_and_disabling_pair_disable_with_enable_and_never_repeat_awake_or_start()
    {
        var go = new GameObject("p");
        var p = AddProbe(go);
        _host.Step();
        _log.Clear();

        go.SetActive(false);
        _host.Step();
        go.SetActive(true);
        p.Enabled = false;
        _host.Step();
        p.Enabled = true;
        _host.Step();

        Assert.Equal(new[] { "p.disable", "p.enable", "p.disable", "p.enable", "p.update", "p.late" }, _log);
    }

    [Fact]
    public void A_behaviour_added_during_update_starts_and_updates_from_the_next_frame()
    {
        var first = AddProbe(new GameObject("a"));
        first.OnUpdateAction = () =>
        {
            // Clears itself first, so the second frame's update does not create another "b".
            first.OnUpdateAction = null;
            AddProbe(new GameObject("b"));
        };
        _host.Step();
        // "b" wakes and is enabled in the middle of a's update, but gets neither start, update nor
        // late in this frame. In the next frame its start precedes a.update, since starts run
        // ahead of the updates.
        Assert.Equal(new[] { "a.awake", "a.enable", "a.start", "a.update", "b.awake", "b.enable", "a.late" }, _log);

        _log.Clear();
        _host.Step();
        Assert.Equal(new[] { "b.start", "a.update", "b.update", "a.late", "b.late" }, _log);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        var errors = new List<string>();
        // A named local function, so that the same handler can be removed from the static event in
        // the finally block; a leftover handler would go on collecting messages from later tests.
        void OnLog(LogLevel level, string text)
        {
            if (level == LogLevel.Exception)
            {
                errors.Add(text);
            }
        }

        Debug.MessageLogged += OnLog;
        try
        {
            // The throwing probe is created first, so b.update in the log shows that the loop went
            // on past the failure.
            AddProbe(new GameObject("a")).OnUpdateAction = () => throw new InvalidOperationException("boom");
            AddProbe(new GameObject("b"));
            _host.Step();
        }
        finally
        {
            Debug.MessageLogged -= OnLog;
        }

        Assert.Contains("b.update", _log);
        Assert.Single(errors);
        Assert.Contains("boom", errors[0]);
    }

    [Fact]
    public void Destroying_a_never_awoken_object_runs_no_hooks()
    {
        // The object is deactivated before the probe is added, so awake never ran; destroying it
        // then skips disable and destroy as well, though the object itself still ends up
        // destroyed.
        var go = new GameObject("p");
        go.SetActive(false);
        AddProbe(go);
        EngineObject.Destroy(go);
        _host.Step();
        Assert.Empty(_log);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_disabling_all_before_any_destroy()
    {
        var parent = new GameObject("p");
        AddProbe(parent);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        AddProbe(child);
        _host.Step();
        _log.Clear();

        EngineObject.Destroy(parent);
        _host.Step();

        // Disable runs from the parent down, destroy from the child up. A behaviour's destroy hook
        // can therefore count on the whole tree being disabled already, and a parent outlives its
        // children.
        Assert.Equal(new[] { "p.update", "c.update", "p.late", "c.late", "p.disable", "c.disable", "c.destroy", "p.destroy" }, _log);
        Assert.True(child.IsDestroyed);
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void Destroying_one_component_keeps_the_object()
    {
        var go = new GameObject("p");
        var p = AddProbe(go);
        _host.Step();
        _log.Clear();
        // Passing the component instead of its GameObject limits the destruction to that
        // component; the timing is the same, at the end of the next frame.
        EngineObject.Destroy(p);
        _host.Step();
        Assert.Equal(new[] { "p.update", "p.late", "p.disable", "p.destroy" }, _log);
        Assert.Null(go.GetComponent<Probe>());
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void A_template_instantiated_inactive_waits_for_activation()
    {
        // Building is finished here, but awake waits for activation. SetActive(true) then runs
        // awake and enable immediately, without a step.
        var go = ProbeTemplate("a").Instantiate(active: false);
        _host.Step();
        Assert.Empty(_log);
        go.SetActive(true);
        Assert.Equal(new[] { "a.awake", "a.enable" }, _log);
    }

    [Fact]
    public void A_template_is_built_under_its_parent_keeping_local_values()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var template = new Template("t", () =>
        {
            var go = new GameObject("t");
            go.Transform.LocalPosition = new Vector3(1, 2, 0);
            return go;
        });

        var instance = template.Instantiate(parent.Transform);

        Assert.Same(parent.Transform, instance.Transform.Parent);
        // The parent has no rotation or scale, so the world position is the plain sum (10,0,0) +
        // (1,2,0) = (11,2,0). Had the world position been kept instead, it would be (1,2,0).
        Assert.Equal(new Vector3(11, 2, 0), instance.Transform.Position);
    }
}
