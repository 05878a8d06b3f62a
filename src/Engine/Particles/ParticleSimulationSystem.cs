/*
 * Keeps the list of particle systems that have enabled themselves and steps each one when the
 * frame reaches its Animate stage.
 */
namespace Engine;

/// <summary>Advances every enabled particle system at the frame's animation step, after clips and animators.</summary>
public sealed class ParticleSimulationSystem : WorldSystem
{
    private readonly WalkSafeList<ParticleSystem> _systems = new(64);

    public override int Order => 10;

    public int Count => _systems.Count;

    internal void Add(ParticleSystem ps) => _systems.Add(ps);

    internal void Remove(ParticleSystem ps) => _systems.Remove(ps);

    protected internal override void Run(FrameStage stage)
    {
        if (stage != FrameStage.Animate)
        {
            return;
        }

        var clock = World.Clock;
        // Systems may enable or disable others while being stepped, so the loop is bracketed as a
        // walk, uses a count read once and skips null slots.
        _systems.BeginWalk();
        try
        {
            var count = _systems.Count;
            for (var i = 0; i < count; i++)
            {
                if (_systems[i] is not { } ps)
                {
                    continue;
                }

                // Caught per system, so one that throws is logged and the rest still advance.
                try
                {
                    ps.Step(ps.Main.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            _systems.EndWalk();
        }
    }
}
