/*
 * Checks the effect plugin, its four shader descriptors and the preloader that registers them with
 * the material generator. The descriptors give ordered modifier lists, and the tests pick
 * modifiers by position, so a change of order breaks both the list test and the casts in the
 * wiring tests. The preloader hands a plugin to the static generator system, after which an
 * activated particle object can get its material. That static state outlives a test, so it is
 * reset before and after each one, and log messages are collected to show that nothing was
 * reported unexpectedly.
 */
using Corvel.Effect;
using Engine;
using KVTM.EffectMaterialGenerator;
using static KVTM.EffectMaterialGenerator.ParticleSystemCustomDataUsage;

namespace Corvel.Tests.Effect;

public sealed class CvEffectPluginTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the headless engine is already up
    /// when the static state is reset.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<(LogLevel Level, string Text)> _logs = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate; a second, identical lambda
    /// would not match it.
    /// </summary>
    private readonly Action<LogLevel, string> _onLog;

    public CvEffectPluginTests()
    {
        // Done before subscribing, so that anything logged by the reset stays out of the collected
        // messages.
        Reset();
        _onLog = (l, t) => _logs.Add((l, t));
        Debug.MessageLogged += _onLog;
    }

    public void Dispose()
    {
        Debug.MessageLogged -= _onLog;
        _host.Dispose();
        Reset();
    }

    [Fact]
    public void The_plugin_offers_four_shaders_in_order_without_keywords()
    {
        var plugin = new CvEffectPlugin();

        Assert.False(plugin.UseShaderKeywords);
        Assert.Equal("Hidden/KVTM/EffectPoolDummyShader", plugin.DefaultShaderName);
        // The sequences are compared in order, so this fixes the position of each shader as well
        // as its name, asset and flags.
        Assert.Equal(
            new[]
            {
                ("SpatialSample", "KVTM/Sample/SpatialEffect", ShaderFlags.Default),
                ("SpatialTrailSample", "KVTM/Sample/SpatialTrailEffect", ShaderFlags.ForTrail),
                ("UISample", "KVTM/Sample/UISampleEffect", ShaderFlags.ForUI),
                ("UITrailSampleEffect", "KVTM/Sample/UITrailSampleEffect", ShaderFlags.ForTrail | ShaderFlags.ForUI),
            },
            plugin.ShaderDescriptors.Select(d => (d.ShaderName, d.ShaderAssetFullName, d.Flags)));
        Assert.IsType<SpatialSampleEffectShaderDescriptor>(plugin.ShaderDescriptors[0]);
        Assert.IsType<SpatialTrailSampleEffectShaderDescriptor>(plugin.ShaderDescriptors[1]);
        Assert.IsType<UISampleEffectShaderDescriptor>(plugin.ShaderDescriptors[2]);
        Assert.IsType<UITrailSampleEffectShaderDescriptor>(plugin.ShaderDescriptors[3]);
    }

    /// <summary>
    /// The core lists have two SwitchMaskModifier entries, one for the main mask and one for the
    /// additional mask. UISample starts with a UIModifier, which moves its other entries one place
    /// down; the UI trail list has none, so its positions match those of the spatial trail.
    /// </summary>
    public static TheoryData<IShaderDescriptor, Type[]> ModifierLists => new()
    {
        {
            new SpatialSampleEffectShaderDescriptor(),
            new[]
            {
                typeof(MaterialModifier), typeof(BlendSettingModifier), typeof(GeneralSettingsModifier), typeof(AlbedoModifier), typeof(GradationMapModifier),
                typeof(FlowModifier), typeof(SwitchMaskModifier), typeof(SwitchMaskModifier), typeof(ParticleStreamModifier),
            }
        },
        {
            new SpatialTrailSampleEffectShaderDescriptor(),
            new[] { typeof(MaterialModifier), typeof(BlendSettingModifier), typeof(GeneralSettingsModifier), typeof(AlbedoModifier), typeof(GradationMapModifier) }
        },
        {
            new UISampleEffectShaderDescriptor(),
            new[]
            {
                typeof(UIModifier), typeof(MaterialModifier), typeof(BlendSettingModifier), typeof(GeneralSettingsModifier), typeof(AlbedoModifier),
                typeof(GradationMapModifier), typeof(FlowModifier), typeof(SwitchMaskModifier), typeof(SwitchMaskModifier), typeof(ParticleStreamModifier),
            }
        },
        {
            new UITrailSampleEffectShaderDescriptor(),
            new[] { typeof(MaterialModifier), typeof(BlendSettingModifier), typeof(GeneralSettingsModifier), typeof(AlbedoModifier), typeof(GradationMapModifier) }
        },
    };

    [Theory]
    [MemberData(nameof(ModifierLists))]
    public void Each_descriptor_lists_its_modifiers_in_order(IShaderDescriptor descriptor, Type[] types)
    {
        var modifiers = descriptor.Modifiers();

        Assert.Equal(types, modifiers.Select(m => m.GetType()));
        // A second call must build a new modifier, so that settings made on one effect do not show
        // up in another. The first entry is compared because the stream modifier at the end is a
        // shared instance.
        Assert.NotSame(modifiers[0], descriptor.Modifiers()[0]);
    }

    [Fact]
    public void The_spatial_descriptor_wires_textures_to_their_custom_data()
    {
        var m = new SpatialSampleEffectShaderDescriptor().Modifiers();

        var albedo = (AlbedoModifier)m[3];
        // Both scroll axes of a texture read the same custom data slot. Across the modifiers the
        // slots run from _1X to _2W without overlap: albedo _1X, gradation _1Y, flow _1Z and _1W,
        // the masks _2X to _2W. Giving a modifier another slot would make two settings move
        // together.
        Assert.Equal(("_MainTex", _1X, _1X), (albedo.Texture.TextureName, albedo.Texture.ScrollU.CustomData, albedo.Texture.ScrollV.CustomData));
        Assert.True(albedo.Texture.SupportsTiling && albedo.Texture.SupportsRotation && albedo.Texture.SupportsScroll);
        var gradation = (GradationMapModifier)m[4];
        Assert.Equal(("_AlbedoGradationTex", "Use AlbedoGradation", _1Y), (gradation.Gradation.Name, gradation.Label, gradation.Gradation.Index.CustomData));
        var flow = (FlowModifier)m[5];
        Assert.Equal(("_FlowTex", _1Z, _1Z, _1W), (flow.Texture.TextureName, flow.Texture.ScrollU.CustomData, flow.Texture.ScrollV.CustomData, flow.Power.CustomData));
        var mask = (SwitchMaskModifier)m[6];
        Assert.Equal(("_SwitchMaskTex", _2X, _2X, _2Y), (mask.Texture.TextureName, mask.Texture.ScrollU.CustomData, mask.Texture.ScrollV.CustomData, mask.Threshold.CustomData));
        var extra = (SwitchMaskModifier)m[7];
        Assert.Equal(("_AdditionalSwitchMaskTex", _2Z, _2Z, _2W), (extra.Texture.TextureName, extra.Texture.ScrollU.CustomData, extra.Texture.ScrollV.CustomData, extra.Threshold.CustomData));
        // Compared by reference, as the descriptor uses the one shared stream modifier and does
        // not build its own.
        Assert.Same(ParticleStreamModifier.Common, m[8]);
    }

    [Fact]
    public void The_ui_descriptors_use_the_albedo_texture_and_the_ui_streams()
    {
        var core = new UISampleEffectShaderDescriptor().Modifiers();
        // The UIModifier comes first here, so albedo is at index 4 and not at 3 as in the spatial
        // list.
        Assert.Equal(1f, ((UIModifier)core[0]).Scale);
        var albedo = (AlbedoModifier)core[4];
        // The UI shaders name their main texture _AlbedoTex, where the spatial core shader has
        // _MainTex; a wrong name would leave the texture unset.
        Assert.Equal(("_AlbedoTex", _1X, _1X), (albedo.Texture.TextureName, albedo.Texture.ScrollU.CustomData, albedo.Texture.ScrollV.CustomData));
        Assert.Equal("AlbedoGradation", ((GradationMapModifier)core[5]).Label);
        Assert.Same(ParticleStreamModifier.CommonUI, core[9]);

        var trail = new UITrailSampleEffectShaderDescriptor().Modifiers();
        var trailAlbedo = (AlbedoModifier)trail[3];
        Assert.Equal("_AlbedoTex", trailAlbedo.Texture.TextureName);
        Assert.True(trailAlbedo.Texture.SupportsTiling && trailAlbedo.Texture.SupportsRotation);
        // The trail texture can be tiled and rotated but not scrolled, so it has no use for custom
        // data.
        Assert.False(trailAlbedo.Texture.SupportsScroll);
        Assert.Equal("Use AlbedoGradation", ((GradationMapModifier)trail[4]).Label);

        var spatialTrail = (AlbedoModifier)new SpatialTrailSampleEffectShaderDescriptor().Modifiers()[3];
        // The spatial trail takes no scroll value from the particles either, unlike its core
        // counterpart with _1X.
        Assert.Equal((None, None), (spatialTrail.Texture.ScrollU.CustomData, spatialTrail.Texture.ScrollV.CustomData));
    }

    [Fact]
    public void The_preloader_initialises_the_generator_and_registers_every_shader()
    {
        CvEffectShaderPreloader.LoadShaders();

        Assert.True(EffectMaterialGeneratorSystem.IsInitialized);
        Assert.False(EffectMaterialGeneratorSystem.UseShaderKeywords);
        // The flags decide the group: Default goes to the core labels, ForTrail to the trail
        // labels, ForUI to the UI core labels, and both together to the UI trail labels.
        Assert.Equal(new[] { "SpatialSample" }, EffectMaterialGeneratorSystem.CoreShaderLabels);
        Assert.Equal(new[] { "SpatialTrailSample" }, EffectMaterialGeneratorSystem.TrailShaderLabels);
        Assert.Equal(new[] { "UISample" }, EffectMaterialGeneratorSystem.UICoreShaderLabels);
        Assert.Equal(new[] { "UITrailSampleEffect" }, EffectMaterialGeneratorSystem.UITrailShaderLabels);
        foreach (var d in EffectMaterialGeneratorSystem.ShaderDescriptors())
        {
            // The manager must return the very shader the engine finds by asset name, not a
            // substitute.
            Assert.Same(Shader.Find(d.ShaderAssetFullName), ShaderManager.GetShader(d.ShaderName, d.ShaderAssetFullName));
        }

        Assert.Empty(_logs);
    }

    [Fact]
    public void The_preloader_takes_a_given_plugin_and_a_second_load_keeps_the_first()
    {
        var plugin = new CvEffectPlugin();
        CvEffectShaderPreloader.LoadShaders(plugin);
        // This call would create a different plugin, so the reference check below shows that the
        // first one stays in force.
        CvEffectShaderPreloader.LoadShaders();

        Assert.Same(plugin.ShaderDescriptors, EffectMaterialGeneratorSystem.ShaderDescriptors());
        Assert.Equal(LogLevel.Warning, Assert.Single(_logs).Level);
        // Still four and not eight: the repeated load adds a warning but no shaders.
        Assert.Equal(4, ShaderManager.Count);
    }

    [Fact]
    public void With_the_application_plugin_keyword_texts_name_materials_but_no_keyword_is_enabled()
    {
        // Has to come before the effect is created, since the generator takes its shaders and
        // modifiers from the registered descriptors.
        CvEffectShaderPreloader.LoadShaders();
        var texture = new Texture2D(2, 2);
        var go = new GameObject("fx");
        // Kept inactive while it is put together, so that the customizer does not start before its
        // effect type is set.
        go.SetActive(false);
        go.AddComponent<ParticleSystem>();
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        var effect = new NormalEffect();
        effect.CoreSettings.GetModifier<AlbedoModifier>()!.Texture.Texture = texture;
        var gradation = effect.CoreSettings.GetModifier<GradationMapModifier>()!;
        // Switching the gradation on is what adds the keyword text to the material name below.
        gradation.Gradation.Use = true;
        gradation.Gradation.Texture = texture;
        go.AddComponent<PropertyCustomizer>().EffectType = effect;

        // Activation sets off the work: the customizer builds the material and assigns it to the
        // renderer.
        go.SetActive(true);

        var material = renderer.SharedMaterial!;
        // The name joins the shader name, the blend, depth-write and queue settings and the
        // keyword text, so effects that differ in any of these get different names.
        Assert.Equal("SpatialSample_TransparentBackAlphaAddAddZWriteOffQueueOffset0_ALBEDOGRADATIONTEX_ON", material.Name);
        Assert.Empty(material.ShaderKeywords);
        Assert.Same(Shader.Find("KVTM/Sample/SpatialEffect"), material.Shader);
        // With keywords off, the switch reaches the shader as a float in the renderer's property
        // block, where 1 means on.
        Assert.Equal(1f, renderer.PeekPropertyBlock(0)!.GetFloat("_Use_AlbedoGradationTex"));
        Assert.Empty(_logs);
    }

    private static void Reset()
    {
        // These four keep static state, so one left out would carry shaders or materials over into
        // the next test.
        EffectMaterialGeneratorSystem.ResetForTests();
        ShaderManager.ResetForTests();
        SharableMaterialPool.ResetForTests();
        UniqueMaterialPool.ResetForTests();
    }
}
