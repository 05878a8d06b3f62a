using Engine;

namespace Common;

/// <summary>
/// On every particle effect object: ends the effect once its particles are over (or its span has
/// run out, or, for a non-looping effect, after <see cref="SafeTime"/> seconds at most) and sets
/// the playback speed of all its particle systems. An effect from an <see cref="EffectPool"/> goes
/// back to it when it ends (and starts afresh when enabled again); any other is destroyed.
/// </summary>
public sealed class Vfx : Behaviour
{
    /// <summary>The longest life of a non-looping effect, in case a particle system never stops.</summary>
    public const float SafeTime = 10f;

    internal bool UseSpan;
    internal float Span;
    internal bool DisableSelfDestroy;
    internal bool IsLoop;

    internal EffectPool? Pool;
    internal Template? Source;

    private ParticleSystem[] _particleSystems = [];
    private float _span;
    private bool _started;
    private float _safeTimer;
    private bool _destroyed;
    private float _speed = 1f;

    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            foreach (var ps in _particleSystems)
            {
                ps.Main.SimulationSpeed = value;
            }
        }
    }

    public void Destroy()
    {
        if (DisableSelfDestroy || _destroyed)
        {
            return;
        }

        _destroyed = true;
        if (Pool is { } pool && Source is not null)
        {
            pool.Return(this);
            return;
        }

        EngineObject.Destroy(GameObject);
    }

    protected override void Awake()
    {
        _particleSystems = GameObject.GetComponentsInChildren<ParticleSystem>(false);
    }

    // The span as set up, for the next play of a kept effect.
    protected override void Start()
    {
        _span = Span;
        _started = true;
    }

    protected override void OnEnable()
    {
        if (_started)
        {
            Span = _span;
        }

        _safeTimer = 0f;
        _destroyed = false;
    }

    protected override void Update()
    {
        if (UseSpan)
        {
            Span -= Time.DeltaTime;
            if (!(Span > 0f))
            {
                Destroy();
            }
        }

        if (!AnyAlive())
        {
            Destroy();
        }

        if (!IsLoop)
        {
            _safeTimer += Time.DeltaTime;
            if (_safeTimer > SafeTime)
            {
                Destroy();
            }
        }
    }

    private bool AnyAlive()
    {
        foreach (var ps in _particleSystems)
        {
            if (!EngineObject.IsNullOrDestroyed(ps) && ps.IsAlive(true))
            {
                return true;
            }
        }

        return false;
    }
}
