namespace Engine;

/// <summary>Advances every enabled particle system at the frame's animation step, after clips and animators.</summary>
public sealed class ParticleSimulationSystem : WorldSystem
{
    private readonly List<ParticleSystem?> _systems = new(64);
    private bool _running;
    private bool _needsCompaction;

    public override int Order => 10;

    public int Count => _systems.Count;

    internal void Add(ParticleSystem ps) => _systems.Add(ps);

    internal void Remove(ParticleSystem ps)
    {
        var i = _systems.IndexOf(ps);
        if (i < 0)
        {
            return;
        }

        if (_running)
        {
            _systems[i] = null;
            _needsCompaction = true;
        }
        else
        {
            _systems.RemoveAt(i);
        }
    }

    protected internal override void Run(FrameStage stage)
    {
        if (stage != FrameStage.Animate)
        {
            return;
        }

        var clock = World.Clock;
        _running = true;
        try
        {
            var count = _systems.Count;
            for (var i = 0; i < count; i++)
            {
                if (_systems[i] is not { } ps)
                {
                    continue;
                }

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
            _running = false;
        }

        if (_needsCompaction)
        {
            _needsCompaction = false;
            _systems.RemoveAll(static s => s is null);
        }
    }
}
