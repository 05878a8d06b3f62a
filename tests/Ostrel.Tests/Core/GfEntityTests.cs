/*
 * Checks how entities, their manager and attached behaviours register, exchange requests and go
 * away, in a headless world that each test steps by hand. An entity registers with the manager
 * that exists when it is created, so tests call NewManager before NewEntity unless a missing
 * manager is the point. Lookups and broadcasts then go through static calls on GfEntityManager.
 * EngineObject.Destroy takes effect only in the next step, while an entity's own Dispose
 * unregisters it at once, and many assertions depend on that difference.
 */
using Engine;
using Ostrel.Core;

namespace Ostrel.Tests.Core;

public sealed class GfEntityTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    internal struct Hit : IGfRequest
    {
        /// <summary>
        /// Tells deliveries apart in the logs; one test also uses it as a countdown.
        /// </summary>
        public int Damage;

        public readonly GfRunTimeTypeId _RttId => GfRunTimeTypeOf<Hit>.Id;
    }

    private static GfEntityManager NewManager() => new GameObject("Entities").AddComponent<GfEntityManager>();

    /// <summary>
    /// Builds the entity through a template. Without an objectType it is listed under "default".
    /// </summary>
    private static GfEntity NewEntity(string name, string? objectType = null, Transform? parent = null)
    {
        var template = new Template(name, () =>
        {
            var go = new GameObject(name);
            if (parent is not null)
            {
                go.Transform.SetParent(parent, false);
            }

            var entity = go.AddComponent<GfEntity>();
            if (objectType is not null)
            {
                entity.__ObjectType = objectType;
            }

            return go;
        });
        return template.Instantiate().GetComponent<GfEntity>()!;
    }

    [Fact]
    public void A_handle_from_a_destroyed_manager_never_resolves_in_a_new_one()
    {
        var first = NewManager();
        var old = NewEntity("cow");
        var handle = old.ThisHandle;
        EngineObject.Destroy(first.GameObject);
        EngineObject.Destroy(old.GameObject);
        // The step carries out both destructions; until then the old manager and entity still
        // exist.
        _host.Step();

        NewManager();
        var fresh = NewEntity("sheep");

        // The new entity reuses the same slot, so the handles must differ in something other than
        // the index. That difference stops the old handle from reaching the sheep.
        Assert.Equal(handle.Index, fresh.ThisHandle.Index);
        Assert.NotEqual(handle, fresh.ThisHandle);
        Assert.Null(GfEntityManager.GetEntity(handle));
        Assert.Same(fresh, GfEntityManager.GetEntity(fresh.ThisHandle));
    }

    [Fact]
    public void A_created_entity_is_registered_with_a_handle_that_resolves_until_it_is_destroyed()
    {
        NewManager();
        var entity = NewEntity("cow");
        var handle = entity.ThisHandle;

        Assert.NotEqual(GfHandle.Invalid, handle);
        // Slots are handed out from the top: with a capacity of 256 the first entity gets index
        // 255.
        Assert.Equal((ushort)(GfEntityManager.HandleCapacity - 1), handle.Index);
        Assert.Same(entity, GfEntityManager.GetEntity(handle));
        Assert.Equal(new[] { entity }, GfEntityManager.GetAllEntity());

        EngineObject.Destroy(entity.GameObject);
        // Destroy has only marked the object so far, so the handle still resolves until the step.
        Assert.Same(entity, GfEntityManager.GetEntity(handle));
        _host.Step();

        Assert.Null(GfEntityManager.GetEntity(handle));
        Assert.Empty(GfEntityManager.GetAllEntity());
        // A type without entities gives null, whereas the list of all entities is empty but not
        // null; callers have to handle both.
        Assert.Null(GfEntityManager.GetByObjectType(new GfString("default")));
        Assert.True(entity.IsDeleted);
    }

    [Fact]
    public void A_new_entity_in_a_destroyed_entitys_slot_does_not_answer_to_the_old_handle()
    {
        NewManager();
        var old = NewEntity("old");
        var oldHandle = old.ThisHandle;
        // No step is needed here: Dispose frees the slot immediately, and the next entity takes
        // it.
        old.Dispose();
        Assert.Null(GfEntityManager.GetEntity(oldHandle));

        var next = NewEntity("next");

        Assert.Equal(oldHandle.Index, next.ThisHandle.Index);
        Assert.Null(GfEntityManager.GetEntity(oldHandle));
        Assert.Same(next, GfEntityManager.GetEntity(next.ThisHandle));
        // The old game object is destroyed only in this step, when its slot already belongs to
        // next. That late destruction must not unregister the new owner.
        _host.Step();
        Assert.True(old.GameObject.IsDestroyed);
        Assert.Same(next, GfEntityManager.GetEntity(next.ThisHandle));
    }

    [Fact]
    public void Beyond_256_live_entities_new_ones_get_invalid_handles_but_are_still_listed()
    {
        NewManager();
        // Creates 258 entities: e0 to e255 fill the slots, while e256 and e257 find none free.
        var entities = Enumerable.Range(0, GfEntityManager.HandleCapacity + 2).Select(i => NewEntity($"e{i}", "crowd")).ToList();

        Assert.All(entities.Take(GfEntityManager.HandleCapacity), e => Assert.Same(e, GfEntityManager.GetEntity(e.ThisHandle)));
        Assert.All(entities.Skip(GfEntityManager.HandleCapacity), e => Assert.Equal(GfHandle.Invalid, e.ThisHandle));
        Assert.Null(GfEntityManager.GetEntity(GfHandle.Invalid));
        // Both listings include the two entities without a handle, so code that must reach
        // everyone should walk a list rather than handles.
        Assert.Equal(entities, GfEntityManager.GetAllEntity());
        Assert.Equal(entities, GfEntityManager.GetByObjectType(new GfString("crowd")));

        // A slot freed by a removal goes to the next entity created, not to the handle-less ones.
        entities[0].Dispose();
        var late = NewEntity("late", "crowd");
        Assert.Same(late, GfEntityManager.GetEntity(late.ThisHandle));
    }

    [Fact]
    public void Entities_are_grouped_by_their_object_type_text()
    {
        NewManager();
        var plain1 = NewEntity("plain1");
        var cow = NewEntity("cow", "animal");
        var plain2 = NewEntity("plain2");
        var sheep = NewEntity("sheep", "animal");

        Assert.Equal(new[] { plain1, plain2 }, GfEntityManager.GetByObjectType(new GfString("default")));
        Assert.Equal(new[] { cow, sheep }, GfEntityManager.GetByObjectType(new GfString("animal")));
        // The lookup is case-sensitive, so "Animal" does not find the "animal" group.
        Assert.Null(GfEntityManager.GetByObjectType(new GfString("Animal")));
        Assert.Null(GfEntityManager.GetByObjectType(new GfString("tractor")));
        Assert.Equal(new GfString("animal"), cow.ObjectType);
        Assert.Equal(new[] { plain1, cow, plain2, sheep }, GfEntityManager.GetAllEntity());
    }

    [Fact]
    public void Entities_created_while_no_manager_exists_get_no_handle_and_are_not_listed()
    {
        var early = NewEntity("early");
        NewManager();
        var later = NewEntity("later");

        Assert.Equal(GfHandle.Invalid, early.ThisHandle);
        Assert.Equal(new[] { later }, GfEntityManager.GetAllEntity());
        // Disposing an entity that was never registered must leave the manager's list alone.
        early.Dispose();
        Assert.Equal(new[] { later }, GfEntityManager.GetAllEntity());
    }

    [Fact]
    public void Destroying_the_manager_forgets_every_entity()
    {
        var manager = NewManager();
        var entity = NewEntity("cow");
        var handle = entity.ThisHandle;

        EngineObject.Destroy(manager.GameObject);
        _host.Step();

        // With no manager left, the static lookups still answer, with null or an empty list,
        // instead of throwing.
        Assert.Null(GfEntityManager.GetEntity(handle));
        Assert.Empty(GfEntityManager.GetAllEntity());
        Assert.Null(GfEntityManager.GetByObjectType(new GfString("default")));
    }

    [Fact]
    public void An_entity_delivers_requests_at_once_or_in_its_next_update_and_refuses_them_while_inactive()
    {
        NewManager();
        var entity = NewEntity("cow");
        var log = new List<string>();
        entity.On((ref Hit h) => log.Add($"hit {h.Damage} in frame {Time.FrameCount}"));

        Assert.True(entity.Request(new Hit { Damage = 1 }));
        // True means accepted, not delivered: this request waits for the entity's update in frame
        // 1, while the one before it ran inside the call, in frame 0.
        Assert.True(entity.Request(new Hit { Damage = 2 }, deferred: true));
        Assert.Equal(new[] { "hit 1 in frame 0" }, log);

        _host.Step();
        Assert.Equal(new[] { "hit 1 in frame 0", "hit 2 in frame 1" }, log);

        entity.GameObject.SetActive(false);
        Assert.False(entity.IsActive);
        Assert.False(entity.Request(new Hit { Damage = 3 }));
        entity.GameObject.SetActive(true);
        Assert.True(entity.Request(new Hit { Damage = 4 }));
        // Reactivating needs no step before requests work again, so the frame is still 1.
        Assert.Equal("hit 4 in frame 1", log[^1]);
    }

    [Fact]
    public void A_deferred_request_made_by_a_receiver_during_the_update_waits_for_the_next_frame()
    {
        NewManager();
        var entity = NewEntity("cow");
        var frames = new List<long>();
        entity.On((ref Hit h) =>
        {
            frames.Add(Time.FrameCount);
            if (h.Damage > 0)
            {
                entity.Request(new Hit { Damage = h.Damage - 1 }, deferred: true);
            }
        });

        // Damage 2 arrives in frame 1 and queues 1 for frame 2, which queues 0 for frame 3. Zero
        // queues nothing, so the fourth step adds no entry.
        entity.Request(new Hit { Damage = 2 }, deferred: true);
        _host.Step(4);

        Assert.Equal(new long[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void The_manager_sends_a_request_to_every_entity_in_registration_order()
    {
        NewManager();
        var log = new List<string>();
        // The names are out of alphabetical order, so a broadcast sorted by name would fail the
        // test.
        var names = new[] { "c", "a", "b" };
        foreach (var name in names)
        {
            var entity = NewEntity(name);
            entity.On((ref Hit h) => log.Add($"{name} {h.Damage}"));
        }

        var idle = NewEntity("idle");
        idle.GameObject.SetActive(false);

        GfEntityManager.Request(new Hit { Damage = 5 });

        Assert.Equal(new[] { "c 5", "a 5", "b 5" }, log);
    }

    [Fact]
    public void A_receiver_disposing_an_entity_during_a_broadcast_leaves_the_walk_intact()
    {
        NewManager();
        var log = new List<string>();
        var first = NewEntity("first");
        var second = NewEntity("second");
        var third = NewEntity("third");
        first.On((ref Hit _) =>
        {
            log.Add("first");
            // Removes the next entity while the broadcast is under way. The walk must skip it, yet
            // still reach third, which a plain index loop over a shrinking list would miss.
            second.Dispose();
        });
        second.On((ref Hit _) => log.Add("second"));
        third.On((ref Hit _) => log.Add("third"));

        GfEntityManager.Request(new Hit());

        Assert.Equal(new[] { "first", "third" }, log);
        Assert.Equal(new[] { first, third }, GfEntityManager.GetAllEntity());
    }

    [Fact]
    public void A_destroyed_entity_takes_no_more_receivers_and_refuses_requests()
    {
        NewManager();
        var entity = NewEntity("cow");
        var calls = 0;
        entity.On((ref Hit _) => calls++);

        entity.Dispose();

        Assert.False(entity.Request(new Hit()));
        // A disposed entity refuses a request by returning false, but adding a receiver throws,
        // with the entity's name in the message.
        var e = Assert.Throws<InvalidOperationException>(() => entity.On((ref Hit _) => calls++));
        Assert.Contains("'cow'", e.Message);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Records each hook as it is called, so the test can compare the whole sequence at once.
    /// </summary>
    private sealed class Probe : GfBehaviour
    {
        internal readonly List<string> Log = new();

        internal GfEntity? Found => mEntity;

        protected override void OnAwake() => Log.Add("awake");
        protected override void OnStart() => Log.Add("start");
        protected override void OnFixedUpdate() => Log.Add("fixed");
        protected override void OnUpdate() => Log.Add("update");
        protected override void OnLateUpdate() => Log.Add("late");
        protected override void OnActiveChanged(bool active) => Log.Add($"active {active}");
        protected override void OnDelete() => Log.Add("delete");
    }

    [Fact]
    public void A_behaviour_finds_the_entity_above_it_and_gets_the_hooks_in_the_engines_order()
    {
        NewManager();
        var owner = NewEntity("tractor");
        var child = new GameObject("wheel");
        child.Transform.SetParent(owner.Transform, false);
        // The child already has its parent when the probe is added, so the owner can be found
        // above it. The loner has no entity above it and finds none.
        var probe = child.AddComponent<Probe>();
        var loner = new GameObject("loner").AddComponent<Probe>();
        // The expected log holds a single "fixed" entry, which depends on the fixed interval set
        // here.
        _host.World.Clock.FixedDeltaTime = 1f / 60f;

        _host.Step();
        Assert.Same(owner, probe.Found);
        Assert.Same(owner, probe.Entity);
        Assert.Null(loner.Found);

        child.SetActive(false);
        // Deactivating and destroying both come before the second step, so the log gains "active
        // False" and "delete" but no further update entries.
        EngineObject.Destroy(child);
        _host.Step();

        Assert.Null(probe.Found);
        Assert.Equal(new[] { "awake", "active True", "start", "fixed", "update", "late", "active False", "delete" }, probe.Log);
    }
}
