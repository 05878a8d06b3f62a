/*
 * Runs whole effects through PropertyCustomizer and checks the materials, property blocks and
 * components that end up on the game object. Enabling the object, or calling UpdateParameters,
 * reads the effect's settings and fills slot 0 with the core material and slot 1 with the trail
 * material when trails are on. Normal effects draw materials from SharableMaterialPool, which
 * counts users per material name, and keep their own values in property blocks. UI effects get
 * their own materials from UniqueMaterialPool and write the values straight into them. Disabling
 * empties the slots and returns the materials, so many tests switch an object off and on.
 */
using Engine;
using KVTM.EffectMaterialGenerator.Tests.Fixtures;
using static KVTM.EffectMaterialGenerator.ParticleSystemCustomDataUsage;

namespace KVTM.EffectMaterialGenerator.Tests;

public sealed class PropertyCustomizerTests : EffectTestBase
{
    private readonly Texture2D _tex = new(2, 2, "t");

    public PropertyCustomizerTests() => Initialize(new TestPlugin(useShaderKeywords: true));

    /// <summary>
    /// Builds a new effect on each call, with the same texture every time. Two results therefore
    /// lead to the same material name, and the camera offset is a value that may differ without
    /// changing that name.
    /// </summary>
    private NormalEffect Normal(float cameraOffset = 0f)
    {
        var effect = new NormalEffect();
        effect.CoreSettings.GetModifier<AlbedoModifier>()!.Texture.Texture = _tex;
        effect.CoreSettings.GetModifier<GeneralSettingsModifier>()!.EmitterCameraOffset = cameraOffset;
        return effect;
    }

    [Fact]
    public void Two_effects_with_the_same_settings_share_one_material_and_differ_in_their_blocks()
    {
        var a = MakeEffect(Normal(1f), "a");
        var b = MakeEffect(Normal(2f), "b");

        var material = a.Renderer.SharedMaterial!;
        Assert.Same(material, b.Renderer.SharedMaterial);
        // The name acts as the sharing key. It joins the slot's prefix, the blend and depth
        // choices, the queue offset and the keyword. The camera offset is not in it, which is why
        // offsets 1 and 2 can share a material.
        Assert.Equal("Core_TransparentBackAlphaAddAddZWriteOffQueueOffset0_MAINTEX_ON", material.Name);
        // One count for each of the two renderers using the material.
        Assert.Equal(2, SharableMaterialPool.CountOf(material.Name));
        Assert.Same(Shader.Find(TestPlugin.CoreAsset), material.Shader);
        Assert.True(material.IsKeywordEnabled("_MAINTEX_ON"));
        Assert.Equal(1f, a.Renderer.PeekPropertyBlock(0)!.GetFloat("_CameraOffset"));
        Assert.Equal(2f, b.Renderer.PeekPropertyBlock(0)!.GetFloat("_CameraOffset"));
        Assert.Same(_tex, b.Renderer.PeekPropertyBlock(0)!.GetTexture("_MainTex"));
        // A per-effect value in the shared material would show up on both effects, so it may exist
        // in the blocks only.
        Assert.False(material.HasProperty("_CameraOffset"));
    }

    [Fact]
    public void Disabling_one_user_keeps_the_material_and_the_last_returns_it_with_keywords_cleared()
    {
        var a = MakeEffect(Normal(), "a");
        var b = MakeEffect(Normal(), "b");
        var material = a.Renderer.SharedMaterial!;

        // Switching off the object and, further down, only the component must both give the
        // material back. The count goes from 2 to 1 to 0, and the material moves to the spares
        // only at 0.
        a.Go.SetActive(false);
        Assert.Equal(0, a.Renderer.MaterialCount);
        Assert.Equal(1, SharableMaterialPool.CountOf(material.Name));
        Assert.Same(material, b.Renderer.SharedMaterial);
        Assert.Empty(SharableMaterialPool.Spares);

        b.Customizer.Enabled = false;
        Assert.Equal(0, b.Renderer.MaterialCount);
        Assert.Equal(0, SharableMaterialPool.CountOf(material.Name));
        Assert.Same(material, Assert.Single(SharableMaterialPool.Spares));
        // A spare may be handed out later under another name, so keywords left on it would leak
        // into the next user's look.
        Assert.Empty(material.ShaderKeywords);
    }

    [Fact]
    public void Re_enabling_with_an_unchanged_name_keeps_the_same_material()
    {
        var a = MakeEffect(Normal(), "a");
        // The result is not needed, but this second user keeps the count above zero while the
        // first is switched off, so the material never becomes a spare.
        MakeEffect(Normal(), "b");
        var material = a.Renderer.SharedMaterial!;

        // Updating an effect that already holds the material must not count it twice.
        a.Customizer.UpdateParameters();
        Assert.Same(material, a.Renderer.SharedMaterial);
        Assert.Equal(2, SharableMaterialPool.CountOf(material.Name));

        a.Go.SetActive(false);
        a.Go.SetActive(true);
        Assert.Same(material, a.Renderer.SharedMaterial);
        Assert.Equal(2, SharableMaterialPool.CountOf(material.Name));
    }

    [Fact]
    public void Settings_shared_by_two_effects_give_each_its_own_values_and_switching_one_off_and_on_again_builds_no_new_payload()
    {
        var settings = Normal(1f);
        var a = MakeEffect(settings, "a");
        // Both effects read this one settings object. The first already wrote 1 into its own
        // block, so changing the setting must not reach it until it is applied again.
        settings.CoreSettings.GetModifier<GeneralSettingsModifier>()!.EmitterCameraOffset = 2f;
        var b = MakeEffect(settings, "b");
        Assert.Equal(1f, a.Renderer.PeekPropertyBlock(0)!.GetFloat("_CameraOffset"));
        Assert.Equal(2f, b.Renderer.PeekPropertyBlock(0)!.GetFloat("_CameraOffset"));

        // One cycle runs before measuring, so that one-time allocations on this path do not count.
        a.Go.SetActive(false);
        a.Go.SetActive(true);
        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        a.Go.SetActive(false);
        a.Go.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The slot array the renderer regrows is all that is left (a payload and its block were over 3 KB).
        Assert.InRange(allocated, 0, 512);
        // Switching back on read the shared settings again, so the first effect has now moved from
        // 1 to 2. This shows that the reused payload is refilled and not just put back.
        Assert.Equal(2f, a.Renderer.PeekPropertyBlock(0)!.GetFloat("_CameraOffset"));
        Assert.Equal(2f, b.Renderer.PeekPropertyBlock(0)!.GetFloat("_CameraOffset"));
        Assert.Same(_tex, a.Renderer.PeekPropertyBlock(0)!.GetTexture("_MainTex"));
        Assert.Same(a.Renderer.SharedMaterial, b.Renderer.SharedMaterial);
    }

    [Fact]
    public void A_changed_choice_moves_the_effect_to_another_material()
    {
        var effect = Normal();
        var a = MakeEffect(effect, "a");
        MakeEffect(Normal(), "b");
        var shared = a.Renderer.SharedMaterial!;

        // Blending is part of the name, so this change cannot be made inside the shared material.
        // The update must release the old one, taking its count from 2 to 1, and take another.
        effect.CoreSettings.GetModifier<BlendSettingModifier>()!.BlendControlType = BlendControlType.Add;
        a.Customizer.UpdateParameters();

        var own = a.Renderer.SharedMaterial!;
        Assert.NotSame(shared, own);
        // The earlier name has TransparentBackAlphaAddAdd at this point, which does not contain
        // this text, so the check really tells the two apart.
        Assert.Contains("TransparentBackAdd", own.Name);
        Assert.Equal(1f, own.GetFloat("_BlendDstColor"));
        Assert.Equal(1, SharableMaterialPool.CountOf(shared.Name));
        Assert.Equal(1, SharableMaterialPool.CountOf(own.Name));
    }

    [Fact]
    public void The_trail_settings_follow_their_switch_into_slot_one_and_the_trail_module()
    {
        var effect = Normal();
        var fx = MakeEffect(effect);
        Assert.False(fx.Ps.Trails.Enabled);
        Assert.Equal(1, fx.Renderer.MaterialCount);

        // The switch is changed while the object is off, so that the next enable picks it up.
        fx.Go.SetActive(false);
        effect.TrailSettings.Enabled = true;
        fx.Go.SetActive(true);

        Assert.True(fx.Ps.Trails.Enabled);
        Assert.Equal(2, fx.Renderer.MaterialCount);
        Assert.StartsWith("Trail_", fx.Renderer.GetSharedMaterial(1)!.Name);
        // The trail module draws with the material in slot 1, so the two must be the same
        // instance.
        Assert.Same(fx.Renderer.GetSharedMaterial(1), fx.Renderer.TrailMaterial);

        var trailName = fx.Renderer.GetSharedMaterial(1)!.Name;
        Assert.Equal(1, SharableMaterialPool.CountOf(trailName));

        fx.Go.SetActive(false);
        Assert.Equal(0, fx.Renderer.MaterialCount);
        Assert.Equal(0, SharableMaterialPool.CountOf(trailName));
        // Nothing else uses either material, so core and trail both fall to a count of 0 and
        // become spares.
        Assert.Equal(2, SharableMaterialPool.Spares.Count);

        // The reverse direction matters too: the module must be turned off again and slot 1 must
        // go away.
        effect.TrailSettings.Enabled = false;
        fx.Go.SetActive(true);
        Assert.False(fx.Ps.Trails.Enabled);
        Assert.Equal(1, fx.Renderer.MaterialCount);
    }

    [Fact]
    public void The_particle_stream_modifier_feeds_both_custom_streams()
    {
        var fx = MakeEffect(Normal());

        Assert.True(fx.Ps.CustomData.Enabled);
        // Custom data channels address the components X to W of a stream, so both streams need all
        // four.
        Assert.Equal(4, fx.Ps.CustomData.GetVectorComponentCount(ParticleSystemCustomData.Custom1));
        Assert.Equal(4, fx.Ps.CustomData.GetVectorComponentCount(ParticleSystemCustomData.Custom2));
        var streams = new List<ParticleSystemVertexStream>();
        fx.Renderer.GetActiveVertexStreams(streams);
        // The comparison includes the order, because the order of the streams decides which shader
        // input receives which data.
        Assert.Equal(new[]
        {
            ParticleSystemVertexStream.Position, ParticleSystemVertexStream.Color, ParticleSystemVertexStream.Normal,
            ParticleSystemVertexStream.Custom1XYZW, ParticleSystemVertexStream.Custom2XYZW, ParticleSystemVertexStream.UV,
        }, streams);
    }

    [Fact]
    public void Authored_materials_give_way_to_generated_ones()
    {
        var go = new GameObject("fx");
        // The object stays inactive during setup, so the customizer first runs with its renderer,
        // authored materials and effect type all in place.
        go.SetActive(false);
        go.AddComponent<ParticleSystem>();
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        renderer.SharedMaterials = new Material?[] { new(Shader.Find(Shader.ParticleDefaultName)!), new(Shader.Find(Shader.ParticleDefaultName)!) };
        go.AddComponent<PropertyCustomizer>().EffectType = Normal();

        go.SetActive(true);

        // Two materials were assigned by hand; without trails, one generated material must remain,
        // not one replaced and one left over.
        Assert.Equal(1, renderer.MaterialCount);
        Assert.StartsWith("Core_", renderer.SharedMaterial!.Name);
    }

    [Fact]
    public void A_model_effect_fills_slot_zero_only()
    {
        var model = new ModelEffect();
        var fx = MakeEffect(model);

        Assert.Equal(1, fx.Renderer.MaterialCount);
        Assert.StartsWith("Core_", fx.Renderer.SharedMaterial!.Name);
        // Like a normal effect, a model effect passes its values through a property block.
        Assert.True(fx.Renderer.HasPropertyBlock());
    }

    [Fact]
    public void A_ui_effect_gets_a_material_of_its_own_per_slot_with_values_in_the_material()
    {
        var ui = new UIEffect();
        ui.CoreSettings.GetModifier<AlbedoModifier>()!.Texture.Texture = _tex;
        ui.TrailSettings.Enabled = true;
        var a = MakeEffect(ui, "a");
        // A separate effect with equal settings, so the names match and only the pooling rule can
        // keep the materials apart.
        var otherUi = new UIEffect();
        otherUi.CoreSettings.GetModifier<AlbedoModifier>()!.Texture.Texture = _tex;
        var b = MakeEffect(otherUi, "b");

        var core = a.Renderer.SharedMaterial!;
        Assert.NotSame(core, b.Renderer.SharedMaterial);
        Assert.Equal(b.Renderer.SharedMaterial!.Name, core.Name);
        Assert.StartsWith("UICore_", core.Name);
        Assert.Same(Shader.Find(TestPlugin.UICoreAsset), core.Shader);
        Assert.Same(_tex, core.GetTexture("_AlbedoTex"));
        Assert.False(a.Renderer.HasPropertyBlock());
        Assert.StartsWith("UITrail_", a.Renderer.GetSharedMaterial(1)!.Name);
        // The material never enters the shared pool, so its name has no users there.
        Assert.Equal(0, SharableMaterialPool.CountOf(core.Name));

        // The pool may already hold inactive materials, so the check uses the difference: one for
        // the core and one for the trail.
        var inactive = UniqueMaterialPool.CountInactive;
        a.Go.SetActive(false);
        Assert.Equal(inactive + 2, UniqueMaterialPool.CountInactive);
        // Returning a material must drop its texture, or the pool would keep it alive and pass it
        // to the next user.
        Assert.Null(core.GetTexture("_AlbedoTex"));
    }

    [Fact]
    public void A_ui_effect_attaches_one_connector_and_hands_it_its_settings()
    {
        var ui = new UIEffect();
        var modifier = ui.CoreSettings.GetModifier<UIModifier>()!;
        modifier.DrawTrailInFrontOfCore = true;
        modifier.IgnoreParent = true;
        var fx = MakeEffect(ui);

        var connector = fx.Go.GetComponent<CanvasRendererConnector>()!;
        Assert.Same(fx.Ps, connector._ps);
        Assert.Same(fx.Renderer, connector._psRenderer);
        // Scale was not set above, so 2 is the modifier's default.
        Assert.Equal(2f, connector._scale);
        Assert.True(connector._drawTrailInFrontOfCore);
        Assert.True(connector._ignoreParent);
        Assert.Equal(8, connector._additionalChannels);
        Assert.Equal(8, ui.CalcAdditionalChannels());

        // The second enable must find the existing connector and update it. Adding another would
        // leave two components on the object.
        modifier.Scale = 3f;
        fx.Go.SetActive(false);
        fx.Go.SetActive(true);
        var all = new List<CanvasRendererConnector>();
        fx.Go.GetComponents(all);
        Assert.Same(connector, Assert.Single(all));
        Assert.Equal(3f, connector._scale);
    }

    [Fact]
    public void Custom_data_labels_are_grouped_by_channel_in_modifier_order()
    {
        var effect = Normal();
        // Gradation and flow are switched on and given textures because only modifiers in use
        // report their channels.
        var gradation = effect.CoreSettings.GetModifier<GradationMapModifier>()!;
        gradation.Gradation.Use = true;
        gradation.Gradation.Texture = _tex;
        var flow = effect.CoreSettings.GetModifier<FlowModifier>()!;
        flow.Use = true;
        flow.Texture.Texture = _tex;

        var labels = effect.GetValidCustomDataLabels();

        Assert.Equal(new[] { _1X, _1Y, _1Z, _1W }, labels.Keys);
        // A label is the texture name, a colon and the parameter. Both scroll axes use the same
        // channel here, so they form one group with U before V.
        Assert.Equal(new[] { "_MainTex:ScrollU", "_MainTex:ScrollV" }, labels[_1X]);
        Assert.Equal(new[] { "_AlbedoGradationTex:GradationIndex" }, labels[_1Y]);
        Assert.Equal(new[] { "_FlowTex:ScrollU", "_FlowTex:ScrollV" }, labels[_1Z]);
        // Power does not belong to a texture, so the part before the colon is empty.
        Assert.Equal(new[] { ":FlowPower" }, labels[_1W]);
    }

    [Fact]
    public void Changing_the_shader_keeps_the_modifiers_both_shaders_have()
    {
        var settings = new NormalEffectSettings();
        var albedo = settings.GetModifier<AlbedoModifier>()!;
        albedo.Texture.Texture = _tex;
        var blend = settings.GetModifier<BlendSettingModifier>()!;

        settings.ChangeShader(TestPlugin.UICore);

        Assert.Equal(TestPlugin.UICore, settings.ShaderName);
        // The list is compared in order, so the result must follow the new shader's layout and
        // hold nothing beyond these five.
        Assert.Equal(new[] { typeof(UIModifier), typeof(MaterialModifier), typeof(BlendSettingModifier), typeof(AlbedoModifier), typeof(ParticleStreamModifier) },
            settings.Modifiers.Select(m => m.GetType()));
        Assert.Same(albedo, settings.GetModifier<AlbedoModifier>());
        Assert.Same(blend, settings.GetModifier<BlendSettingModifier>());
        // The instance and its texture survive, but the property it writes to is renamed to suit
        // the new shader.
        Assert.Equal("_AlbedoTex", albedo.Texture.TextureName);
        Assert.Same(_tex, albedo.Texture.Texture);
        // The stream modifier is the exception: it becomes the common UI instance instead of
        // keeping its own.
        Assert.Same(ParticleStreamModifier.CommonUI, settings.GetModifier<ParticleStreamModifier>());
    }

    [Fact]
    public void An_effect_without_a_renderer_applies_nothing_and_disables_quietly()
    {
        var go = new GameObject("bare");
        var customizer = go.AddComponent<PropertyCustomizer>();
        customizer.EffectType = Normal();

        // The customizer was added to an active object before it had an effect. This cycle makes
        // both disable and enable run with an effect but no renderer, and neither may log
        // anything.
        go.SetActive(false);
        go.SetActive(true);

        Assert.Empty(Logs);
    }

    [Fact]
    public void An_effect_whose_shader_was_not_registered_fails_naming_the_asset()
    {
        // The registry must be emptied before MakeEffect, which already applies the effect.
        ShaderManager.SetShaders(new Dictionary<string, Shader?>());

        var fx = MakeEffect(Normal());

        // The failure arrives as a logged exception instead of one thrown to the caller, so the
        // test looks in Logs.
        Assert.Contains(Logs, l => l.Level == LogLevel.Exception && l.Text.Contains("InvalidOperationException: Failed to get shader object named " + TestPlugin.CoreAsset));
        Assert.Null(fx.Renderer.SharedMaterial);
    }
}
