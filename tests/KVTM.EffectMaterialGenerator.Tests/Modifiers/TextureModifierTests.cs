/*
 * Checks how material modifiers turn their settings into shader inputs. A test makes a payload
 * with PayloadFactory.Make, passes it to a modifier's OnValidate and reads the results back.
 * Numbers, vectors and textures land in the property block when useBlock is true and in the
 * material otherwise, while keywords are enabled on the material. A custom data channel is written
 * as a number whose units digit is the stream and whose tens digit is the component, so _1X is 1,
 * _1Y is 11 and _2W is 32. Some tests also check what a modifier adds to the material name.
 */
using System.Numerics;
using Engine;
using KVTM.EffectMaterialGenerator.Tests.Fixtures;
using static KVTM.EffectMaterialGenerator.ParticleSystemCustomDataUsage;

namespace KVTM.EffectMaterialGenerator.Tests.Modifiers;

public sealed class TextureModifierTests : EffectTestBase
{
    /// <summary>
    /// The tests compare this by reference with Assert.Same, so a modifier has to hand on the very
    /// instance it was given.
    /// </summary>
    private readonly Texture2D _tex = new(2, 2, "t");

    /// <summary>
    /// xUnit builds a new instance per test case, so this runs before each one. Shader keywords are
    /// on here; a test that needs them off has to reset and initialize again.
    /// </summary>
    public TextureModifierTests() => Initialize(new TestPlugin(useShaderKeywords: true));

    [Fact]
    public void An_unset_texture_only_switches_its_use_off()
    {
        var payload = PayloadFactory.Make(useBlock: true);
        new AlbedoModifier("_MainTex").OnValidate(payload);

        var block = payload.MaterialPropertyBlock;
        // HasFloat comes first to show that the 0 was really written, rather than read back from a
        // property that is missing. The texture and its placement, by contrast, must be absent
        // altogether.
        Assert.True(block.HasFloat(Shader.PropertyToID("_Use_MainTex")));
        Assert.Equal(0f, block.GetFloat("_Use_MainTex"));
        Assert.False(block.HasTexture(Shader.PropertyToID("_MainTex")));
        Assert.False(block.HasVector(Shader.PropertyToID("_MainTex_ST")));
        Assert.False(payload.Material!.IsKeywordEnabled("_MAINTEX_ON"));
    }

    [Fact]
    public void A_set_texture_writes_placement_scroll_and_sampler_into_the_block()
    {
        var payload = PayloadFactory.Make(useBlock: true);
        // The three flags are tiling, rotation and scroll support, in that order, followed by the
        // custom data channels for ScrollU and ScrollV. The two channels differ so that a mix-up
        // of the axes would show.
        var albedo = new AlbedoModifier("_MainTex", true, true, true, _1X, _2W);
        var t = albedo.Texture;
        t.Texture = _tex;
        t.UseTiling = true;
        t.Tiling = new Vector2(2, 3);
        t.Offset = new Vector2(0.25f, 0.5f);
        t.UseRotation = true;
        t.Rotation = 90f;
        t.ScrollU.Scale = 2f;
        t.ScrollV.Offset = 0.5f;
        t.WrapMode = SamplerWrapMode.Clamp;
        t.UVMode = UVMode.Screen;

        albedo.OnValidate(payload);

        var b = payload.MaterialPropertyBlock;
        Assert.Equal(1f, b.GetFloat("_Use_MainTex"));
        Assert.Same(_tex, b.GetTexture("_MainTex"));
        Assert.Equal(new Vector4(2, 3, 0.25f, 0.5f), b.GetVector("_MainTex_ST"));
        // The vector holds a 2x2 rotation matrix as (cos, -sin, sin, cos). For 90 degrees that is
        // (0, -1, 1, 0), compared to five decimals because the cosine does not come out as an
        // exact zero in floating point.
        var r = b.GetVector("_MainTexRotationVector");
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(-1f, r.Y, 5);
        Assert.Equal(1f, r.Z, 5);
        Assert.Equal(0f, r.W, 5);
        // Only ScrollU's scale and ScrollV's offset were set, so the other two values show the
        // defaults: offset 0 and scale 1.
        Assert.Equal(2f, b.GetFloat("_MainTexScrollUScale"));
        Assert.Equal(0f, b.GetFloat("_MainTexScrollUOffset"));
        Assert.Equal(1f, b.GetFloat("_MainTexScrollUCustomData"));
        Assert.Equal(1f, b.GetFloat("_MainTexScrollVScale"));
        Assert.Equal(0.5f, b.GetFloat("_MainTexScrollVOffset"));
        Assert.Equal(32f, b.GetFloat("_MainTexScrollVCustomData"));
        // Clamp is written as 2, and a mode other than PerAxis goes to both axes, which gives 2 in
        // X and in Y.
        Assert.Equal(new Vector4(2, 2, 0, 0), b.GetVector("_MainTexSamplerState"));
        Assert.Equal(1f, b.GetFloat("_MainTexUVMode"));
        // In block mode the values must stay out of the material, since effects that share it
        // would otherwise overwrite each other. The keyword still goes to the material.
        Assert.False(payload.Material!.HasProperty("_MainTex_ST"));
        Assert.True(payload.Material.IsKeywordEnabled("_MAINTEX_ON"));
    }

    [Fact]
    public void Without_property_blocks_the_values_go_into_the_material()
    {
        var payload = PayloadFactory.Make(useBlock: false);
        var albedo = new AlbedoModifier("_AlbedoTex");
        albedo.Texture.Texture = _tex;

        albedo.OnValidate(payload);
        // Apply is called here so that the renderer can be checked as well: with blocks off it
        // must not end up with a property block.
        payload.Apply();

        Assert.Same(_tex, payload.Material!.GetTexture("_AlbedoTex"));
        // These are the neutral values of an untouched modifier: tiling 1 with offset 0, and the
        // rotation matrix for 0 degrees.
        Assert.Equal(new Vector4(1, 1, 0, 0), payload.Material.GetVector("_AlbedoTex_ST"));
        Assert.Equal(new Vector4(1, 0, 0, 1), payload.Material.GetVector("_AlbedoTexRotationVector"));
        Assert.True(payload.MaterialPropertyBlock.IsEmpty);
        Assert.False(payload.Renderer.HasPropertyBlock());
    }

    [Fact]
    public void Tiling_rotation_and_scroll_stay_neutral_where_the_shader_does_not_offer_them()
    {
        var payload = PayloadFactory.Make(useBlock: true);
        // Support is refused for all three features, yet the settings below still ask for tiling
        // and rotation. The constructor's flags must win over the user's switches.
        var albedo = new AlbedoModifier("_AlbedoTex", supportsTiling: false, supportsRotation: false, supportsScroll: false, _1X, _1X);
        albedo.Texture.Texture = _tex;
        albedo.Texture.UseTiling = true;
        albedo.Texture.Tiling = new Vector2(4, 4);
        albedo.Texture.UseRotation = true;
        albedo.Texture.Rotation = 45f;

        albedo.OnValidate(payload);
        var infos = new List<CustomDataInfo>();
        // Channels were passed to the constructor, but with scroll unsupported they are not in use
        // and must not be reported.
        albedo.GetValidCustomDataInfo(infos);

        var b = payload.MaterialPropertyBlock;
        Assert.Equal(new Vector4(1, 1, 0, 0), b.GetVector("_AlbedoTex_ST"));
        Assert.Equal(new Vector4(1, 0, 0, 1), b.GetVector("_AlbedoTexRotationVector"));
        Assert.False(b.HasFloat(Shader.PropertyToID("_AlbedoTexScrollUScale")));
        Assert.Empty(infos);
    }

    /// <summary>
    /// The first four rows set both axes from the one mode, ignoring U and V. Only PerAxis reads
    /// them: Clamp for U gives 2 and Repeat for V gives 1.
    /// </summary>
    [Theory]
    [InlineData(SamplerWrapMode.Default, SamplerWrapMode.Default, SamplerWrapMode.Default, 0, 0)]
    [InlineData(SamplerWrapMode.Repeat, SamplerWrapMode.Default, SamplerWrapMode.Default, 1, 1)]
    [InlineData(SamplerWrapMode.Mirror, SamplerWrapMode.Default, SamplerWrapMode.Default, 3, 3)]
    [InlineData(SamplerWrapMode.MirrorOnce, SamplerWrapMode.Default, SamplerWrapMode.Default, 4, 4)]
    [InlineData(SamplerWrapMode.PerAxis, SamplerWrapMode.Clamp, SamplerWrapMode.Repeat, 2, 1)]
    public void Sampler_state_by_wrap_mode(SamplerWrapMode mode, SamplerWrapMode u, SamplerWrapMode v, float x, float y)
    {
        var payload = PayloadFactory.Make(useBlock: true);
        var albedo = new AlbedoModifier("_MainTex");
        albedo.Texture.Texture = _tex;
        albedo.Texture.WrapMode = mode;
        albedo.Texture.WrapModeU = u;
        albedo.Texture.WrapModeV = v;

        albedo.OnValidate(payload);

        var s = payload.MaterialPropertyBlock.GetVector("_MainTexSamplerState");
        Assert.Equal((x, y), (s.X, s.Y));
    }

    /// <summary>
    /// The first row uses a number outside the enum. The second uses PerAxis as the mode of a
    /// single axis, which has no meaning there because an axis cannot be split further.
    /// </summary>
    [Theory]
    [InlineData((SamplerWrapMode)17, SamplerWrapMode.Default)]
    [InlineData(SamplerWrapMode.PerAxis, SamplerWrapMode.PerAxis)]
    public void Undefined_wrap_modes_fail_as_out_of_range(SamplerWrapMode mode, SamplerWrapMode u)
    {
        var payload = PayloadFactory.Make(useBlock: true);
        var albedo = new AlbedoModifier("_MainTex");
        albedo.Texture.Texture = _tex;
        albedo.Texture.WrapMode = mode;
        albedo.Texture.WrapModeU = u;

        Assert.Throws<ArgumentOutOfRangeException>(() => albedo.OnValidate(payload));
    }

    [Fact]
    public void Albedo_puts_its_keyword_into_the_name_only_with_keywords_and_a_texture()
    {
        var albedo = new AlbedoModifier("_MainTex");
        // With keywords on but no texture, the name part is empty; setting the texture alone is
        // enough to add the keyword.
        Assert.Equal(string.Empty, PayloadFactory.NameOf(albedo));
        albedo.Texture.Texture = _tex;
        Assert.Equal("_MAINTEX_ON", PayloadFactory.NameOf(albedo));

        // The constructor already initialized with keywords on, so that state is cleared before
        // the other plugin goes in. The modifier keeps its texture, which leaves the plugin
        // setting as the only difference.
        ResetGenerator();
        Initialize(new TestPlugin(useShaderKeywords: false));
        Assert.Equal(string.Empty, PayloadFactory.NameOf(albedo));
    }

    [Fact]
    public void Gradation_map_writes_its_index_and_names_its_keyword_when_in_use()
    {
        var g = new GradationMapModifier("_AlbedoGradationTex", "Use AlbedoGradation", _1Y);
        var off = PayloadFactory.Make(useBlock: true);
        // Use has not been set yet, so this pass covers the default: the switch is written as 0
        // and the name gets nothing.
        g.OnValidate(off);
        Assert.Equal(0f, off.MaterialPropertyBlock.GetFloat("_Use_AlbedoGradationTex"));
        Assert.Equal(string.Empty, PayloadFactory.NameOf(g));

        g.Gradation.Use = true;
        g.Gradation.Texture = _tex;
        g.Gradation.Index.Scale = 0.5f;
        g.Gradation.Index.Offset = 0.25f;
        // A fresh payload keeps the values of the first pass from hiding something that this pass
        // fails to write.
        var on = PayloadFactory.Make(useBlock: true);
        g.OnValidate(on);

        var b = on.MaterialPropertyBlock;
        Assert.Equal(1f, b.GetFloat("_Use_AlbedoGradationTex"));
        Assert.Same(_tex, b.GetTexture("_AlbedoGradationTex"));
        Assert.Equal(0.5f, b.GetFloat("_AlbedoGradationTexIndexScale"));
        Assert.Equal(0.25f, b.GetFloat("_AlbedoGradationTexIndexOffset"));
        Assert.Equal(11f, b.GetFloat("_AlbedoGradationTexIndexCustomData"));
        Assert.Equal("_ALBEDOGRADATIONTEX_ON", PayloadFactory.NameOf(g));
        Assert.True(on.Material!.IsKeywordEnabled("_ALBEDOGRADATIONTEX_ON"));
        Assert.Equal("Use AlbedoGradation", g.Label);
    }

    [Fact]
    public void Flow_writes_power_and_mask_change_only_in_use()
    {
        // Use is on but the texture is missing, and that counts as not in use: the switch is 0 and
        // the power is left out.
        var flow = new FlowModifier("_FlowTex", _1Z, _1Z, _1W) { Use = true, ChangeMasks = true };
        flow.Power.Scale = 3f;
        var without = PayloadFactory.Make(useBlock: true);
        flow.OnValidate(without);
        Assert.Equal(0f, without.MaterialPropertyBlock.GetFloat("_Use_FlowTex"));
        Assert.False(without.MaterialPropertyBlock.HasFloat(Shader.PropertyToID("_FlowPowerScale")));

        flow.Texture.Texture = _tex;
        var with = PayloadFactory.Make(useBlock: true);
        flow.OnValidate(with);

        var b = with.MaterialPropertyBlock;
        Assert.Equal(1f, b.GetFloat("_Use_FlowTex"));
        // The power properties start with _FlowPower, without the Tex of the texture name, whereas
        // the scroll properties keep the full _FlowTex prefix.
        Assert.Equal(3f, b.GetFloat("_FlowPowerScale"));
        Assert.Equal(0f, b.GetFloat("_FlowPowerOffset"));
        // Power takes the last channel, _1W, written as 31; the scroll axes take _1Z, written as
        // 21.
        Assert.Equal(31f, b.GetFloat("_FlowPowerCustomData"));
        Assert.Equal(1, b.GetInt("_FlowChangeMasks"));
        Assert.Equal(21f, b.GetFloat("_FlowTexScrollUCustomData"));
        Assert.Equal("_FLOWTEX_ON", PayloadFactory.NameOf(flow));
    }

    [Fact]
    public void Masks_write_their_kind_and_thresholds()
    {
        var sw = new SwitchMaskModifier("_SwitchMaskTex", _2X, _2X, _2Y) { Use = true, MaskType = MaskType.Dissolve };
        sw.Texture.Texture = _tex;
        sw.Threshold.Offset = 0.1f;
        var mask = new MaskModifier("_MaskTex", thresholdCustomData: _1W) { Use = true };
        mask.Texture.Texture = _tex;
        var editable = new EditableMaskModifier("_EditMaskTex", thresholdCustomData: _2Z, sharpnessCustomData: _2W) { Use = true };
        editable.Texture.Texture = _tex;
        editable.Sharpness.Scale = 4f;

        // All three masks write into one payload, which works because their property names have
        // different prefixes.
        var payload = PayloadFactory.Make(useBlock: true);
        sw.OnValidate(payload);
        mask.OnValidate(payload);
        editable.OnValidate(payload);

        var b = payload.MaterialPropertyBlock;
        Assert.Equal(1f, b.GetFloat("_SwitchMaskTexMaskType"));
        Assert.Equal(0.1f, b.GetFloat("_SwitchMaskTexThresholdOffset"));
        // The last constructor argument feeds the threshold: _2Y is stream 2, second component,
        // hence 12.
        Assert.Equal(12f, b.GetFloat("_SwitchMaskTexThresholdCustomData"));
        // This modifier drops Tex from its threshold names, while the switch and editable masks
        // keep their whole texture name.
        Assert.Equal(31f, b.GetFloat("_MaskThresholdCustomData"));
        Assert.Equal(1f, b.GetFloat("_MaskThresholdScale"));
        Assert.Equal(22f, b.GetFloat("_EditMaskTexThresholdCustomData"));
        Assert.Equal(4f, b.GetFloat("_EditMaskTexSharpnessScale"));
        Assert.Equal(32f, b.GetFloat("_EditMaskTexSharpnessCustomData"));

        // A value outside the enum must throw during OnValidate rather than reach the shader as a
        // number.
        sw.MaskType = (MaskType)8;
        Assert.Throws<ArgumentOutOfRangeException>(() => sw.OnValidate(payload));
    }

    [Fact]
    public void Rim_gradation_writes_its_types_and_names_its_keyword()
    {
        var rim = new RimGradationModifier("_RimGradationTex");
        rim.Gradation.Use = true;
        rim.Gradation.Texture = _tex;
        rim.RimTypes[0] = RimType.Add;
        rim.RimTypes[2] = RimType.Multiplicative;
        var payload = PayloadFactory.Make(useBlock: true);

        rim.OnValidate(payload);

        // Each component takes the type at the same index of RimTypes: Add is 1 at index 0,
        // Multiplicative is 2 at index 2, and the entries left alone give 0.
        Assert.Equal(new Vector4(1, 0, 2, 0), payload.MaterialPropertyBlock.GetVector("_RimGradationTexTypesVector"));
        Assert.Equal(1f, payload.MaterialPropertyBlock.GetFloat("_Use_RimGradationTex"));
        Assert.Equal("_RIMGRADATIONTEX_ON", PayloadFactory.NameOf(rim));
    }

    [Fact]
    public void Texture_sheet_animation_writes_its_grid_and_frames_but_names_nothing()
    {
        var sheet = new TextureSheetAnimationModifier("_MainTex", _1W)
        {
            Use = true,
            TilesX = 4,
            TilesY = 2,
            FirstFrame = 2,
            LastFrame = 6,
            AnimationType = TextureSheetAnimationType.SingleRow,
            ChannelUsage = ChannelUsage.RG,
        };
        var payload = PayloadFactory.Make(useBlock: true);

        sheet.OnValidate(payload);

        var b = payload.MaterialPropertyBlock;
        Assert.Equal(1f, b.GetFloat("UseTextureSheetAnimation"));
        // X, Y and Z carry the tile counts and the first frame as set. W is a derived value, 5 for
        // frames 2 to 6, not LastFrame itself.
        Assert.Equal(new Vector4(4, 2, 2, 5), b.GetVector("TileSize"));
        Assert.Equal(1f, b.GetFloat("AnimationType"));
        Assert.Equal(2f, b.GetFloat("ChannelUsage"));
        Assert.Equal(31f, b.GetFloat("FrameOverTimeCustomData"));
        // The keyword is enabled on the material but does not become part of the name. It carries
        // the texture name as a prefix, unlike the property names above.
        Assert.Equal(string.Empty, PayloadFactory.NameOf(sheet));
        Assert.Equal("_MAINTEX_CUSTOM_TEX_ANIM_ON", sheet.Keyword);
        Assert.True(payload.Material!.IsKeywordEnabled(sheet.Keyword));

        sheet.Use = false;
        // Again a new payload, since TileSize from the first pass would still be in the old block
        // and break the last check.
        var off = PayloadFactory.Make(useBlock: true);
        sheet.OnValidate(off);
        Assert.Equal(0f, off.MaterialPropertyBlock.GetFloat("UseTextureSheetAnimation"));
        Assert.False(off.MaterialPropertyBlock.HasVector(Shader.PropertyToID("TileSize")));
    }

    [Fact]
    public void General_settings_write_the_camera_offset()
    {
        var payload = PayloadFactory.Make(useBlock: true);
        // This modifier has no switch or texture, so the offset is written under a fixed name.
        new GeneralSettingsModifier { EmitterCameraOffset = 1.5f }.OnValidate(payload);

        Assert.Equal(1.5f, payload.MaterialPropertyBlock.GetFloat("_CameraOffset"));
    }
}
