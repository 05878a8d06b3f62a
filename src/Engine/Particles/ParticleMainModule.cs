namespace Engine;

/// <summary>A particle system's main settings: cycle, start values, gravity, space, scaling and speed.</summary>
public sealed class ParticleMainModule
{
    private int _maxParticles = 1000;
    private float _duration = 5f;
    private float _simulationSpeed = 1f;

    internal ParticleMainModule(ParticleSystem owner)
    {
        Owner = owner;
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The duration must be positive.");
    }

    public bool Loop { get; set; } = true;

    /// <summary>Seconds before emission starts after play.</summary>
    public float StartDelay { get; set; }

    /// <summary>Seconds a particle lives (evaluated over the cycle).</summary>
    public MinMaxCurve StartLifetime { get; set; } = 5f;

    public MinMaxCurve StartSpeed { get; set; } = 5f;

    public MinMaxCurve StartSize { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public MinMaxCurve StartRotation { get; set; } = 0f;

    public MinMaxGradient StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the world's gravity (9.81 down the world's -Y).</summary>
    public MinMaxCurve GravityModifier { get; set; } = 0f;

    public ParticleSystemSimulationSpace SimulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    /// <summary>The space of <see cref="ParticleSystemSimulationSpace.Custom"/> (world when null).</summary>
    public Transform? CustomSimulationSpace { get; set; }

    public ParticleSystemScalingMode ScalingMode { get; set; } = ParticleSystemScalingMode.Local;

    /// <summary>Multiplies the time the system advances by; 0 freezes it.</summary>
    public float SimulationSpeed
    {
        get => _simulationSpeed;
        set => _simulationSpeed = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The simulation speed must be zero or positive.");
    }

    public bool UseUnscaledTime { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Max particles must not be negative.");
            }

            _maxParticles = value;
            Owner.OnCapacityChanged();
        }
    }

    internal ParticleSystem Owner { get; }
}
