using System.Numerics;
using Engine;
using static Assets.Art.Palette;

namespace Assets.Art;

/// <summary>Particle pictures, white or lightly tinted so the particle colour can tint them.</summary>
public static class EffectArt
{
    /// <summary>A four-pointed sparkle with a glowing core.</summary>
    public static VectorDrawing Sparkle()
    {
        var d = new VectorDrawing(64, 64);
        var c = new Vector2(32, 32);
        d.AddCircle(c, 30, VectorPaint.Radial(c, 30, Hex("#FFFFFF90"), Hex("#FFFFFF00")));
        d.AddPolygon([new(32, 0), new(37, 27), new(64, 32), new(37, 37), new(32, 64), new(27, 37), new(0, 32), new(27, 27)], Hex("#FFFFFF"));
        d.AddCircle(c, 7, Hex("#FFFFFF"));
        return d;
    }

    /// <summary>A soft round puff.</summary>
    public static VectorDrawing Puff()
    {
        var d = new VectorDrawing(64, 64);
        var c = new Vector2(32, 32);
        d.AddCircle(c, 31, VectorPaint.Radial(c, 31, Hex("#FFFFFFE0"), Hex("#FFFFFF00")));
        d.AddCircle(new Vector2(26, 26), 14, Hex("#FFFFFF50"));
        return d;
    }

    /// <summary>A gold coin seen at a slight angle.</summary>
    public static VectorDrawing Coin()
    {
        var d = new VectorDrawing(64, 64);
        d.AddCircle(new Vector2(32, 32), 29, VectorPaint.Linear(new Vector2(0, 4), new Vector2(0, 60), Hex("#FFE98A"), GoldDark), Hex("#8A5A00"), 3);
        d.AddCircle(new Vector2(32, 32), 19, Gold, Hex("#B07A06"), 2);
        d.AddRoundedRectangle(new Rect(28, 20, 8, 24), 3, Hex("#B07A06"));
        d.AddEllipse(new Vector2(22, 18), new Vector2(8, 4), Highlight);
        return d;
    }
}
