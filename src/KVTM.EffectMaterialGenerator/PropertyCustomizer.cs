using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// The effect generator's component on an effect object: applies the effect's settings whenever
/// the object is enabled and hands its materials back when it is disabled.
/// </summary>
public sealed class PropertyCustomizer : Behaviour
{
    private ParticleSystem? _particleSystem;
    private Renderer? _renderer;
    private bool _initialized;

    /// <summary>The kind of effect with its settings; set by the object's template.</summary>
    public IEffectType EffectType { get; set; } = new NormalEffect();

    /// <summary>Applies the settings again (after a change while enabled).</summary>
    public void UpdateParameters()
    {
        if (IsActiveAndEnabled)
        {
            Initialize();
            EffectType.UpdateParameters(_particleSystem, _renderer);
        }
    }

    protected override void OnEnable()
    {
        Initialize();
        EffectType.UpdateParameters(_particleSystem, _renderer);
    }

    protected override void OnDisable()
    {
        if (_renderer is not null || _particleSystem is not null)
        {
            EffectType.OnDisable(_particleSystem, _renderer);
        }
    }

    private void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        _particleSystem = GetComponent<ParticleSystem>();
        _renderer = GetComponent<Renderer>();

        // Authored materials give way to the generated ones.
        if (_renderer is not null)
        {
            _renderer.SharedMaterials = Array.Empty<Material?>();
        }
    }
}
