/*
 * Builds the small basket picture as a vector drawing. Each call returns a new drawing, and shapes
 * added later cover earlier ones. The produce therefore goes in before the basket front, which
 * hides its lower parts. The strands come next and the rim last.
 */
using System.Numerics;
using Engine;
using static Assets.Art.Palette;

namespace Assets.Art;

/// <summary>Small props around the spin button.</summary>
public static class DecorArt
{
    public const float BasketWidth = 180f;
    public const float BasketHeight = 150f;

    /// <summary>A woven basket heaped with the day's harvest.</summary>
    public static VectorDrawing Basket()
    {
        var d = new VectorDrawing(BasketWidth, BasketHeight);
        d.AddEllipse(new Vector2(90, 140), new Vector2(78, 9), Shadow);

        // The harvest, back to front.
        d.AddEllipse(new Vector2(60, 58), new Vector2(26, 22), VectorPaint.Radial(new Vector2(52, 50), 30, Hex("#9CEB7A"), Hex("#3F9A36")), LeafDark, 3);
        d.AddPolygon([new(112, 70), new(150, 16), new(160, 24), new(124, 76)], VectorPaint.Linear(new Vector2(112, 70), new Vector2(156, 20), Hex("#FFA040"), Hex("#E0601A")), Hex("#9A3A00"), 3);
        d.AddPolygon([new(150, 16), new(146, 0), new(156, 6)], Leaf, LeafDark, 2);
        d.AddPolygon([new(154, 20), new(170, 8), new(168, 20)], LeafLight, LeafDark, 2);
        d.AddEllipse(new Vector2(92, 52), new Vector2(30, 26), VectorPaint.Radial(new Vector2(84, 44), 34, Hex("#FF7B5E"), Hex("#C8141C")), Hex("#8E0E14"), 3);
        d.AddPolygon([new(80, 30), new(92, 36), new(104, 30), new(98, 40), new(86, 40)], Leaf, LeafDark, 2);
        d.AddEllipse(new Vector2(84, 42), new Vector2(7, 4), Highlight);
        d.AddEllipse(new Vector2(128, 66), new Vector2(20, 16), VectorPaint.Radial(new Vector2(122, 60), 24, Hex("#FFE96A"), Hex("#E0A800")), Hex("#9A7400"), 3);

        // The basket: a rim, then the woven body narrowing to its foot.
        var weave = VectorPaint.Linear(new Vector2(0, 70), new Vector2(0, 140), Hex("#D9A05A"), Hex("#9A6228"));
        d.AddPolygon([new(14, 74), new(166, 74), new(148, 136), new(32, 136)], weave, WoodDeep, 4);
        // Four strands, at y = 88, 102, 116 and 130. The 0.28 inset per unit of y nearly matches
        // the side's slope of 18 / 62, so the ends stay 3 to 4 units inside the edge.
        for (var y = 88f; y < 134f; y += 14f)
        {
            d.AddLine(new Vector2(18 + ((y - 74) * 0.28f), y), new Vector2(162 - ((y - 74) * 0.28f), y), Hex("#7A4A1C"), 2.5f);
        }

        // Seven strands from x = 36 to 144. Each foot moves 12% of the way to the centre line x =
        // 90, so 36 ends at 42.5 and 90 stays upright.
        for (var x = 36f; x < 150f; x += 18f)
        {
            d.AddLine(new Vector2(x, 78), new Vector2(x + ((90 - x) * 0.12f), 134), Hex("#B57A3C"), 2);
        }

        // Goes in last because it covers y = 66 to 82, hiding the body's top edge at 74 and the
        // strand tops at 78.
        d.AddRoundedRectangle(new Rect(8, 66, 164, 16), 8, VectorPaint.Linear(new Vector2(0, 66), new Vector2(0, 82), Hex("#E9B779"), Hex("#A8692F")), WoodDeep, 3);
        return d;
    }
}
