/*
 * Builds one HUD scene in a headless host, then times it at three scopes. The baseline steps the
 * whole host, while the other two benchmarks call the canvas system directly, layout first and
 * collection second, which leaves out the rest of the frame. Setup keeps the filled images in a
 * list so that the last benchmark can change them before the same two calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace HarvestCascade.Bench.Engine;

/// <summary>
/// A HUD-sized canvas (40 rich and built-in texts, 100 images, a few of them gauges) laid out and
/// collected into the render list: a whole headless frame, the UI part alone, and the UI part with
/// ten gauges moving (their geometry rebuilt every frame).
/// </summary>
[MemoryDiagnoser]
public class CanvasFrameBench
{
    private const int Texts = 40;
    private const int Images = 100;

    private readonly List<Image> _gauges = new();
    private HeadlessHost _host = null!;
    private CanvasSystem _canvases = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var go = new GameObject("Canvas", typeof(RectTransform));
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(750f, 1334f);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        var root = go.Transform;

        for (var i = 0; i < Images; i++)
        {
            // Ten columns by ten rows: image 37 lands at x 525, y 300. The columns fill the
            // 750-unit reference width and the last row ends at y 990, just above the texts.
            var image = Node($"image{i}", root, (i % 10) * 75f, (i / 10) * 100f, 70f, 90f).GameObject.AddComponent<Image>();
            image.Color = new Color(0.2f + (i % 5 * 0.1f), 0.6f, 0.3f);
            // Picks images 0, 10 up to 90, so the ten gauges are the grid's first column.
            if (i % 10 == 0)
            {
                image.Type = Image.ImageType.Filled;
                image.FillMethod = Image.FillMethodType.Radial360;
                _gauges.Add(image);
            }
        }

        for (var i = 0; i < Texts; i++)
        {
            // Four columns of ten rows starting at y 1000; the last row ends at 1298, inside the
            // 1334 reference height.
            var rt = Node($"text{i}", root, (i % 4) * 180f, 1000f + ((i / 4) * 30f), 170f, 28f);
            if (i % 2 == 0)
            {
                var text = rt.GameObject.AddComponent<RichText>();
                text.FontSize = 20f;
                text.Text = $"<color=#FFCC00>{i * 1234:N0}</color> coins";
            }
            else
            {
                var text = rt.GameObject.AddComponent<Text>();
                text.FontSize = 18f;
                text.Alignment = TextAnchor.MiddleRight;
                text.Text = "5 harvests in : 29:59";
            }
        }

        _canvases = _host.World.GetSystem<CanvasSystem>();
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void HeadlessFrame() => _host.Step();

    [Benchmark]
    public int LayoutAndCollect()
    {
        _canvases.UpdateLayout();
        _canvases.Collect();
        return _canvases.RenderList.Count;
    }

    [Benchmark]
    public int LayoutAndCollectWithMovingGauges()
    {
        _frame++;
        for (var i = 0; i < _gauges.Count; i++)
        {
            // The fill runs from 0 to 0.99 and wraps, so frame 137 gives 0.37. Consecutive calls
            // never set the same value, which keeps every gauge changing.
            _gauges[i].FillAmount = (_frame % 100) / 100f;
        }

        _canvases.UpdateLayout();
        _canvases.Collect();
        return _canvases.RenderList.Count;
    }

    private static RectTransform Node(string name, Transform parent, float x, float y, float width, float height)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        // Callers give y growing downwards from the parent's top-left corner, hence the negated
        // offset.
        rt.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x, -y));
        return rt;
    }
}
