/*
 * Stores a particle system, its renderer and the UI drawing settings as plain state on the object.
 * Initialize supplies the two references and UpdateParameters overwrites all four settings
 * together; neither draws anything, and they do not depend on each other's order.
 */
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>Sits on a UI effect object and carries the effect's particle system, renderer and UI settings into its canvas.</summary>
public sealed class CanvasRendererConnector : Behaviour
{
    internal ParticleSystem? _particleSystem;
    internal ParticleSystemRenderer? _psRenderer;
    internal float _scale = 1f;
    internal bool _drawTrailInFrontOfCore;
    internal bool _ignoreParent;
    internal int _additionalChannels;

    /// <summary>
    /// Stays false until Initialize stores a particle system.
    /// </summary>
    public bool IsInitialized => _particleSystem is not null;

    public void Initialize(ParticleSystem particleSystem, ParticleSystemRenderer particleSystemRenderer)
    {
        _particleSystem = particleSystem ?? throw new ArgumentNullException(nameof(particleSystem));
        _psRenderer = particleSystemRenderer ?? throw new ArgumentNullException(nameof(particleSystemRenderer));
    }

    /// <summary>
    /// Values are stored as given, without range checks; until the first call the scale is 1.
    /// </summary>
    public void UpdateParameters(float scale, bool drawTrailInFrontOfCore, bool ignoreParent, int additionalChannels)
    {
        _scale = scale;
        _drawTrailInFrontOfCore = drawTrailInFrontOfCore;
        _ignoreParent = ignoreParent;
        _additionalChannels = additionalChannels;
    }
}
