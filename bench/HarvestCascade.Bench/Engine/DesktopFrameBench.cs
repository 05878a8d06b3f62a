using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Desktop;
using Engine.UI;

namespace HarvestCascade.Bench.Engine;

/// <summary>
/// One whole frame in the desktop window (engine loop, drawing and the swap) with 300 sprites
/// (vector and bitmap, 50 moved by clips), 40 texts on a canvas and 200 live particles. It needs a
/// display: run it under <c>xvfb-run</c> on machines without one (setup fails otherwise). Vsync and
/// the frame-rate cap are off so the figure is the frame's own cost.
/// </summary>
[MemoryDiagnoser]
public class DesktopFrameBench
{
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException("The desktop frame benchmark needs a display; run it under xvfb-run.");
        }

        Application.TargetFrameRate = 0;
        _host = new EngineHost(new DesktopBackend(new DesktopOptions { VSync = false }));
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>().OrthographicSize = 8f;

        var drawing = new VectorDrawing(64, 64);
        drawing.AddCircle(new Vector2(32, 32), 28, Color.Red, Color.Black, 3);
        var vector = Sprite.FromDrawing(drawing, "tomato");
        var bitmap = Sprite.Create(new Texture2D(32, 32, "tile"));
        var clip = new AnimationClip("bob", 1f, WrapMode.Loop)
            .SetCurve(string.Empty, AnimatedProperty.LocalPositionY, AnimationCurve.EaseInOut(0, 0, 1, 1));
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject($"s{i}");
            go.Transform.Position = new Vector3((i % 20) - 10, (i / 20) - 7, 0);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = i % 2 == 0 ? vector : bitmap;
            sr.SortingOrder = i % 7;
            if (i % 6 == 0)
            {
                go.AddComponent<Animation>().Clip = clip;
            }
        }

        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        for (var i = 0; i < 40; i++)
        {
            var go = new GameObject($"t{i}", typeof(RectTransform));
            var rt = (RectTransform)go.Transform;
            rt.SetParent(canvasGo.Transform, false);
            rt.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(200, 24), new Vector2((i % 2) * 220, -20 * (i / 2)));
            var text = go.AddComponent<Text>();
            text.Text = $"Harvest {i}: 1,234 coins";
            text.FontSize = 18;
        }

        var fx = new GameObject("fx");
        var ps = fx.AddComponent<ParticleSystem>();
        ps.RandomSeed = 7;
        ps.Main.StartLifetime = 2f;
        ps.Main.MaxParticles = 200;
        ps.Emission.RateOverTime = 200f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.Clear);
        fx.AddComponent<ParticleSystemRenderer>();

        // Fill the particle system to its cap and let every list, raster and atlas reach its size.
        for (var i = 0; i < 240; i++)
        {
            _host.RunFrame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Application.TargetFrameRate = 60;
    }

    [Benchmark]
    public void DesktopFrame() => _host.RunFrame(1f / 60f);
}
