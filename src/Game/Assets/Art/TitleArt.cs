/*
 * Draws the title backdrop and basket, and describes how an emblem is stacked. The emblem list
 * holds methods, not finished drawings: a picture is built when a caller invokes its entry, anew
 * on each call. Its entries must be drawn in list order, because the basket comes last and covers
 * the lower parts of the vegetables. The vegetable areas are square like their canvases, and the
 * basket area is 2:1 like its own, so nothing is distorted.
 */
using System.Numerics;
using Engine;
using static Assets.Art.Palette;

namespace Assets.Art;

/// <summary>The boot scene's pictures: the farm behind the title (750 x 1334) and the harvest basket emblem.</summary>
public static class TitleArt
{
    /// <summary>Evening sky, sun, clouds, two hills and ploughed field rows.</summary>
    public static VectorDrawing Backdrop()
    {
        var d = new VectorDrawing(750, 1334);
        // The sky gradient ends at y = 820, although the rectangle fills the canvas; the hills and
        // field cover the lower part.
        d.AddRoundedRectangle(new Rect(0, 0, 750, 1334), 0, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, 820), Hex("#7EC8F0"), Hex("#FFE6B3")));
        d.AddCircle(new Vector2(590, 380), 150, VectorPaint.Radial(new Vector2(590, 380), 150, Hex("#FFF4C8A0"), Hex("#FFE2A000")));
        d.AddCircle(new Vector2(590, 380), 70, VectorPaint.Radial(new Vector2(578, 368), 70, Hex("#FFFBE6"), Hex("#FFD064")));
        Cloud(d, new Vector2(150, 250), 1f);
        Cloud(d, new Vector2(420, 150), 0.7f);
        d.AddEllipse(new Vector2(160, 860), new Vector2(440, 170), VectorPaint.Linear(new Vector2(0, 700), new Vector2(0, 980), Hex("#9CCB5B"), Hex("#6FA83F")));
        d.AddEllipse(new Vector2(640, 890), new Vector2(420, 190), VectorPaint.Linear(new Vector2(0, 710), new Vector2(0, 990), Hex("#86BD4C"), Hex("#5A9634")));
        // The field follows the hills to cut them off at y = 930, leaving just their upper curves.
        d.AddRoundedRectangle(new Rect(0, 930, 750, 404), 0, VectorPaint.Linear(new Vector2(0, 930), new Vector2(0, 1334), Hex("#A86D3C"), Hex("#7A4A24")));
        for (var i = 0; i < 6; i++)
        {
            // Rows start at y = 956 and end with 1276 + 26 = 1302, inside the canvas. They reach
            // 20 units past both sides, which hides their 13 unit rounded ends.
            var y = 956 + (i * 64);
            d.AddRoundedRectangle(new Rect(-20, y, 790, 26), 13, Hex("#8F5A2E"));
            d.AddLine(new Vector2(0, y + 5), new Vector2(750, y + 5), Hex("#C08450"), 3);
        }

        return d;
    }

    /// <summary>The harvest basket emblem: pictures and where they sit in a 300 x 300 box, back to front.</summary>
    public static IReadOnlyList<(Func<VectorDrawing> Drawing, Rect Area)> Emblem { get; } =
    [
        (VegetableArt.Cabbage, new Rect(22, 20, 170, 170)),
        (VegetableArt.Eggplant, new Rect(128, 8, 160, 160)),
        (VegetableArt.Carrot, new Rect(150, 58, 140, 140)),
        (VegetableArt.Tomato, new Rect(62, 76, 150, 150)),
        (Basket, new Rect(0, 150, 300, 150)),
    ];

    /// <summary>The front of a wicker basket with its rim (300 x 150).</summary>
    public static VectorDrawing Basket()
    {
        var d = new VectorDrawing(300, 150);
        d.AddEllipse(new Vector2(150, 134), new Vector2(118, 14), Shadow);
        d.AddPolygon(
            [new(26, 20), new(274, 20), new(248, 126), new(52, 126)],
            VectorPaint.Linear(new Vector2(0, 20), new Vector2(0, 126), WoodLight, Wood),
            WoodDark,
            5);
        for (var i = 0; i < 3; i++)
        {
            // Strands at y = 48, 74 and 100, each 6 units shorter per side than the one above,
            // which follows the tapering body closely.
            var y = 48 + (i * 26);
            d.AddLine(new Vector2(34 + (i * 6), y), new Vector2(266 - (i * 6), y), WoodDark with { A = 0.6f }, 3);
        }

        d.AddRoundedRectangle(new Rect(16, 8, 268, 26), 13, VectorPaint.Linear(new Vector2(0, 8), new Vector2(0, 34), WoodLight, WoodDark), WoodDeep, 3);
        return d;
    }

    /// <summary>
    /// Adds one cloud to the caller's drawing. Offsets and radii are scaled but the anchor is not,
    /// so scale changes the size without moving the cloud: at 0.7 the left puff sits 23.8 left of
    /// the anchor with radius 23.8.
    /// </summary>
    private static void Cloud(VectorDrawing d, Vector2 at, float scale)
    {
        var white = Hex("#FFFFFFD8");
        d.AddEllipse(at + (new Vector2(0, 10) * scale), new Vector2(90, 28) * scale, white);
        d.AddCircle(at + (new Vector2(-34, -4) * scale), 34 * scale, white);
        d.AddCircle(at + (new Vector2(18, -16) * scale), 44 * scale, white);
    }
}
