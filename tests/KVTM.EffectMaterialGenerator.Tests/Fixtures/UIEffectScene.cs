/*
 * Builds a canvas and, on request, effect objects whose particles reach it through a
 * CanvasRendererConnector. AddEffect assembles the object while it is inactive, connects it,
 * activates it and only then emits and places the particles. The returned Effect record keeps the
 * parts at hand, so that tests can compare the particles with the mesh the connector produces.
 * Everything is set up to be still, which makes the expected positions exact.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace KVTM.EffectMaterialGenerator.Tests.Fixtures;

/// <summary>An overlay canvas with particle effects drawn through canvas connectors.</summary>
internal sealed class UIEffectScene
{
    private static readonly Shader s_shader = Shader.Find("KVTM/Sample/UISampleEffect")!;

    public UIEffectScene()
    {
        CanvasGo = new GameObject("Canvas");
        Canvas = CanvasGo.AddComponent<Canvas>();
    }

    public GameObject CanvasGo { get; }

    public Canvas Canvas { get; }

    /// <summary>An effect with still particles at the given local positions (custom data 1 = (1,2,3,4), 2 = (5,6,7,8)).</summary>
    public Effect AddEffect(Transform? parent = null, string name = "fx", int particles = 2, bool trails = false)
    {
        var go = new GameObject(name);
        // Stays inactive until all components are configured and the connector is initialised, so
        // nothing is activated with half of its settings.
        go.SetActive(false);
        go.Transform.SetParent(parent ?? CanvasGo.Transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        // Playing on awake, looping, emission over time and the shape are all switched off, so the
        // only particles are those from the Emit call below, and with zero speed they stay where
        // they are put.
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = false;
        ps.Main.StartSpeed = 0f;
        ps.Main.StartLifetime = 100f;
        ps.Main.StartSize = 1f;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.Local;
        ps.Emission.RateOverTime = 0f;
        ps.Shape.Enabled = false;
        ps.Trails.Enabled = trails;
        var custom = ps.CustomData;
        custom.Enabled = true;
        custom.SetMode(ParticleSystemCustomData.Custom1, ParticleSystemCustomDataMode.Vector);
        custom.SetMode(ParticleSystemCustomData.Custom2, ParticleSystemCustomDataMode.Vector);
        for (var c = 0; c < 4; c++)
        {
            // Component c gets c + 1 in the first set and c + 5 in the second; at c = 3 that is 4
            // and 8. Eight different values let a test spot a swapped channel.
            custom.SetVector(ParticleSystemCustomData.Custom1, c, c + 1f);
            custom.SetVector(ParticleSystemCustomData.Custom2, c, c + 5f);
        }

        var renderer = go.AddComponent<ParticleSystemRenderer>();
        var core = new Material(s_shader) { Name = "core" };
        var trail = new Material(s_shader) { Name = "trail" };
        renderer.SharedMaterials = new Material?[] { core, trail };
        renderer.SetActiveVertexStreams(new List<ParticleSystemVertexStream>
        {
            ParticleSystemVertexStream.Position, ParticleSystemVertexStream.Color, ParticleSystemVertexStream.UV,
            ParticleSystemVertexStream.Custom1XYZW, ParticleSystemVertexStream.Custom2XYZW,
        });
        var connector = go.AddComponent<CanvasRendererConnector>();
        connector.Initialize(ps, renderer);
        connector.UpdateParameters(1f, false, false, 8);
        go.SetActive(true);
        // With zero particles the effect is still connected and active, but its system stays
        // empty.
        if (particles > 0)
        {
            ps.Emit(particles);
            var buffer = new Particle[particles];
            ps.GetParticles(buffer);
            for (var i = 0; i < particles; i++)
            {
                // Particles are spaced ten units apart along x, so the default two stand at 0 and
                // 10. The changes are made in the buffer and take effect through SetParticles.
                buffer[i].Position = new Vector3(i * 10f, 0f, 0f);
                buffer[i].Velocity = Vector3.Zero;
            }

            ps.SetParticles(buffer, particles);
        }

        return new Effect(go, ps, renderer, connector, core, trail);
    }

    internal sealed record Effect(GameObject Go, ParticleSystem Ps, ParticleSystemRenderer Renderer, CanvasRendererConnector Connector, Material Core, Material Trail)
    {
        public CanvasRenderer CanvasRenderer => Connector.CanvasRenderer;

        /// <summary>
        /// Asks the canvas renderer on each read, so a test sees the current mesh and not the one
        /// from when the effect was made.
        /// </summary>
        public Mesh? Mesh => CanvasRenderer.GetMesh();

        public Vector3[] ParticlePositions()
        {
            var buffer = new Particle[Ps.ParticleCount];
            Ps.GetParticles(buffer);
            return buffer.Select(p => p.Position).ToArray();
        }
    }
}
