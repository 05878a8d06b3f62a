/*
 * Checks when an effect object ends its own life: when its particles are done, when a set span
 * runs out, or when a ten-second safety timer fires. The flags for looping and for keeping itself
 * change which of these apply. Tests build an effect, step the headless host to just before and
 * just after the expected moment, and look at the object. In a pool, the same ending switches the
 * object off, ready for the next spawn, instead of destroying it.
 */
using Common;
using Engine;

namespace Game.Tests.Common;

public sealed class VfxTests
{
    /// <summary>
    /// Two loop settings are kept apart: loop makes the particle system emit forever, while isLoop
    /// tells the effect that it is meant to go on. Emission of 0.5 seconds and a lifetime of 0.2
    /// put the last particle's end at about 0.7 seconds.
    /// </summary>
    private static Vfx Effect(bool loop, bool isLoop = false, bool disableSelfDestroy = false, bool withParticles = true)
    {
        var go = new GameObject("Effect");
        if (withParticles)
        {
            var ps = go.AddComponent<ParticleSystem>();
            ps.Main.Loop = loop;
            ps.Main.Duration = 0.5f;
            ps.Main.StartLifetime = 0.2f;
            ps.Emission.RateOverTime = 20f;
            go.AddComponent<ParticleSystemRenderer>();
        }

        var vfx = go.AddComponent<Vfx>();
        vfx.IsLoop = isLoop;
        vfx.DisableSelfDestroy = disableSelfDestroy;
        return vfx;
    }

    [Fact]
    public void A_finished_effect_destroys_its_object()
    {
        using var host = new HeadlessHost();
        var vfx = Effect(loop: false);
        // At 0.4 seconds the system is still emitting; at 0.9, after the next wait, the last
        // particles are gone.
        host.StepSeconds(0.4f);
        Assert.False(vfx.GameObject.IsDestroyed);
        host.StepSeconds(0.5f);
        Assert.True(vfx.GameObject.IsDestroyed);
    }

    [Fact]
    public void An_effect_without_particle_systems_ends_on_its_first_frame()
    {
        using var host = new HeadlessHost();
        var vfx = Effect(loop: false, withParticles: false);
        host.Step();
        Assert.True(vfx.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The particles loop but the effect is not marked as looping, so it would never finish by
    /// itself and the timer has to end it.
    /// </summary>
    [Fact]
    public void The_safety_timer_ends_a_never_ending_effect_after_ten_seconds()
    {
        using var host = new HeadlessHost();
        var vfx = Effect(loop: true);
        host.StepSeconds(9.9f);
        Assert.False(vfx.GameObject.IsDestroyed);
        host.StepSeconds(0.2f);
        Assert.True(vfx.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Looping_or_self_keeping_effects_outlive_the_safety_timer(bool isLoop, bool disableSelfDestroy)
    {
        using var host = new HeadlessHost();
        var vfx = Effect(loop: true, isLoop, disableSelfDestroy);
        host.StepSeconds(12f);
        Assert.False(vfx.GameObject.IsDestroyed);
        vfx.Destroy();
        host.Step();
        // Destroy removes a looping effect but leaves one with self-destruction disabled, so the
        // owner of such an object has to remove it.
        Assert.Equal(!disableSelfDestroy, vfx.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_span_ends_the_effect_when_it_runs_out()
    {
        using var host = new HeadlessHost();
        var vfx = Effect(loop: true, isLoop: true);
        // The span applies even to an effect marked as looping. The checks at 0.45 and 0.55
        // seconds lie on either side of its 0.5.
        vfx.UseSpan = true;
        vfx.Span = 0.5f;
        host.StepSeconds(0.45f);
        Assert.False(vfx.GameObject.IsDestroyed);
        host.StepSeconds(0.1f);
        Assert.True(vfx.GameObject.IsDestroyed);
    }

    [Fact]
    public void Speed_sets_every_particle_systems_simulation_speed()
    {
        using var host = new HeadlessHost();
        var vfx = Effect(loop: true, isLoop: true);
        var child = new GameObject("Child");
        child.Transform.SetParent(vfx.Transform, false);
        var childSystem = child.AddComponent<ParticleSystem>();

        // The systems are collected when the effect object is made, so build it through a template.
        var template = new Template("Effect", () =>
        {
            var root = new GameObject("Effect", typeof(ParticleSystem));
            var inner = new GameObject("Inner", typeof(ParticleSystem));
            inner.Transform.SetParent(root.Transform, false);
            root.AddComponent<Vfx>().IsLoop = true;
            return root;
        });
        var made = template.Instantiate().GetComponent<Vfx>()!;
        made.Speed = 2.5f;

        Assert.Equal(2.5f, made.Speed);
        Assert.Equal(2.5f, made.GameObject.GetComponent<ParticleSystem>()!.Main.SimulationSpeed);
        Assert.Equal(2.5f, made.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!.Main.SimulationSpeed);
        // This system hangs under the other effect, whose speed is never set, so it stays at 1.
        Assert.Equal(1f, childSystem.Main.SimulationSpeed);
    }

    [Fact]
    public void A_pooled_effect_is_switched_off_when_it_ends_and_played_again_from_the_start_by_the_next_spawn()
    {
        using var host = new HeadlessHost();
        var template = new Template("Burst", () =>
        {
            var root = new GameObject("Burst");
            var ps = root.AddComponent<ParticleSystem>();
            // Looping particles that live 5 seconds can't finish within the test, so the 0.5
            // second span is what ends the effect.
            ps.Main.Loop = true;
            ps.Main.StartLifetime = 5f;
            ps.Emission.RateOverTime = 20f;
            var vfx = root.AddComponent<Vfx>();
            vfx.UseSpan = true;
            vfx.Span = 0.5f;
            return root;
        });
        var parent = new GameObject("Effects").Transform;
        var pool = new EffectPool();

        var first = pool.Spawn(template, parent);
        host.StepSeconds(0.45f);
        Assert.True(first.ActiveSelf);
        host.StepSeconds(0.1f);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);
        Assert.Equal(1, pool.FreeCount);

        // The same object comes back, playing from the start with its full span again.
        var again = pool.Spawn(template, parent);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Same(parent, again.Transform.Parent);
        // Counted from the first spawn, over a second has passed by now. The object is still
        // active, so the span was restarted by the spawn.
        host.StepSeconds(0.45f);
        Assert.True(again.ActiveSelf);
        Assert.True(again.GetComponent<ParticleSystem>()!.ParticleCount > 0);

        // Two at once need two objects; both are kept afterwards.
        var second = pool.Spawn(template, parent);
        Assert.NotSame(again, second);
        // The older effect has 0.05 seconds left and the newer one 0.5, so 0.6 seconds ends both.
        host.StepSeconds(0.6f);
        Assert.Equal((2, 2), (pool.CreatedCount, pool.FreeCount));
    }
}
