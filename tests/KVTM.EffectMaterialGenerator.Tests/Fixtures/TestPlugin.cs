/*
 * Supplies the generator tests with a plugin whose content they control. With no descriptors given
 * it offers four standard ones, covering each combination of the UI and trail flags; otherwise it
 * offers exactly those passed in. The generator reads the descriptors and the keyword switch at
 * initialisation, and modifier lists are built by the lambdas only when asked for.
 */
using static KVTM.EffectMaterialGenerator.ParticleSystemCustomDataUsage;

namespace KVTM.EffectMaterialGenerator.Tests.Fixtures;

/// <summary>A plug-in like an application's: scene core and trail, UI core and trail.</summary>
internal sealed class TestPlugin : IEffectPlugin
{
    /// <summary>
    /// The first four constants are labels by which the generator looks shaders up; the Asset
    /// constants are the names passed to Shader.Find. The two must not be swapped.
    /// </summary>
    public const string Core = "Core";
    public const string Trail = "Trail";
    public const string UICore = "UICore";
    public const string UITrail = "UITrail";
    public const string CoreAsset = "KVTM/Sample/SpatialEffect";
    public const string TrailAsset = "KVTM/Sample/SpatialTrailEffect";
    public const string UICoreAsset = "KVTM/Sample/UISampleEffect";
    public const string UITrailAsset = "KVTM/Sample/UITrailSampleEffect";

    public TestPlugin(bool useShaderKeywords = true, params IShaderDescriptor[] descriptors)
    {
        UseShaderKeywords = useShaderKeywords;
        // An empty params array selects the standard set, so a plugin without any descriptors
        // cannot be made this way. The list is stored once, which lets tests compare it by
        // reference.
        ShaderDescriptors = descriptors.Length > 0 ? descriptors : Standard();
    }

    public IReadOnlyList<IShaderDescriptor> ShaderDescriptors { get; }

    public bool UseShaderKeywords { get; }

    public string DefaultShaderName => "Hidden/KVTM/EffectPoolDummyShader";

    /// <summary>
    /// Each lambda creates new modifiers per call, except for the shared particle stream modifiers.
    /// Those stand last in their lists, and a test reads the shared one as the last element, so
    /// keep them there.
    /// </summary>
    public static IShaderDescriptor[] Standard() => new IShaderDescriptor[]
    {
        new TestDescriptor(Core, CoreAsset, ShaderFlags.Default, () => new List<IModifier>
        {
            new MaterialModifier(),
            new BlendSettingModifier(),
            new GeneralSettingsModifier(),
            new AlbedoModifier("_MainTex", true, true, true, _1X, _1X),
            new GradationMapModifier("_AlbedoGradationTex", "Use AlbedoGradation", _1Y),
            new FlowModifier("_FlowTex", _1Z, _1Z, _1W),
            new SwitchMaskModifier("_SwitchMaskTex", _2X, _2X, _2Y),
            ParticleStreamModifier.Common,
        }),
        new TestDescriptor(Trail, TrailAsset, ShaderFlags.ForTrail, () => new List<IModifier>
        {
            new MaterialModifier(),
            new BlendSettingModifier(),
            new AlbedoModifier("_MainTex"),
        }),
        new TestDescriptor(UICore, UICoreAsset, ShaderFlags.ForUI, () => new List<IModifier>
        {
            new UIModifier(2f),
            new MaterialModifier(),
            new BlendSettingModifier(),
            new AlbedoModifier("_AlbedoTex", true, true, true, _1X, _1Y),
            ParticleStreamModifier.CommonUI,
        }),
        new TestDescriptor(UITrail, UITrailAsset, ShaderFlags.ForTrail | ShaderFlags.ForUI, () => new List<IModifier>
        {
            new MaterialModifier(),
            new BlendSettingModifier(),
            new AlbedoModifier("_AlbedoTex", true, true, false),
        }),
    };
}
