/*
 * Builds the gallery's backdrop, vegetables, board and interface pieces, each as a new
 * VectorDrawing measured in pixels with y growing downward. Later shapes cover earlier ones, so
 * the order of the Add calls is part of each picture. Gradient points use the same drawing
 * coordinates as the shapes, so a shape that moves needs its paint moved with it. Colours go
 * through Hex, where a fourth pair of digits is the alpha.
 */
using System.Numerics;
using Engine;

namespace HarvestCascade.Gallery;

/// <summary>The gallery's pictures, drawn as vector shapes in the game's warm farm palette.</summary>
internal static class GalleryArt
{
    /// <summary>
    /// Text that fails to parse yields white, so a mistyped colour shows up as white in the
    /// picture.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    /// <summary>Sky, sun, two hills and ploughed rows: the 750 x 1334 backdrop.</summary>
    public static VectorDrawing Backdrop()
    {
        var d = new VectorDrawing(750, 1334);
        // The gradient ends at y = 760, below the hilltops at 650 and 660, so the sky is near its
        // palest where it meets the hills.
        d.AddRoundedRectangle(new Rect(0, 0, 750, 1334), 0, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, 760), Hex("#F98D5B"), Hex("#FFE6B3")));
        // The glow reaches zero alpha at its own radius of 120, which leaves no visible rim around
        // the sun.
        d.AddCircle(new Vector2(560, 300), 120, VectorPaint.Radial(new Vector2(560, 300), 120, Hex("#FFF4C8A0"), Hex("#FFE2A000")));
        d.AddCircle(new Vector2(560, 300), 62, VectorPaint.Radial(new Vector2(548, 288), 62, Hex("#FFFBE6"), Hex("#FFD064")));
        Cloud(d, new Vector2(170, 220), 1f);
        Cloud(d, new Vector2(420, 140), 0.7f);
        d.AddEllipse(new Vector2(170, 800), new Vector2(420, 150), VectorPaint.Linear(new Vector2(0, 650), new Vector2(0, 900), Hex("#9CCB5B"), Hex("#6FA83F")));
        d.AddEllipse(new Vector2(640, 830), new Vector2(400, 170), VectorPaint.Linear(new Vector2(0, 660), new Vector2(0, 900), Hex("#86BD4C"), Hex("#5A9634")));
        // Added after the hills to cover their lower parts; 860 + 474 reaches the bottom edge at
        // 1334.
        d.AddRoundedRectangle(new Rect(0, 860, 750, 474), 0, VectorPaint.Linear(new Vector2(0, 860), new Vector2(0, 1334), Hex("#A86D3C"), Hex("#7A4A24")));
        for (var i = 0; i < 6; i++)
        {
            // Rows start at 890, 964 and so on to 1260, whose 30-pixel band ends at 1290, still
            // inside the drawing. Each spans x = -20 to 770, which puts its 15-pixel rounded ends
            // beyond both sides.
            var y = 890 + (i * 74);
            d.AddRoundedRectangle(new Rect(-20, y, 790, 30), 15, Hex("#8F5A2E"));
            d.AddLine(new Vector2(0, y + 6), new Vector2(750, y + 6), Hex("#C08450"), 3);
        }

        return d;
    }

    public static VectorDrawing Tomato()
    {
        var d = new VectorDrawing(200, 200);
        d.AddEllipse(new Vector2(100, 186), new Vector2(70, 10), Hex("#00000030"));
        d.AddEllipse(new Vector2(100, 112), new Vector2(84, 74), VectorPaint.Radial(new Vector2(78, 88), 118, Hex("#FF7A5C"), Hex("#C4161C")), Hex("#8E1016"), 4);
        // Rotating about the ellipse's own centre tilts the highlight in place; the two centres
        // must stay equal or it swings away.
        d.AddEllipse(new Vector2(68, 84), new Vector2(22, 13), Hex("#FFFFFF90")).Transform = Matrix3x2.CreateRotation(-0.5f, new Vector2(68, 84));
        d.AddCircle(new Vector2(52, 110), 6, Hex("#FFFFFF60"));
        Span<Vector2> star = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting straight up; alternating radii of 44 and 14
            // make a five-pointed star.
            var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? 44f : 14f;
            // Stretching x by 1.15 and squashing y by 0.55 flattens the star as if seen from the
            // side: point 0 lands at (100, 23.8), since 48 - 44 × 0.55 = 23.8.
            star[i] = new Vector2(100 + (MathF.Cos(a) * r * 1.15f), 48 + (MathF.Sin(a) * r * 0.55f));
        }

        d.AddPolygon(star, Hex("#3E9B34"), Hex("#256B22"), 3);
        d.AddRoundedRectangle(new Rect(94, 14, 12, 32), 6, Hex("#2F7A2A"));
        return d;
    }

    public static VectorDrawing Carrot()
    {
        var d = new VectorDrawing(140, 280);
        d.AddPolygon([new(70, 80), new(38, 6), new(56, 4), new(74, 70)], Hex("#4CAF50"), Hex("#2E7D32"), 2);
        d.AddPolygon([new(70, 80), new(70, 0), new(86, 4), new(78, 72)], Hex("#66BB44"), Hex("#2E7D32"), 2);
        d.AddPolygon([new(72, 82), new(108, 12), new(122, 22), new(80, 80)], Hex("#43A047"), Hex("#2E7D32"), 2);
        // The gradient runs sideways from x = 20 to 120, just past the body's 26 to 114, so the
        // root is light on the left and dark on the right.
        d.AddPolygon(
            [new(26, 84), new(114, 84), new(104, 140), new(84, 214), new(72, 268), new(64, 268), new(50, 214), new(34, 140)],
            VectorPaint.Linear(new Vector2(20, 0), new Vector2(120, 0), Hex("#FFA33A"), Hex("#E0601A")),
            Hex("#B8501A"),
            3);
        d.AddLine(new Vector2(44, 120), new Vector2(66, 116), Hex("#C2561B"), 3);
        d.AddLine(new Vector2(76, 150), new Vector2(100, 146), Hex("#C2561B"), 3);
        d.AddLine(new Vector2(50, 186), new Vector2(70, 182), Hex("#C2561B"), 3);
        d.AddLine(new Vector2(72, 226), new Vector2(86, 222), Hex("#C2561B"), 3);
        d.AddEllipse(new Vector2(50, 110), new Vector2(7, 18), Hex("#FFFFFF55"));
        return d;
    }

    public static VectorDrawing WoodBoard(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        // Strokes are centred on the outline: keep half of the 8 px frame inside the drawing.
        d.AddRoundedRectangle(new Rect(8, 12, width - 12, height - 12), 34, Hex("#00000040"));
        // With its stroke the frame ends at height - 6, so the shadow, which reaches the full
        // height, shows as a strip below it.
        d.AddRoundedRectangle(new Rect(4, 4, width - 8, height - 14), 32, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), Hex("#C98B4A"), Hex("#8E5628")), Hex("#5E3414"), 8);
        d.AddRoundedRectangle(new Rect(26, 26, width - 52, height - 60), 20, VectorPaint.Linear(new Vector2(0, 26), new Vector2(0, height - 34), Hex("#F6E3C0"), Hex("#EBCB98")), Hex("#9C6634"), 4);
        return d;
    }

    /// <summary>A rounded button face: a lighter top, a darker bottom lip and a thin outline.</summary>
    public static VectorDrawing ButtonFace(float width, float height, string top, string bottom, string lip)
    {
        var d = new VectorDrawing(width, height);
        var r = height * 0.42f;
        // The lip extends to the full height while the face stops 8 pixels short, and that
        // difference is the visible bottom edge.
        d.AddRoundedRectangle(new Rect(0, 6, width, height - 6), r, Hex(lip));
        d.AddRoundedRectangle(new Rect(0, 0, width, height - 8), r, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height - 8), Hex(top), Hex(bottom)), Hex(lip), 3);
        // The gloss is inset by 0.6 r on each side to clear the rounded corners: a height of 100
        // gives r = 42 and an inset of 25.2.
        d.AddRoundedRectangle(new Rect(r * 0.6f, 6, width - (r * 1.2f), (height - 8) * 0.36f), r * 0.5f, Hex("#FFFFFF40"));
        return d;
    }

    /// <summary>A soft card for panels and the dropdown.</summary>
    public static VectorDrawing Card(float width, float height, string fill, string edge)
    {
        var d = new VectorDrawing(width, height);
        // The 1.5 inset is half the 3-pixel outline, which keeps the whole stroke inside the
        // drawing.
        d.AddRoundedRectangle(new Rect(1.5f, 1.5f, width - 3, height - 3), 18, Hex(fill), Hex(edge), 3);
        return d;
    }

    public static VectorDrawing Spark()
    {
        var d = new VectorDrawing(32, 32);
        d.AddCircle(new Vector2(16, 16), 15, VectorPaint.Radial(new Vector2(16, 16), 15, Hex("#FFFFFFFF"), Hex("#FFD04800")));
        return d;
    }

    /// <summary>
    /// Scales offsets and radii but not the position, so a cloud shrinks around its anchor: at 0.7
    /// the base ellipse has radii 63 and 19.6.
    /// </summary>
    private static void Cloud(VectorDrawing d, Vector2 at, float scale)
    {
        var white = Hex("#FFFFFFD8");
        d.AddEllipse(at + (new Vector2(0, 10) * scale), new Vector2(90, 28) * scale, white);
        d.AddCircle(at + (new Vector2(-34, -4) * scale), 34 * scale, white);
        d.AddCircle(at + (new Vector2(18, -16) * scale), 44 * scale, white);
    }
}
