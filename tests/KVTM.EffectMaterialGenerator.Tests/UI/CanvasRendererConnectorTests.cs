/*
 * Checks how a particle system under a UI canvas is turned into a mesh and materials that its
 * CanvasRenderer draws. A typical test adds an effect through the scene fixture, sets scale, trail
 * order and custom channels with UpdateParameters, runs frames with Host.Step and reads back what
 * the canvas received. Expected geometry usually comes from baking the same ParticleSystemRenderer
 * again into a fresh mesh with the overlay camera. A few tests call the generator, UpdateMesh or
 * UpdateMeshes directly, to catch an exception or to measure one pass. The active connector list
 * and the colour space are static, so tests must not leave them changed.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using KVTM.EffectMaterialGenerator.Tests.Fixtures;

namespace KVTM.EffectMaterialGenerator.Tests.UI;

public sealed class CanvasRendererConnectorTests : EffectTestBase
{
    private readonly UIEffectScene _scene;

    public CanvasRendererConnectorTests() => _scene = new UIEffectScene();

    public override void Dispose()
    {
        // The colour space is static and one test switches it to Linear, so it goes back to Gamma
        // here; otherwise tests that run later would get converted colours.
        QualitySettings.ActiveColorSpace = ColorSpace.Gamma;
        base.Dispose();
    }

    [Fact]
    public void Particles_become_the_canvas_mesh_in_the_elements_space_and_the_renderer_goes_off()
    {
        var fx = _scene.AddEffect();
        fx.Connector.UpdateParameters(50f, false, false, 8);
        fx.Ps.Main.SimulationSpace = ParticleSystemSimulationSpace.Custom;

        Host.Step();

        var mesh = fx.Mesh!;
        Assert.Same(fx.Connector._particleMesh, mesh);
        Assert.False(fx.Renderer.Enabled);
        Assert.Equal(1, fx.CanvasRenderer.MaterialCount);
        Assert.Same(fx.Core, fx.CanvasRenderer.GetMaterial(0));
        Assert.Equal(1, mesh.SubMeshCount);

        var expected = new Mesh();
        // The comparison bake runs after the step, with the same camera and flag, so it sees the
        // same particles as the connector did. In custom space the only expected difference is the
        // factor 50 from UpdateParameters.
        fx.Renderer.BakeMesh(expected, UIOverlayEffectCamera.Instance.CameraForOverlay, true);
        Assert.Equal(expected.VertexCount, mesh.VertexCount);
        // Each particle is a quad of four vertices, so the two particles of a default effect give
        // 8.
        Assert.Equal(8, mesh.VertexCount);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(expected.Positions[i] * 50f, mesh.Positions[i]);
        }

        // The first texture channel keeps the baked coordinates in X and Y and carries the first
        // two custom data values, 1 and 2, in Z and W.
        Assert.Equal(new Vector4(expected.GetUVSpan(0)[0].X, expected.GetUVSpan(0)[0].Y, 1f, 2f), mesh.GetUVSpan(0)[0]);
    }

    [Fact]
    public void Local_space_undoes_the_elements_rotation_and_scale()
    {
        var fx = _scene.AddEffect(particles: 1);
        fx.Go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        fx.Go.Transform.LocalRotation = MathUtil.Euler(new Vector3(0f, 0f, 90f));
        var camera = UIOverlayEffectCamera.Instance.CameraForOverlay;

        // The rotation and scale are set before this frame, so the baked vertices contain them and
        // the connector has something to undo.
        Host.Step();

        var baked = new Mesh();
        fx.Renderer.BakeMesh(baked, camera, true);
        var t = fx.Go.Transform;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(t.Rotation), out var r);
        // The small offset keeps the matrix invertible even for a zero scale component; at the
        // scale used here its effect is far below the 1e-3 tolerance.
        Matrix4x4.Invert(Matrix4x4.CreateScale(t.LossyScale + new Vector3(1e-7f)), out var s);
        for (var i = 0; i < baked.VertexCount; i++)
        {
            // System.Numerics multiplies row vectors from the left, so s * r removes the scale
            // first and the rotation second.
            var want = Vector3.Transform(baked.Positions[i], s * r);
            Assert.True(Vector3.Distance(want, fx.Mesh!.Positions[i]) < 1e-3f, $"vertex {i}: {want} vs {fx.Mesh!.Positions[i]}");
        }
    }

    [Fact]
    public void Linear_colour_space_hands_the_canvas_gamma_colours()
    {
        QualitySettings.ActiveColorSpace = ColorSpace.Linear;
        var fx = _scene.AddEffect(particles: 1);
        fx.Ps.Main.StartColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        // A particle takes its start colour when it is emitted. The one AddEffect made still has
        // the old colour, so it is cleared and a new one emitted.
        fx.Ps.Clear();
        fx.Ps.Emit(1);

        Host.Step();

        var c = fx.Mesh!.Colors[0];
        // The sRGB curve gives 1.055 * 0.5^(1/2.4) - 0.055, about 0.735, for a linear 0.5. Alpha
        // is not a colour and stays at 0.5.
        Assert.Equal(0.7353569f, c.R, 3);
        Assert.Equal(0.5f, c.A, 5);
    }

    [Fact]
    public void When_the_last_particle_dies_the_canvas_shows_an_empty_mesh_with_one_slot()
    {
        var fx = _scene.AddEffect(trails: true);
        Host.Step();
        // A frame with visible particles has already run, so the next one has to replace a filled
        // mesh and not merely leave an unset one alone.
        fx.Ps.Clear();

        Host.Step();

        Assert.Equal(0, fx.Mesh!.VertexCount);
        // Trails are on, yet an empty effect falls back to a single part and a single material
        // slot instead of the two that a trailed effect normally has.
        Assert.Equal(1, fx.Mesh.SubMeshCount);
        Assert.Equal(1, fx.CanvasRenderer.MaterialCount);
    }

    [Fact]
    public void An_effect_outside_any_canvas_never_draws_in_the_scene()
    {
        var loose = new GameObject("loose");
        var fx = _scene.AddEffect(parent: loose.Transform);

        // The renderer is off before any frame has run, so the effect cannot flash up in the scene
        // even once.
        Assert.False(fx.Renderer.Enabled);
        Host.Step(2);
        Assert.False(fx.Renderer.Enabled);
        Assert.Null(fx.Mesh);
    }

    [Fact]
    public void Particles_and_trails_past_the_16_bit_index_range_fail_clearly_instead_of_wrapping()
    {
        var fx = _scene.AddEffect(particles: 0, trails: true);
        // The limit is raised first so that all 16385 particles can exist. At four vertices each
        // they need 65540, just over the 65536 that 16-bit indices can address; 16384 particles
        // would fit exactly.
        fx.Ps.Main.MaxParticles = 20000;
        fx.Ps.Emit(16385);
        // This test calls the generator directly instead of going through a frame, so it
        // initializes the generator itself.
        CanvasMeshGenerator.Initialize();
        var mesh = new Mesh();

        var error = Assert.Throws<InvalidOperationException>(() => CanvasMeshGenerator.UpdateCombineMesh(
            mesh, UIOverlayEffectCamera.Instance.CameraForOverlay, fx.Renderer, Matrix4x4.Identity, fx.CanvasRenderer, 8, false));

        // The message is parsed rather than compared whole because the trail's share depends on
        // the bake. The total must exceed the limit and equal the sum of the two parts.
        var shown = System.Text.RegularExpressions.Regex.Match(error.Message,
            @"^Particles and trails together need (\d+) vertices \((\d+) \+ (\d+)\); one canvas mesh holds at most 65536\.$");
        Assert.True(shown.Success, error.Message);
        int total = int.Parse(shown.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(total > 65536);
        Assert.Equal(total, int.Parse(shown.Groups[2].Value, CultureInfo.InvariantCulture) + int.Parse(shown.Groups[3].Value, CultureInfo.InvariantCulture));
        // The size check comes before any writing, so a refused combine leaves the target mesh
        // empty and not half filled.
        Assert.Equal(0, mesh.VertexCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trails_and_particles_share_one_mesh_with_a_material_per_part(bool trailInFront)
    {
        var fx = _scene.AddEffect(particles: 1, trails: true);
        fx.Connector.UpdateParameters(1f, trailInFront, false, 8);
        // A trail only grows when its particle moves, so the minimum distance is made small and
        // the particle gets a speed of 30 units per second upwards.
        fx.Ps.Trails.MinVertexDistance = 0.01f;
        var buffer = new Particle[1];
        fx.Ps.GetParticles(buffer);
        buffer[0].Velocity = new Vector3(0f, 30f, 0f);
        // GetParticles filled a separate array, so the changed velocity has to be written back to
        // reach the system.
        fx.Ps.SetParticles(buffer, 1);

        // Several frames are needed for the moving particle to leave trail points behind; the
        // vertex count check below guards against comparing with an empty trail.
        Host.Step(4);

        var core = new Mesh();
        var trail = new Mesh();
        var camera = UIOverlayEffectCamera.Instance.CameraForOverlay;
        fx.Renderer.BakeMesh(core, camera, true);
        fx.Renderer.BakeTrailsMesh(trail, camera, true);
        Assert.True(trail.VertexCount > 0);
        // Submeshes draw in order, so the part that must appear in front comes second: core then
        // trail when the trail is in front, trail then core otherwise.
        var (first, second) = trailInFront ? (core, trail) : (trail, core);

        var mesh = fx.Mesh!;
        Assert.Equal(core.VertexCount + trail.VertexCount, mesh.VertexCount);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(new SubMeshDescriptor(0, first.IndexCount), mesh.GetSubMesh(0));
        // Both parts share one index buffer, so the second range starts where the first one ends.
        Assert.Equal(new SubMeshDescriptor(first.IndexCount, second.IndexCount), mesh.GetSubMesh(1));
        Assert.Equal(2, fx.CanvasRenderer.MaterialCount);
        Assert.Same(trailInFront ? fx.Core : fx.Trail, fx.CanvasRenderer.GetMaterial(0));
        Assert.Same(trailInFront ? fx.Trail : fx.Core, fx.CanvasRenderer.GetMaterial(1));
        Assert.True(Vector3.Distance(first.Positions[0], mesh.Positions[0]) < 1e-4f);
        Assert.True(Vector3.Distance(second.Positions[0], mesh.Positions[first.VertexCount]) < 1e-4f);
        // The second part's vertices are stored after the first part's, so each of its indices is
        // raised by the first part's vertex count. Without that shift it would point into the
        // wrong geometry.
        Assert.Equal(second.Indices[0] + first.VertexCount, mesh.Indices[first.IndexCount]);
    }

    [Fact]
    public void Custom_data_rides_in_the_extra_texture_channels_of_the_trail_mesh()
    {
        var fx = _scene.AddEffect(particles: 1, trails: true);
        Host.Step();

        var mesh = fx.Mesh!;
        // Eight custom values are spread over the channels as 2 + 4 + 2: two behind the texture
        // coordinates in channel 0, four in channel 1 and two in channel 2. Channel 3 stays
        // unused.
        Assert.Equal(4, mesh.GetUVDimension(0));
        Assert.Equal(4, mesh.GetUVDimension(1));
        Assert.Equal(2, mesh.GetUVDimension(2));
        Assert.Equal(0, mesh.GetUVDimension(3));
        var uv0 = mesh.GetUVSpan(0)[0];
        Assert.Equal((1f, 2f), (uv0.Z, uv0.W));
        Assert.Equal(new Vector4(3f, 4f, 5f, 6f), mesh.GetUVSpan(1)[0]);
        Assert.Equal(new Vector4(7f, 8f, 0f, 0f), mesh.GetUVSpan(2)[0]);
        var attributes = new List<VertexAttributeDescriptor>();
        mesh.GetVertexAttributes(attributes);
        // The three base attributes are interleaved in stream 0, while each extra texture channel
        // gets a stream of its own.
        Assert.Equal(new[] { 0, 0, 0, 1, 2 }, attributes.Select(a => a.Stream));
    }

    [Fact]
    public void Two_channels_add_no_canvas_channel_and_use_stream_zero_only()
    {
        var fx = _scene.AddEffect(particles: 1, trails: true);
        fx.Connector.UpdateParameters(1f, false, false, 2);

        Host.Step();

        // Two custom values fit into Z and W of the first texture channel, so the canvas need not
        // pass on any further channel.
        Assert.Equal(AdditionalCanvasShaderChannels.None, _scene.Canvas.AdditionalShaderChannels);
        var attributes = new List<VertexAttributeDescriptor>();
        fx.Mesh!.GetVertexAttributes(attributes);
        Assert.All(attributes, a => Assert.Equal(0, a.Stream));
        Assert.Equal(3, attributes.Count);
    }

    /// <summary>
    /// Channel 0 takes the first two values and each further channel up to four: 6 is 2 + 4, 8 is 2
    /// + 4 + 2 and 14 is 2 + 4 + 4 + 4.
    /// </summary>
    [Theory]
    [InlineData(6, AdditionalCanvasShaderChannels.TexCoord1)]
    [InlineData(8, AdditionalCanvasShaderChannels.TexCoord1 | AdditionalCanvasShaderChannels.TexCoord2)]
    [InlineData(14, AdditionalCanvasShaderChannels.TexCoord1 | AdditionalCanvasShaderChannels.TexCoord2 | AdditionalCanvasShaderChannels.TexCoord3)]
    public void Extra_channels_are_asked_of_the_canvas_and_never_taken_back(int channels, AdditionalCanvasShaderChannels expected)
    {
        var fx = _scene.AddEffect(particles: 0);
        // A flag set beforehand shows that the connector adds its channels to those already there
        // instead of overwriting them.
        _scene.Canvas.AdditionalShaderChannels = AdditionalCanvasShaderChannels.Normal;
        fx.Connector.UpdateParameters(1f, false, false, channels);
        Host.Step();
        Assert.Equal(expected | AdditionalCanvasShaderChannels.Normal, _scene.Canvas.AdditionalShaderChannels);

        // Two values need no extra channel, but the canvas may serve other graphics too, so the
        // flags asked for earlier must stay set.
        fx.Connector.UpdateParameters(1f, false, false, 2);
        Host.Step();
        Assert.Equal(expected | AdditionalCanvasShaderChannels.Normal, _scene.Canvas.AdditionalShaderChannels);
    }

    [Fact]
    public void A_lone_extra_component_cannot_travel_with_trails()
    {
        var fx = _scene.AddEffect(particles: 1, trails: true);
        // Seven values split into 2 + 4 + 1, which leaves one component alone in the last channel;
        // that is the layout the combined mesh rejects.
        fx.Connector.UpdateParameters(1f, false, false, 7);

        // UpdateMesh is called directly so that the exception reaches the test without passing
        // through the frame loop.
        var e = Assert.Throws<InvalidOperationException>(() => fx.Connector.UpdateMesh());
        Assert.Equal(new InvalidOperationException().Message, e.Message);
    }

    [Fact]
    public void Skipped_frames_keep_the_last_canvas_mesh()
    {
        var fx = _scene.AddEffect();
        Host.Step();
        // The version shows whether the mesh was written to, which comparing the reference alone
        // would miss when the same mesh is refilled.
        var version = fx.Mesh!.Version;

        // Neither the None nor the Mesh render mode gives the connector anything to bake. It skips
        // the frame and keeps the last mesh, unlike an effect without particles, which is shown as
        // empty.
        fx.Renderer.RenderMode = ParticleSystemRenderMode.None;
        Host.Step();
        Assert.Equal(version, fx.Mesh!.Version);

        fx.Renderer.RenderMode = ParticleSystemRenderMode.Mesh;
        Host.Step();
        Assert.Equal(version, fx.Mesh!.Version);
    }

    [Fact]
    public void Without_any_camera_a_camera_canvas_frame_is_skipped()
    {
        // A world-space canvas is baked with a real camera and not the overlay one. With no main
        // camera the connector hands over neither mesh nor material, and does not throw.
        _scene.Canvas.RenderMode = Engine.UI.RenderMode.WorldSpace;
        var fx = _scene.AddEffect();

        Host.Step();

        Assert.Null(Camera.Main);
        Assert.Null(fx.Mesh);
        Assert.Null(fx.CanvasRenderer.GetMaterial(0));
    }

    /// <summary>
    /// The expected share of the movement is 1 - 1/scale: none at scale 1, half at 2 and three
    /// quarters at 4, in both scaling modes. A move of (30, -12) at scale 2 therefore shifts the
    /// particles by (15, -6).
    /// </summary>
    [Theory]
    [InlineData(1f, ParticleSystemScalingMode.Hierarchy, 0f)]
    [InlineData(2f, ParticleSystemScalingMode.Hierarchy, 0.5f)]
    [InlineData(4f, ParticleSystemScalingMode.Shape, 0.75f)]
    public void World_space_particles_follow_a_moving_element_by_what_the_scale_leaves(float scale, ParticleSystemScalingMode mode, float part)
    {
        var fx = _scene.AddEffect(particles: 2);
        fx.Ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        fx.Ps.Main.ScalingMode = mode;
        fx.Connector.UpdateParameters(scale, false, false, 8);
        // One frame runs before the positions are read, so the connector has already seen the
        // element's starting place and the next frame measures only the move.
        Host.Step();
        var before = fx.ParticlePositions();

        var delta = new Vector3(30f, -12f, 0f);
        fx.Go.Transform.Position += delta;
        Host.Step();

        var after = fx.ParticlePositions();
        for (var i = 0; i < before.Length; i++)
        {
            var moved = after[i] - before[i];
            Assert.True(Vector3.Distance(delta * part, moved) < 1e-3f, $"particle {i} moved {moved}");
        }
    }

    [Fact]
    public void Nested_connectors_take_the_outer_scale_and_are_handed_on_when_it_goes()
    {
        var outer = _scene.AddEffect(name: "outer");
        outer.Connector.UpdateParameters(3f, false, false, 8);
        var inner = _scene.AddEffect(outer.Go.Transform, "inner");
        inner.Connector.UpdateParameters(7f, false, false, 8);
        var innermost = _scene.AddEffect(inner.Go.Transform, "innermost");

        Assert.Same(outer.Connector, inner.Connector._parentConnector);
        Assert.Same(inner.Connector, innermost.Connector._parentConnector);
        Assert.Equal(3f, inner.Connector.ParticleScale);
        // Only the direct parent's own setting is inherited. Inner reports outer's 3, but
        // innermost gets the 7 stored on inner, not the 3 that inner itself reports.
        Assert.Equal(7f, innermost.Connector.ParticleScale);
        Assert.Equal(new[] { inner.Connector }, outer.Connector.ChildParticleEffectList);

        // Disabling the middle connector passes its child up to the next enabled one, so innermost
        // now reads 3, and inner lets go of its parent, children and mesh.
        inner.Connector.Enabled = false;
        Assert.Same(outer.Connector, innermost.Connector._parentConnector);
        Assert.Equal(3f, innermost.Connector.ParticleScale);
        Assert.Empty(inner.Connector.ChildParticleEffectList);
        Assert.Null(inner.Connector._parentConnector);
        Assert.Null(inner.Connector._particleMesh);

        outer.Connector.Enabled = false;
        Assert.Null(innermost.Connector._parentConnector);
        // With no enabled connector above it, innermost falls back to its own setting, which was
        // never changed from 1.
        Assert.Equal(1f, innermost.Connector.ParticleScale);

        // Enabling outer again must claim innermost even though the disabled inner still sits
        // between them in the hierarchy.
        outer.Connector.Enabled = true;
        Assert.Same(outer.Connector, innermost.Connector._parentConnector);
    }

    [Fact]
    public void A_connector_that_ignores_parents_keeps_its_own_scale_and_moving_it_refinds_the_parent()
    {
        var outer = _scene.AddEffect(name: "outer");
        outer.Connector.UpdateParameters(3f, false, false, 8);
        var loner = _scene.AddEffect(name: "loner");
        loner.Connector.UpdateParameters(5f, false, true, 8);

        // No frame is stepped in this test: the parent search runs as soon as the transform is
        // moved. The third argument above is true, so loner skips the search and keeps 5.
        loner.Go.Transform.SetParent(outer.Go.Transform);
        Assert.Null(loner.Connector._parentConnector);
        Assert.Equal(5f, loner.Connector.ParticleScale);

        var follower = _scene.AddEffect(name: "follower");
        Assert.Null(follower.Connector._parentConnector);
        follower.Go.Transform.SetParent(outer.Go.Transform);
        Assert.Same(outer.Connector, follower.Connector._parentConnector);
        // Moving the follower out again has to clear both sides of the link, its own parent
        // reference and the entry in outer's child list.
        follower.Go.Transform.SetParent(_scene.CanvasGo.Transform);
        Assert.Null(follower.Connector._parentConnector);
        Assert.Empty(outer.Connector.ChildParticleEffectList);
    }

    [Fact]
    public void Under_masks_both_materials_get_the_stencil_test_in_place()
    {
        var outerMask = MakeMask("outer", _scene.CanvasGo.Transform);
        var innerMask = MakeMask("inner", outerMask);
        var fx = _scene.AddEffect(innerMask, particles: 1, trails: true);

        Host.Step();

        foreach (var m in new[] { fx.Core, fx.Trail })
        {
            // Each mask level adds one stencil bit, so two nested masks give 1 + 2 = 3 as both
            // reference and read mask. The write mask is 0 because the effect only tests the
            // stencil and must not change it.
            Assert.Equal(3, m.GetInt("_Stencil"));
            Assert.Equal(0, m.GetInt("_StencilOp"));
            Assert.Equal(3, m.GetInt("_StencilComp"));
            Assert.Equal(3, m.GetInt("_StencilReadMask"));
            Assert.Equal(0, m.GetInt("_StencilWriteMask"));
            Assert.Equal(15, m.GetInt("_ColorMask"));
        }

        // The stencil values are set on the existing materials and not on copies, so renderer and
        // connector must still hold the same instances.
        Assert.Same(fx.Core, fx.Renderer.GetSharedMaterial(0));
        Assert.Same(fx.Trail, fx.Connector.MaskMaterial);
    }

    [Fact]
    public void Outside_masks_or_when_not_maskable_the_material_is_left_alone()
    {
        var fx = _scene.AddEffect(particles: 1);
        Host.Step();
        // These are the values the material has without masking; under a mask they would have
        // become 3 and 0, as the nested mask test shows.
        Assert.Equal(8, fx.Core.GetInt("_StencilComp"));
        Assert.Equal(255, fx.Core.GetInt("_StencilWriteMask"));

        var masked = _scene.AddEffect(MakeMask("mask", _scene.CanvasGo.Transform), "masked", particles: 1);
        masked.Connector.Maskable = false;
        Host.Step();
        Assert.Equal(8, masked.Core.GetInt("_StencilComp"));
        Assert.Null(masked.Connector.GetModifiedMaterial(null));
    }

    [Fact]
    public void The_graphic_draws_with_the_particle_material_and_catches_no_touches()
    {
        var fx = _scene.AddEffect(particles: 0);
        var replacement = new Material(fx.Core.Shader);

        Assert.Same(fx.Core, fx.Connector.Material);
        Assert.False(fx.Connector.RaycastTarget);
        // The setter accepts the value but has no effect, so an effect cannot be made to block
        // touches by accident.
        fx.Connector.RaycastTarget = true;
        Assert.False(fx.Connector.RaycastTarget);

        fx.Connector.Material = replacement;
        // Setting the graphic's material replaces only the first slot of the renderer; the trail
        // material in the second slot has to survive.
        Assert.Equal(new Material?[] { replacement, fx.Trail }, fx.Renderer.SharedMaterials);
    }

    [Fact]
    public void The_will_render_hook_is_held_only_while_a_connector_is_enabled()
    {
        var a = _scene.AddEffect(name: "a");
        var b = _scene.AddEffect(name: "b");
        Assert.Equal(new[] { a.Connector, b.Connector }, CanvasRendererConnector.ActiveParticleEffectList);

        a.Go.SetActive(false);
        b.Go.SetActive(false);
        Assert.Empty(CanvasRendererConnector.ActiveParticleEffectList);
        var mesh = b.CanvasRenderer.GetMesh();

        // With the active list empty, a frame must leave the canvas mesh exactly as it was.
        Host.Step();
        Assert.Same(mesh, b.CanvasRenderer.GetMesh());
        b.Go.SetActive(true);
        b.Ps.Emit(1);
        Host.Step();
        Assert.NotSame(mesh, b.Mesh);
        // One quad means only the newly emitted particle is drawn; those from before the
        // deactivation are gone.
        Assert.Equal(4, b.Mesh!.VertexCount);
    }

    [Fact]
    public void A_ui_effect_applied_by_its_customizer_draws_its_own_material_in_the_canvas()
    {
        Initialize(new TestPlugin(useShaderKeywords: false));
        var go = new GameObject("uifx");
        // The object stays inactive while it is put together, so its components first wake with
        // the parent, the renderer and the effect type all in place.
        go.SetActive(false);
        go.Transform.SetParent(_scene.CanvasGo.Transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.StartSpeed = 0f;
        ps.Emission.RateOverTime = 0f;
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        go.AddComponent<PropertyCustomizer>().EffectType = new UIEffect();
        go.SetActive(true);
        ps.Emit(1);

        Host.Step();

        var connector = go.GetComponent<CanvasRendererConnector>()!;
        Assert.False(renderer.Enabled);
        // The test sets neither scale nor channels on the connector; the 2 and the two extra
        // texture channels come from applying UIEffect.
        Assert.Equal(2f, connector.ParticleScale);
        Assert.Equal(4, connector.CanvasRenderer.GetMesh()!.VertexCount);
        Assert.StartsWith("UICore_", connector.CanvasRenderer.GetMaterial(0)!.Name);
        Assert.Same(renderer.SharedMaterial, connector.CanvasRenderer.GetMaterial(0));
        Assert.Equal(AdditionalCanvasShaderChannels.TexCoord1 | AdditionalCanvasShaderChannels.TexCoord2, _scene.Canvas.AdditionalShaderChannels);
    }

    [Fact]
    public void Steady_effects_rebuild_their_canvas_meshes_without_allocating()
    {
        var mask = MakeMask("mask", _scene.CanvasGo.Transform);
        var plain = _scene.AddEffect(mask, "plain", particles: 20);
        plain.Ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        plain.Connector.UpdateParameters(2f, false, false, 8);
        var trailed = _scene.AddEffect(name: "trailed", particles: 20, trails: true);
        // Warm-up frames let meshes and buffers reach their final size, so the measurement covers
        // only steady rebuilding.
        Host.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // Moving a world-space effect with scale 2 makes each pass shift the particles as
            // well, so that path is also held to zero allocations.
            plain.Go.Transform.Position += new Vector3(1f, 0f, 0f);
            CanvasRendererConnector.UpdateMeshes();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(80, plain.Mesh!.VertexCount);
        Assert.Equal(2, trailed.Mesh!.SubMeshCount);
    }

    /// <summary>
    /// Returns the new transform so that it can serve as parent for an effect or for another,
    /// nested mask. The Image gives the Mask the graphic that defines its shape.
    /// </summary>
    private static Transform MakeMask(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<Image>();
        go.AddComponent<Mask>();
        return go.Transform;
    }
}
