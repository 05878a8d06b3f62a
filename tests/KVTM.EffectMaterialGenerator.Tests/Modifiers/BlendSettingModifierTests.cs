/*
 * Checks how BlendSettingModifier turns its choices into material state and into a part of the
 * material's name. Most tests build a payload with PayloadFactory, run OnValidate and read the
 * floats, keywords and render queue of the payload's material; some also compare the blend state
 * the engine derives from them. The last test uses AddMaterialKeyword instead, whose text has to
 * tell apart materials with different settings.
 */
using Engine;
using KVTM.EffectMaterialGenerator.Tests.Fixtures;

namespace KVTM.EffectMaterialGenerator.Tests.Modifiers;

public sealed class BlendSettingModifierTests : EffectTestBase
{
    public BlendSettingModifierTests() => Initialize(new TestPlugin(useShaderKeywords: true));

    /// <summary>
    /// Only the two colour factors depend on the control type; the alpha factors stay at 0 and 1 in
    /// all three rows.
    /// </summary>
    [Theory]
    [InlineData(BlendControlType.Alpha, 5, 10)]
    [InlineData(BlendControlType.Add, 5, 1)]
    [InlineData(BlendControlType.Multiplicative, 2, 0)]
    public void Transparent_blending_by_control_type(BlendControlType control, int src, int dst)
    {
        var payload = PayloadFactory.Make(useBlock: true);
        new BlendSettingModifier { BlendControlType = control, ColorBlendOption = BlendOption.Max, AlphaBlendOption = BlendOption.RevSub, QueueOffset = 7 }.OnValidate(payload);

        var m = payload.Material!;
        // The transparent base queue is 3000 and the offset is added to it: 3000 + 7 = 3007.
        Assert.Equal(3007, m.RenderQueue);
        Assert.Equal(src, m.GetFloat("_BlendSrcColor"));
        Assert.Equal(dst, m.GetFloat("_BlendDstColor"));
        Assert.Equal(0f, m.GetFloat("_BlendSrcAlpha"));
        Assert.Equal(1f, m.GetFloat("_BlendDstAlpha"));
        // Colour and alpha get different options, Max and RevSub, so a mix-up of the two
        // operations would show as swapped values.
        Assert.Equal(4f, m.GetFloat("_BlendOpColor"));
        Assert.Equal(2f, m.GetFloat("_BlendOpAlpha"));
        Assert.Equal(0f, m.GetFloat("_ZWrite"));
        Assert.Equal(1f, m.GetFloat("_Opacity"));
        Assert.True(m.IsKeywordEnabled("_OPACITY_TRANSPARENT"));
        Assert.False(m.IsKeywordEnabled("_OPACITY_OPAQUE"));
        Assert.True(payload.MaterialPropertyBlock.IsEmpty); // the name carries these, so they live in the material
    }

    [Fact]
    public void Opaque_writes_depth_and_ignores_the_blend_choices()
    {
        var payload = PayloadFactory.Make(useBlock: true);
        // Switches the other keyword on first, so the test shows that OnValidate disables it and
        // does not merely leave it unset.
        payload.Material!.EnableKeyword("_OPACITY_TRANSPARENT");
        new BlendSettingModifier { OpacityType = OpacityType.Opaque, BlendControlType = BlendControlType.Add, ColorBlendOption = BlendOption.Min, QueueOffset = -10 }.OnValidate(payload);

        var m = payload.Material!;
        // The opaque base queue is 2500, and a negative offset lowers it: 2500 - 10 = 2490.
        Assert.Equal(2490, m.RenderQueue);
        // Add and Min were chosen above, yet the factors are 1 and 0 and both operations are 0:
        // opaque output uses fixed values.
        Assert.Equal(1f, m.GetFloat("_BlendSrcColor"));
        Assert.Equal(0f, m.GetFloat("_BlendDstColor"));
        Assert.Equal(0f, m.GetFloat("_BlendSrcAlpha"));
        Assert.Equal(1f, m.GetFloat("_BlendDstAlpha"));
        Assert.Equal(0f, m.GetFloat("_BlendOpColor"));
        Assert.Equal(0f, m.GetFloat("_BlendOpAlpha"));
        Assert.Equal(1f, m.GetFloat("_ZWrite"));
        Assert.Equal(0f, m.GetFloat("_Opacity"));
        Assert.True(m.IsKeywordEnabled("_OPACITY_OPAQUE"));
        Assert.False(m.IsKeywordEnabled("_OPACITY_TRANSPARENT"));
        Assert.True(m.GetBlendState().ZWrite);
    }

    [Theory]
    [InlineData(RenderFace.Front, 2)]
    [InlineData(RenderFace.Back, 1)]
    [InlineData(RenderFace.Both, 0)]
    public void Render_faces_map_to_cull_modes(RenderFace face, int cull)
    {
        var payload = PayloadFactory.Make(useBlock: false);
        new BlendSettingModifier { CullMode = face }.OnValidate(payload);

        Assert.Equal(cull, payload.Material!.GetFloat("_Cull"));
        // The number stored in the float must also be valid as the engine's CullMode, since the
        // blend state is read from it. The face to draw is the opposite of the side to cull, so
        // Front gives 2 and Back gives 1.
        Assert.Equal((CullMode)cull, payload.Material.GetBlendState().Cull);
    }

    [Theory]
    [InlineData(BlendOption.Add, BlendOp.Add)]
    [InlineData(BlendOption.Min, BlendOp.Min)]
    [InlineData(BlendOption.Max, BlendOp.Max)]
    [InlineData(BlendOption.Sub, BlendOp.Subtract)]
    [InlineData(BlendOption.RevSub, BlendOp.ReverseSubtract)]
    public void Blend_options_map_to_the_engine_operations(BlendOption option, BlendOp op)
    {
        var payload = PayloadFactory.Make(useBlock: true);
        new BlendSettingModifier { ColorBlendOption = option, AlphaBlendOption = option }.OnValidate(payload);

        // Compared through the engine's blend state and not as raw numbers, so this also covers
        // the engine's reading of the stored floats.
        Assert.Equal(op, payload.Material!.GetBlendState().ColorOp);
        Assert.Equal(op, payload.Material.GetBlendState().AlphaOp);
    }

    [Fact]
    public void Undefined_choices_fail_as_out_of_range()
    {
        var payload = PayloadFactory.Make(useBlock: true);

        // The cast makes a value outside the enum. It must fail with the offending number in the
        // message instead of falling back to some default.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new BlendSettingModifier { AlphaBlendOption = (BlendOption)9 }.OnValidate(payload));
        Assert.Equal("未定義のBlendOption 9 が利用されました", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new BlendSettingModifier { CullMode = (RenderFace)5 }.OnValidate(payload));
    }

    [Fact]
    public void The_material_name_spells_out_every_choice()
    {
        Assert.Equal("TransparentBackAlphaAddAddZWriteOffQueueOffset0", PayloadFactory.NameOf(new BlendSettingModifier()));
        // The parts follow in a fixed order: opacity, face, control type, colour option, alpha
        // option, depth writing, queue offset. Here that gives Opaque, Both, Add, Sub, Min,
        // ZWriteON and QueueOffset3; the blend choices are spelled out even though opaque
        // rendering ignores them.
        Assert.Equal("OpaqueBothAddSubMinZWriteONQueueOffset3", PayloadFactory.NameOf(new BlendSettingModifier
        {
            OpacityType = OpacityType.Opaque,
            CullMode = RenderFace.Both,
            BlendControlType = BlendControlType.Add,
            ColorBlendOption = BlendOption.Sub,
            AlphaBlendOption = BlendOption.Min,
            QueueOffset = 3,
        }));
        // MaterialModifier contributes the shader name and an underscore; S is the default shader
        // name of NameOf.
        Assert.Equal("S_", PayloadFactory.NameOf(new MaterialModifier()));
    }
}
