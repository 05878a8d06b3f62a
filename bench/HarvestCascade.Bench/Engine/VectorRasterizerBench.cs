/*
 * Measures rasterisation alone: both drawings are built once in setup, and each benchmark turns
 * one of them into a new texture at a fixed size.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace HarvestCascade.Bench.Engine;

/// <summary>Rasterising vector drawings once per size: a 128-pixel vegetable icon and a full 750 x 1334 background.</summary>
[MemoryDiagnoser]
public class VectorRasterizerBench
{
    private VectorDrawing _icon = null!;
    private VectorDrawing _background = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Drawn in a 100-unit square but rasterised at 128 pixels, so its shapes are scaled by
        // 1.28; the background is drawn at its output size.
        _icon = new VectorDrawing(100, 100);
        _icon.AddCircle(new Vector2(50, 55), 40, VectorPaint.Radial(new Vector2(40, 45), 45, new Color(1f, 0.4f, 0.3f), new Color(0.75f, 0.1f, 0.1f)), Color.Black, 2);
        _icon.AddEllipse(new Vector2(38, 40), new Vector2(10, 6), Color.White.WithAlpha(0.6f));
        _icon.AddPolygon([new(50, 12), new(60, 22), new(72, 18), new(64, 28), new(50, 24), new(36, 28), new(28, 18), new(40, 22)], new Color(0.2f, 0.6f, 0.2f));

        _background = new VectorDrawing(750, 1334);
        _background.AddRoundedRectangle(new Rect(0, 0, 750, 700), 0, VectorPaint.Linear(new(0, 0), new(0, 700), new Color(0.5f, 0.75f, 1f), new Color(0.9f, 0.95f, 1f)));
        _background.AddEllipse(new Vector2(200, 760), new Vector2(400, 160), new Color(0.45f, 0.7f, 0.3f));
        _background.AddEllipse(new Vector2(600, 780), new Vector2(380, 150), new Color(0.4f, 0.65f, 0.28f));
        // Starts at y 760 and is 574 high, which reaches the bottom edge at 1334.
        _background.AddRoundedRectangle(new Rect(0, 760, 750, 574), 0, new Color(0.55f, 0.4f, 0.25f));
        for (var i = 0; i < 8; i++)
        {
            _background.AddLine(new Vector2(0, 820 + (i * 60)), new Vector2(750, 800 + (i * 64)), new Color(0.45f, 0.32f, 0.2f), 6);
        }
    }

    [Benchmark]
    public Texture2D Icon128() => VectorRasterizer.Rasterize(_icon, 128, 128);

    [Benchmark]
    public Texture2D Background750x1334() => VectorRasterizer.Rasterize(_background, 750, 1334);
}
