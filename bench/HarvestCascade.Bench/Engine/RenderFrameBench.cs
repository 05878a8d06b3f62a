using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace HarvestCascade.Bench.Engine;

/// <summary>
/// A frame of the headless loop with 300 sprites (50 of them moved by clips) and 200 live particles,
/// alone and with the work a backend does on top: collecting what the camera sees in draw order,
/// fetching each sprite's texture (vector sprites come from the raster cache) and baking the
/// particles into a mesh.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBench
{
    private readonly List<Renderer> _visible = new(512);
    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private ParticleSystemRenderer _particles = null!;
    private Mesh _mesh = null!;
    private RenderSystem _render = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        _camera = camGo.AddComponent<Camera>();

        var drawing = new VectorDrawing(64, 64);
        drawing.AddCircle(new Vector2(32, 32), 28, Color.Red, Color.Black, 3);
        var vector = Sprite.FromDrawing(drawing, "tomato");
        var bitmap = Sprite.Create(new Texture2D(32, 32, "tile"));
        var clip = new AnimationClip("bob", 1f, WrapMode.Loop)
            .SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.EaseInOut(0, 0, 1, 1))
            .SetCurve("", AnimatedProperty.ColorA, AnimationCurve.Linear(0, 1, 1, 0.5f));
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject($"s{i}");
            go.Transform.Position = new Vector3((i % 20) - 10, (i / 20) - 7, 0);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = i % 2 == 0 ? vector : bitmap;
            sr.SortingOrder = i % 7;
            if (i % 6 == 0)
            {
                var anim = go.AddComponent<Animation>();
                anim.Clip = clip;
            }
        }

        var fx = new GameObject("fx");
        var ps = fx.AddComponent<ParticleSystem>();
        ps.RandomSeed = 7;
        ps.Main.StartLifetime = 2f;
        ps.Main.MaxParticles = 200;
        ps.Emission.RateOverTime = 200f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.Clear);
        ps.Trails.Enabled = false;
        _particles = fx.AddComponent<ParticleSystemRenderer>();
        _mesh = new Mesh("baked");
        _render = _host.World.GetSystem<RenderSystem>();

        // Fill the particle system to its cap and let every list and cache reach its size.
        _host.Step(240);
        Submit();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void HeadlessFrame() => _host.Step();

    [Benchmark]
    public int FrameWithSubmission()
    {
        _host.Step();
        return Submit();
    }

    private int Submit()
    {
        _render.CollectVisible(_camera, _visible);
        var texels = 0;
        for (var i = 0; i < _visible.Count; i++)
        {
            if (_visible[i] is SpriteRenderer { Sprite: { } s })
            {
                texels += s.GetTexture(64, 64).Width;
            }
        }

        _particles.BakeMesh(_mesh, _camera, true);
        return texels + _mesh.VertexCount;
    }
}
