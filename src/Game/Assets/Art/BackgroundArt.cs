using System.Numerics;
using Engine;
using static Assets.Art.Palette;

namespace Assets.Art;

/// <summary>
/// The play screen's background: a sky with sun and clouds, rolling hills, the dirt lane the cargo
/// tractor drives along and ploughed field rows below; plus the tractor with its vegetable cart.
/// </summary>
public static class BackgroundArt
{
    /// <summary>Height of the horizon band (sky, hills and lane) in design pixels.</summary>
    public const float HorizonHeight = 340f;

    /// <summary>The lane's centre line, from the top of the horizon band.</summary>
    public const float LaneY = 296f;

    /// <summary>A vertical sky gradient, stretched to fill the screen above the fields.</summary>
    public static VectorDrawing Sky()
    {
        var d = new VectorDrawing(16, 256);
        d.AddRoundedRectangle(new Rect(0, 0, 16, 256), 0, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, 256), Hex("#5FB4EA"), Hex("#D8F0FA")));
        return d;
    }

    /// <summary>Soil-coloured ground, stretched to fill the screen below the horizon.</summary>
    public static VectorDrawing Ground()
    {
        var d = new VectorDrawing(16, 256);
        d.AddRoundedRectangle(new Rect(0, 0, 16, 256), 0, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, 256), Hex("#7CB848"), Hex("#5C9434")));
        return d;
    }

    /// <summary>Sun, clouds, the far and near hills and the lane across the 750-wide horizon band.</summary>
    public static VectorDrawing Horizon(float width)
    {
        var h = HorizonHeight;
        var d = new VectorDrawing(width, h);
        d.AddCircle(new Vector2(width * 0.8f, 90), 90, VectorPaint.Radial(new Vector2(width * 0.8f, 90), 90, Hex("#FFF6C0C0"), Hex("#FFF0A000")));
        d.AddCircle(new Vector2(width * 0.8f, 90), 44, VectorPaint.Radial(new Vector2((width * 0.8f) - 10, 80), 46, Hex("#FFFCE8"), Hex("#FFD35A")));
        Cloud(d, new Vector2(width * 0.18f, 70), 0.9f);
        Cloud(d, new Vector2(width * 0.55f, 40), 0.6f);

        // Far hills, then near hills.
        Hill(d, width, 230, 70, Hex("#A9D876"), Hex("#86BE58"), 0.0f);
        Hill(d, width, 262, 56, Hex("#8CC85A"), Hex("#69A83E"), 1.7f);

        // A red barn on the far hill.
        d.AddRoundedRectangle(new Rect(width * 0.08f, 176, 62, 44), 2, Hex("#C8402E"), Hex("#7A2418"), 3);
        d.AddPolygon([new(width * 0.08f - 8, 178), new(width * 0.08f + 31, 150), new(width * 0.08f + 70, 178)], Hex("#8E2A1E"), Hex("#5A1A12"), 3);
        d.AddRoundedRectangle(new Rect(width * 0.08f + 22, 194, 18, 26), 2, Hex("#F4E2C0"));

        // The lane: a dirt road with wheel ruts.
        d.AddRoundedRectangle(new Rect(-10, LaneY - 24, width + 20, 48), 0, VectorPaint.Linear(new Vector2(0, LaneY - 24), new Vector2(0, LaneY + 24), Hex("#D9A86A"), Hex("#B07C44")));
        d.AddLine(new Vector2(0, LaneY - 24), new Vector2(width, LaneY - 24), Hex("#7A5028"), 3);
        d.AddLine(new Vector2(0, LaneY + 24), new Vector2(width, LaneY + 24), Hex("#7A5028"), 3);
        d.AddLine(new Vector2(0, LaneY - 6), new Vector2(width, LaneY - 6), Hex("#A8743E"), 3);
        d.AddLine(new Vector2(0, LaneY + 10), new Vector2(width, LaneY + 10), Hex("#A8743E"), 3);
        return d;
    }

    /// <summary>Ploughed rows with sprouts, seen from above, for the area below the lane.</summary>
    public static VectorDrawing Fields(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        d.AddRoundedRectangle(new Rect(0, 0, width, height), 0, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), Hex("#8CC458"), Hex("#5E9636")));
        var row = 0;
        for (var y = 26f; y < height; y += 78f, row++)
        {
            d.AddRoundedRectangle(new Rect(-20, y, width + 40, 34), 17, Hex("#9A6232"), Hex("#6E4320"), 3);
            d.AddLine(new Vector2(0, y + 10), new Vector2(width, y + 10), Hex("#B57A44"), 3);
            for (var x = 30f + (row % 2 * 28f); x < width; x += 56f)
            {
                Sprout(d, new Vector2(x, y + 4));
            }
        }

        return d;
    }

    /// <summary>A red tractor pulling a cart heaped with vegetables, facing right.</summary>
    public static VectorDrawing Tractor()
    {
        var d = new VectorDrawing(300, 130);
        d.AddEllipse(new Vector2(150, 122), new Vector2(140, 8), Shadow);

        // The cart with its load.
        d.AddCircle(new Vector2(60, 62), 16, Hex("#E0483A"), Hex("#8E1E14"), 2);
        d.AddCircle(new Vector2(86, 56), 14, Hex("#F2C230"), Hex("#9A7400"), 2);
        d.AddCircle(new Vector2(36, 60), 13, Hex("#7A3C9A"), Hex("#44205A"), 2);
        d.AddCircle(new Vector2(112, 62), 13, Hex("#6CC04A"), Hex("#2F7326"), 2);
        d.AddPolygon([new(70, 48), new(82, 46), new(76, 70)], Hex("#F08A24"), Hex("#9A4A00"), 2);
        d.AddRoundedRectangle(new Rect(16, 66, 116, 36), 6, VectorPaint.Linear(new Vector2(0, 66), new Vector2(0, 102), WoodLight, Wood), WoodDeep, 3);
        d.AddLine(new Vector2(20, 84), new Vector2(128, 84), WoodDark, 2);
        d.AddLine(new Vector2(132, 92), new Vector2(162, 92), Hex("#3A3A3A"), 5);
        Wheel(d, new Vector2(52, 106), 16);
        Wheel(d, new Vector2(104, 106), 16);

        // The tractor.
        d.AddRoundedRectangle(new Rect(160, 58, 110, 44), 12, VectorPaint.Linear(new Vector2(0, 58), new Vector2(0, 102), Hex("#F0564A"), Hex("#B02A20")), Hex("#6E1410"), 3);
        d.AddRoundedRectangle(new Rect(166, 18, 50, 48), 8, null, Hex("#4A4A4A"), 6);
        d.AddRoundedRectangle(new Rect(160, 12, 62, 10), 4, Hex("#B02A20"), Hex("#6E1410"), 2);
        d.AddRoundedRectangle(new Rect(172, 26, 38, 34), 4, Hex("#CFEFFF90"));
        d.AddRoundedRectangle(new Rect(244, 34, 8, 26), 3, Hex("#5A5A5A"));
        d.AddRoundedRectangle(new Rect(262, 70, 14, 14), 4, Hex("#FFF2A0"), Hex("#9A7400"), 2);
        Wheel(d, new Vector2(190, 98), 28);
        Wheel(d, new Vector2(256, 108), 16);
        return d;
    }

    private static void Wheel(VectorDrawing d, Vector2 c, float r)
    {
        d.AddCircle(c, r, Hex("#2E2E2E"), Hex("#111111"), 3);
        d.AddCircle(c, r * 0.5f, Hex("#F2C230"), Hex("#9A7400"), 2);
    }

    private static void Sprout(VectorDrawing d, Vector2 p)
    {
        d.AddEllipse(p + new Vector2(-7, 0), new Vector2(8, 4), LeafLight, LeafDark, 1.5f).Transform = Matrix3x2.CreateRotation(-0.5f, p + new Vector2(-7, 0));
        d.AddEllipse(p + new Vector2(7, 0), new Vector2(8, 4), Leaf, LeafDark, 1.5f).Transform = Matrix3x2.CreateRotation(0.5f, p + new Vector2(7, 0));
    }

    private static void Hill(VectorDrawing d, float width, float top, float amplitude, Color light, Color dark, float phase)
    {
        var points = new Vector2[34];
        for (var i = 0; i <= 31; i++)
        {
            var x = -20 + (i * (width + 40) / 31f);
            var y = top - (amplitude * 0.5f * (1f + MathF.Sin((x / width * MathF.PI * 2.2f) + phase)));
            points[i] = new Vector2(x, y);
        }

        points[32] = new Vector2(width + 20, HorizonHeight);
        points[33] = new Vector2(-20, HorizonHeight);
        d.AddPolygon(points, VectorPaint.Linear(new Vector2(0, top - amplitude), new Vector2(0, top + 40), light, dark));
    }

    private static void Cloud(VectorDrawing d, Vector2 c, float s)
    {
        var white = Hex("#FFFFFFE8");
        d.AddEllipse(c + (new Vector2(0, 14) * s), new Vector2(80, 22) * s, white);
        d.AddCircle(c + (new Vector2(-34, 4) * s), 26 * s, white);
        d.AddCircle(c + (new Vector2(4, -10) * s), 36 * s, white);
        d.AddCircle(c + (new Vector2(40, 6) * s), 24 * s, white);
    }
}
