/*
 * Checks the particle system's life cycle, emission, motion and buffers by stepping a headless
 * host by hand and reading back counts and particles. Most tests take a configured one-shot system
 * from the Burst helper, then call `_host.Step`, where time passes and the burst is born. The
 * expected numbers rest on one timing rule: a particle does not age in the step that emits it, so
 * at normal speed a first-step particle is (n - 1) * 0.1 s old after n steps. xUnit builds a new
 * instance per test, so each test has its own host, disposed afterwards.
 */
using System.Numerics;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new(deltaTime: 0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a one-shot system whose burst at time 0 is the only automatic source of particles,
    /// since the rate is zero. The default lifetime of 1.05 s falls between two 0.1 s steps, so
    /// rounding in the summed time cannot move the deaths to a neighbouring step.
    /// </summary>
    private static ParticleSystem Burst(int count = 10, float lifetime = 1.05f, string name = "fx", Transform? parent = null)
    {
        var go = new GameObject(name);
        // Inactive while it is configured, so the system starts playing at SetActive(true) with
        // its burst, seed and parent already in place.
        go.SetActive(false);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.Duration = 0.5f;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSpeed = 1f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new Burst(0f, (short)count));
        ps.RandomSeed = 42;
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_system_is_no_longer_alive_or_playing()
    {
        var ps = Burst();
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsAlive());

        _host.Step();
        Assert.Equal(10, ps.ParticleCount);
        // Six steps make 0.6 s, past the 0.5 s duration, so emission is over while the particles,
        // 0.5 s old, live on.
        _host.Step(5);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        Assert.Equal(10, ps.ParticleCount);

        // Ten steps bring the age to 0.9 s, still under 1.05; twelve bring it to 1.1, which kills
        // the particles and, with emission over, ends play.
        _host.Step(4);
        Assert.True(ps.IsAlive());
        _host.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Is_alive_with_children_counts_a_child_system_still_playing()
    {
        var parent = Burst(lifetime: 0.25f, name: "parent");
        var child = Burst(lifetime: 3f, name: "child", parent: parent.Transform);
        // After eight steps the particles are 0.7 s old: past the parent's 0.25 s but well inside
        // the child's 3 s. Only the child can make the parent count as alive now, which shows that
        // the call without an argument includes children.
        _host.Step(8);

        Assert.False(parent.IsAlive(false));
        Assert.True(child.IsAlive());
        Assert.True(parent.IsAlive());
        Assert.True(parent.IsAlive(withChildren: true));

        // The first argument carries the stop down to the child, and clearing removes its
        // particles at once, so no step is needed before the check.
        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Playing_a_finished_non_looping_system_starts_a_new_cycle()
    {
        var ps = Burst(lifetime: 5f);
        // At 0.7 s the 0.5 s cycle is over, but the 5 s lifetime keeps its ten particles alive,
        // and they alone keep IsPlaying true. The new cycle's burst therefore adds to them: 10 +
        // 10 = 20.
        _host.Step(7);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);

        ps.Play();
        _host.Step();
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Rate_emission_follows_the_rate_and_looping_keeps_emitting()
    {
        var go = new GameObject("rate");
        var ps = go.AddComponent<ParticleSystem>();
        // Loop is not set here, so the test relies on looping being the default: the 3 s stepped
        // below cover three cycles of 1 s.
        ps.Main.Duration = 1f;
        ps.Main.StartLifetime = 100f;
        ps.Emission.RateOverTime = 20f;
        _host.Step(30);

        // 20 per second over 3 s is 60, and the 100 s lifetime rules out deaths. The range allows
        // for the last particles not being due yet when the steps end.
        Assert.InRange(ps.ParticleCount, 58, 60);
        Assert.True(ps.IsEmitting);
        ps.Stop();
        _host.Step();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
    }

    [Fact]
    public void Gravity_speed_and_simulation_speed_move_particles()
    {
        var ps = Burst(count: 1, lifetime: 10f);
        // Without a shape the particle leaves straight along +Z at the start speed, which gives
        // exact figures to compare.
        ps.Shape.Enabled = false;
        ps.Main.GravityModifier = 1f;
        ps.Main.SimulationSpeed = 2f;
        _host.Step();                // born with velocity (0, 0, 1)
        _host.Step();                // 0.2 s of simulation
        var particles = new Particle[4];
        Assert.Equal(1, ps.GetParticles(particles));

        var p = particles[0];
        // One step after birth at double speed is 0.1 * 2 = 0.2 s, so velocity Y is -1.962,
        // position Z is 1 * 0.2 and 9.8 s of life remain.
        Assert.Equal(-9.81f * 0.2f, p.Velocity.Y, 3);
        Assert.Equal(0.2f, p.Position.Z, 3);
        Assert.Equal(10f - 0.2f, p.RemainingLifetime, 3);
    }

    [Fact]
    public void Zero_simulation_speed_freezes_the_system()
    {
        var ps = Burst(lifetime: 0.5f);
        _host.Step();
        ps.Main.SimulationSpeed = 0f;
        // Twenty steps are 2 s of host time, four times the lifetime, so the particles survive
        // only if no simulated time passes.
        _host.Step(20);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var a = Burst(name: "a");
        var b = Burst(name: "b");
        // Set after activation but before the first step, which is still in time for the burst.
        a.Shape.ShapeType = b.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        a.Main.StartSize = b.Main.StartSize = new MinMaxCurve(0.5f, 2f);
        _host.Step(3);

        var pa = new Particle[10];
        var pb = new Particle[10];
        a.GetParticles(pa);
        b.GetParticles(pb);
        Assert.Equal(pa.Select(p => p.Position), pb.Select(p => p.Position));
        Assert.Equal(pa.Select(p => p.StartSize), pb.Select(p => p.StartSize));
        // Guards the comparisons above: if the sizes did not vary, two systems would match
        // whatever the seed did.
        Assert.True(pa.Select(p => p.StartSize).Distinct().Count() > 1);
    }

    [Fact]
    public void Set_particles_replaces_the_live_set_and_drops_dead_entries()
    {
        var ps = Burst(lifetime: 5f);
        _host.Step();
        var particles = new Particle[10];
        var n = ps.GetParticles(particles);
        for (var i = 0; i < n; i++)
        {
            particles[i].Position = new Vector3(i, 0, 0);
        }

        // The count of 5 offers entries 0 to 4, and entry 3 is dropped for having no life left.
        // Four remain, with X of 0, 1, 2 and 4; the five particles not offered are gone as well.
        particles[3].RemainingLifetime = 0f;
        ps.SetParticles(particles, 5);

        Assert.Equal(4, ps.ParticleCount);
        var back = new Particle[10];
        ps.GetParticles(back);
        Assert.DoesNotContain(back.Take(4), p => p.Position.X == 3);
        Assert.Contains(back.Take(4), p => p.Position.X == 4);
    }

    [Fact]
    public void Custom_data_streams_follow_their_curves_and_keep_set_values_elsewhere()
    {
        var ps = Burst(count: 2, lifetime: 1f);
        ps.CustomData.Enabled = true;
        ps.CustomData.SetMode(ParticleSystemCustomData.Custom1, ParticleSystemCustomDataMode.Vector);
        ps.CustomData.SetVectorComponentCount(ParticleSystemCustomData.Custom1, 2);
        // Only component 0 gets a curve. Component 1 has none, so a value written to Y must
        // survive later steps.
        ps.CustomData.SetVector(ParticleSystemCustomData.Custom1, 0, new MinMaxCurve(1f, AnimationCurve.Linear(0, 0, 1, 1)));
        _host.Step(1 + 5);

        var data = new List<Vector4>();
        Assert.Equal(2, ps.GetCustomParticleData(data, ParticleSystemCustomData.Custom1));
        Assert.Equal(0.5f, data[0].X, 2);

        data[0] = data[0] with { Y = 7f };
        ps.SetCustomParticleData(data, ParticleSystemCustomData.Custom1);
        // One more step moves the age from 0.5 to 0.6 of the 1 s lifetime, so X is recomputed from
        // its curve while Y keeps the 7.
        _host.Step();
        ps.GetCustomParticleData(data, ParticleSystemCustomData.Custom1);
        Assert.Equal(7f, data[0].Y);
        Assert.Equal(0.6f, data[0].X, 2);
        Assert.Equal(2, ps.CustomData.GetVectorComponentCount(ParticleSystemCustomData.Custom1));
        Assert.Equal(0, ps.CustomData.GetVectorComponentCount(ParticleSystemCustomData.Custom2));
    }

    [Fact]
    public void Simulate_restarts_advances_and_pauses()
    {
        var ps = Burst(lifetime: 2f);
        // Restarts, runs 1 s in one call and leaves the system paused, so the burst at time 0 has
        // about 1 s of its 2 s left.
        ps.Simulate(1f);
        Assert.True(ps.IsPaused);
        Assert.Equal(10, ps.ParticleCount);
        var particles = new Particle[10];
        ps.GetParticles(particles);
        Assert.All(particles, p => Assert.InRange(p.RemainingLifetime, 0.98f, 1.02f));

        _host.Step(30);
        Assert.Equal(10, ps.ParticleCount);
        // Play resumes a paused system instead of restarting it: 1.1 s more finishes the old
        // particles, whereas a new burst would still be alive.
        ps.Play();
        _host.Step(11);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_over_lifetime_scale_the_start_values()
    {
        var ps = Burst(count: 1, lifetime: 1f);
        ps.Main.StartColor = Color.Red;
        ps.Main.StartSize = 2f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0, 1, 1, 0));
        // Half the lifetime has passed, so alpha is 1 * 0.5, size is 2 * 0.5 = 1, and red stays at
        // 1 because the gradient is white throughout.
        _host.Step(1 + 5);

        var particles = new Particle[1];
        ps.GetParticles(particles);
        Assert.Equal(0.5f, ps.GetCurrentColor(particles[0]).A, 2);
        Assert.Equal(1f, ps.GetCurrentColor(particles[0]).R, 2);
        Assert.Equal(1f, ps.GetCurrentSize(particles[0]), 2);
    }

    [Fact]
    public void Max_particles_caps_emission_and_bad_settings_are_refused()
    {
        var ps = Burst(count: 50);
        ps.Main.MaxParticles = 5;
        ps.Clear();
        ps.Play();
        // Emit adds particles at once, without a step, and stops at the cap: 5 of the 20 asked
        // for.
        ps.Emit(20);
        Assert.Equal(5, ps.ParticleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Main.Duration = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Main.SimulationSpeed = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.CustomData.SetVectorComponentCount(ParticleSystemCustomData.Custom1, 5));
    }

    [Fact]
    public void Buffers_are_made_at_the_first_emission_at_max_particles_and_trail_buffers_only_once_trails_are_on()
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.MaxParticles = 30;
        ps.Main.StartLifetime = 5f;
        ps.Main.StartSpeed = 1f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new Burst(0f, 10));
        // Nothing is allocated while the object is inactive and has not emitted, so MaxParticles
        // can be set first without cost.
        Assert.Equal((0, 0), (ps.Capacity, ps.TrailCapacity));

        go.SetActive(true);
        _host.Step();
        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal((30, 0), (ps.Capacity, ps.TrailCapacity));

        // Trails switched on while particles live: the live ones start a trail at their next step.
        ps.Trails.Enabled = true;
        _host.Step(3);
        Assert.Equal(30 * ParticleTrailModule.MaxPoints, ps.TrailCapacity);
        Assert.True(ps.TrailOf(0).Length > 0);

        // Lowering the maximum resizes both buffers immediately and keeps the ten live particles,
        // leaving room for 2 of the 5 emitted next.
        ps.Main.MaxParticles = 12;
        Assert.Equal((12, 12 * ParticleTrailModule.MaxPoints), (ps.Capacity, ps.TrailCapacity));
        Assert.Equal(10, ps.ParticleCount);
        ps.Emit(5);
        Assert.Equal(12, ps.ParticleCount);
    }
}
