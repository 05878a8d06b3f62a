/*
 * Supplies a fixed set of shader descriptors through IEffectPlugin, with shader keywords turned
 * off and a default shader name. The descriptors are created once per plugin instance, and each
 * read returns that same array.
 */
using KVTM.EffectMaterialGenerator;

namespace Corvel.Effect;

/// <summary>The application's effect shaders: scene particles and trails, UI particles and trails.</summary>
public sealed class CvEffectPlugin : IEffectPlugin
{
    private readonly IShaderDescriptor[] _descriptors =
    {
        new SpatialSampleEffectShaderDescriptor(),
        new SpatialTrailSampleEffectShaderDescriptor(),
        new UISampleEffectShaderDescriptor(),
        new UITrailSampleEffectShaderDescriptor(),
    };

    public IReadOnlyList<IShaderDescriptor> ShaderDescriptors => _descriptors;

    public bool UseShaderKeywords => false;

    public string DefaultShaderName => "Hidden/KVTM/EffectPoolDummyShader";
}
