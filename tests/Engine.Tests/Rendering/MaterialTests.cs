/*
 * Checks shader lookup by name and the values that materials and property blocks hold. The
 * material tests get a shader from Shader.Find, build a Material on it, write values under shader
 * property names, then read them back directly or through derived results: the blend state, the
 * resolved main texture and its scale and offset. A MaterialPropertyBlock passed to such a query
 * wins over the material without being written into it. The class has no fields, and each material
 * test builds its own objects.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Theory]
    [InlineData("KVTM/Sample/SpatialEffect")]
    [InlineData("KVTM/Sample/SpatialTrailEffect")]
    [InlineData("KVTM/Sample/UISampleEffect")]
    [InlineData("KVTM/Sample/UITrailSampleEffect")]
    [InlineData("Hidden/KVTM/EffectPoolDummyShader")]
    [InlineData("UI/Default")]
    public void Built_in_shaders_are_found_by_name(string name)
    {
        var shader = Shader.Find(name);
        Assert.NotNull(shader);
        Assert.Equal(name, shader.Name);
        Assert.False(shader.IsError);
    }

    /// <summary>
    /// A failed lookup returns null, not the error shader, so a caller that wants a fallback has to
    /// pick Shader.Error itself.
    /// </summary>
    [Fact]
    public void Unknown_shader_names_find_nothing()
    {
        Assert.Null(Shader.Find("No/Such/Shader"));
        Assert.True(Shader.Error.IsError);
    }

    [Fact]
    public void Values_round_trip_by_name_and_id_and_ints_read_as_floats()
    {
        var m = new Material(Shader.Find("UI/Default")!);
        var tex = new Texture2D(2, 2);
        // Written as an int by name, then read below as a float by name and as an int by id, which
        // shows that one stored value serves both types and both kinds of key.
        m.SetInt("_Stencil", 3);
        m.SetVector(Shader.PropertyToID("_MainTex_ST"), new Vector4(2, 2, 0, 0));
        m.SetColor("_Color", Color.Red);
        m.MainTexture = tex;

        Assert.Equal(3f, m.GetFloat("_Stencil"));
        Assert.Equal(3, m.GetInt(Shader.PropertyToID("_Stencil")));
        Assert.Equal(new Vector4(2, 2, 0, 0), m.GetVector("_MainTex_ST"));
        Assert.Equal(Color.Red, m.Color);
        Assert.Same(tex, m.GetTexture("_MainTex"));
        Assert.True(m.HasProperty("_Stencil"));
        Assert.False(m.HasProperty("_Unset"));
        // An unset float reads as 0, the same as one set to 0, so HasProperty is what tells the
        // two apart.
        Assert.Equal(0f, m.GetFloat("_Unset"));
    }

    [Fact]
    public void Keywords_queue_and_copies_are_independent()
    {
        var m = new Material(Shader.Find("KVTM/Sample/SpatialEffect")!);
        Assert.Equal(3000, m.RenderQueue);
        m.RenderQueue = 2501;
        m.EnableKeyword("_MAINTEX_ON");
        m.SetFloat("_Opacity", 0f);

        // The copy is taken between two rounds of writes. It must keep the keyword and the opacity
        // of 0 from before, although the source changes both afterwards, while the shader stays
        // one shared object.
        var copy = new Material(m);
        m.DisableKeyword("_MAINTEX_ON");
        m.SetFloat("_Opacity", 1f);

        Assert.True(copy.IsKeywordEnabled("_MAINTEX_ON"));
        Assert.False(m.IsKeywordEnabled("_MAINTEX_ON"));
        Assert.Equal(0f, copy.GetFloat("_Opacity"));
        Assert.Equal(2501, copy.RenderQueue);
        Assert.Same(m.Shader, copy.Shader);
    }

    /// <summary>
    /// The factors are stored as plain floats and turned into BlendFactor values by GetBlendState.
    /// For example, 5 and 10 give SrcAlpha and OneMinusSrcAlpha, while 5 and 1 give SrcAlpha and
    /// One. The alpha factors are fixed at 0 and 1, so a mix-up of colour and alpha would show.
    /// </summary>
    [Theory]
    [InlineData(5, 10, BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha)]
    [InlineData(5, 1, BlendFactor.SrcAlpha, BlendFactor.One)]
    [InlineData(2, 0, BlendFactor.DstColor, BlendFactor.Zero)]
    [InlineData(1, 0, BlendFactor.One, BlendFactor.Zero)]
    public void Blend_state_follows_the_written_factor_codes(int src, int dst, BlendFactor expectedSrc, BlendFactor expectedDst)
    {
        var m = new Material(Shader.Find("KVTM/Sample/SpatialEffect")!);
        m.SetFloat("_BlendSrcColor", src);
        m.SetFloat("_BlendDstColor", dst);
        m.SetFloat("_BlendSrcAlpha", 0);
        m.SetFloat("_BlendDstAlpha", 1);
        m.SetFloat("_ZWrite", 1);

        var state = m.GetBlendState();
        Assert.Equal(expectedSrc, state.SrcColor);
        Assert.Equal(expectedDst, state.DstColor);
        Assert.Equal(BlendFactor.Zero, state.SrcAlpha);
        Assert.Equal(BlendFactor.One, state.DstAlpha);
        Assert.True(state.ZWrite);
    }

    [Fact]
    public void A_material_without_blend_values_blends_by_alpha_and_a_block_overrides_the_material()
    {
        var m = new Material(Shader.Find("UI/Default")!);
        Assert.Equal(BlendState.AlphaBlend, m.GetBlendState());

        var block = new MaterialPropertyBlock();
        // The block sets one factor, which replaces the alpha blend's OneMinusSrcAlpha for that
        // call. The next query has no block and must give the old factor again.
        block.SetFloat("_BlendDstColor", 1);
        Assert.Equal(BlendFactor.One, m.GetBlendState(block).DstColor);
        Assert.Equal(BlendFactor.OneMinusSrcAlpha, m.GetBlendState().DstColor);
    }

    [Fact]
    public void Property_blocks_hold_their_own_values_and_copy_exactly()
    {
        var block = new MaterialPropertyBlock();
        Assert.True(block.IsEmpty);
        block.SetFloat("_CameraOffset", 2f);
        block.SetVector("_MainTex_ST", Vector4.One);
        var copy = new MaterialPropertyBlock();
        copy.SetFloat("_Other", 1f);
        copy.CopyFrom(block);

        Assert.Equal(2f, copy.GetFloat("_CameraOffset"));
        Assert.False(copy.HasProperty("_Other"));
        block.Clear();
        Assert.True(block.IsEmpty);
        Assert.Equal(Vector4.One, copy.GetVector("_MainTex_ST"));
    }

    [Fact]
    public void The_main_texture_follows_the_shaders_property_and_its_use_switch()
    {
        var tex = new Texture2D(2, 2);
        var other = new Texture2D(2, 2);
        var ui = new Material(Shader.Find("KVTM/Sample/UISampleEffect")!);
        // This shader's main texture sits under _AlbedoTex, so MainTexture has to find the
        // property through the shader and not assume _MainTex.
        ui.SetTexture("_AlbedoTex", tex);
        Assert.Same(tex, ui.MainTexture);
        Assert.Same(tex, ui.ResolveMainTexture());

        // The texture stays assigned, but a switch of 0 makes ResolveMainTexture return null. The
        // block below sets the switch back to 1 for its own call and supplies another texture, so
        // both values must come from the block.
        ui.SetFloat("_Use_AlbedoTex", 0);
        Assert.Null(ui.ResolveMainTexture());
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Use_AlbedoTex", 1);
        block.SetTexture("_AlbedoTex", other);
        Assert.Same(other, ui.ResolveMainTexture(block));

        var sprite = new Material(Shader.Find("Sprites/Default")!) { MainTexture = tex };
        Assert.Same(tex, sprite.GetTexture("_MainTex"));
        // With no _MainTex_ST written, the result is scale (1, 1) and offset (0, 0), not the zero
        // vector, which would shrink the texture coordinates to a point.
        Assert.Equal(new Vector4(1, 1, 0, 0), sprite.ResolveMainTextureScaleOffset());
        sprite.SetVector("_MainTex_ST", new Vector4(2, 2, 0.5f, 0));
        Assert.Equal(new Vector4(2, 2, 0.5f, 0), sprite.ResolveMainTextureScaleOffset());
    }
}
