/*
 * Draws the farmer as two separate vector drawings, a body and one arm, which a caller places
 * together. Both are built from fixed coordinates inside canvases sized by the public constants,
 * so a changed constant resizes the canvas but not the shapes in it. Each call returns a new
 * drawing, painted back to front. The two parts share the private colours, which keeps sleeve and
 * shirt, and hand and face, matching.
 */
using System.Numerics;
using Engine;
using static Assets.Art.Palette;

namespace Assets.Art;

/// <summary>The farmer beside the spin button, in parts so the clips can move the arms: a body and one arm picture (mirrored for the other side).</summary>
public static class FarmerArt
{
    public const float BodyWidth = 180f;
    public const float BodyHeight = 260f;
    public const float ArmWidth = 40f;
    public const float ArmHeight = 96f;

    private static readonly Color Skin = Hex("#F6C89A");
    private static readonly Color SkinDark = Hex("#C98E5E");
    private static readonly Color Denim = Hex("#3F6FB5");
    private static readonly Color DenimDark = Hex("#274A80");
    private static readonly Color Shirt = Hex("#E0483A");
    private static readonly Color Straw = Hex("#F3CF6A");
    private static readonly Color StrawDark = Hex("#B98A2A");

    /// <summary>Head with straw hat, red shirt and blue overalls; the arms are separate.</summary>
    public static VectorDrawing Body()
    {
        // The figure is built around the centre line x = 90, so paired parts sit at equal
        // distances from it: the ears at 52 and 128 are both 38 away. Move such parts in pairs.
        var d = new VectorDrawing(BodyWidth, BodyHeight);
        d.AddEllipse(new Vector2(90, 250), new Vector2(62, 9), Shadow);

        // Legs and boots.
        d.AddRoundedRectangle(new Rect(56, 196, 30, 50), 8, Denim, DenimDark, 3);
        d.AddRoundedRectangle(new Rect(94, 196, 30, 50), 8, Denim, DenimDark, 3);
        // Boots follow the legs because they start at y = 236 and cover the trouser ends, which
        // reach 246.
        d.AddRoundedRectangle(new Rect(48, 236, 42, 16), 8, Hex("#5A3414"), WoodDeep, 2);
        d.AddRoundedRectangle(new Rect(90, 236, 42, 16), 8, Hex("#5A3414"), WoodDeep, 2);

        // Shirt and overalls.
        d.AddRoundedRectangle(new Rect(40, 112, 100, 96), 30, Shirt, Hex("#9A2A20"), 3);
        d.AddRoundedRectangle(new Rect(50, 146, 80, 66), 14, VectorPaint.Linear(new Vector2(0, 146), new Vector2(0, 212), Denim, DenimDark), DenimDark, 3);
        // The bib overlaps the top of the overalls by 12 units (146 to 158), so the two read as
        // one garment.
        d.AddRoundedRectangle(new Rect(66, 128, 48, 30), 8, Denim, DenimDark, 3);
        d.AddLine(new Vector2(58, 116), new Vector2(70, 140), DenimDark, 8);
        d.AddLine(new Vector2(122, 116), new Vector2(110, 140), DenimDark, 8);
        // The buttons come after the straps and bib to cover the places where the straps end.
        d.AddCircle(new Vector2(72, 140), 4, Gold);
        d.AddCircle(new Vector2(108, 140), 4, Gold);
        d.AddRoundedRectangle(new Rect(78, 168, 24, 18), 4, DenimDark);

        // Head.
        d.AddCircle(new Vector2(90, 78), 40, VectorPaint.Radial(new Vector2(80, 68), 52, Hex("#FFE0BC"), Skin), SkinDark, 3);
        d.AddEllipse(new Vector2(52, 82), new Vector2(8, 11), Skin, SkinDark, 2);
        d.AddEllipse(new Vector2(128, 82), new Vector2(8, 11), Skin, SkinDark, 2);
        d.AddCircle(new Vector2(76, 80), 5, Hex("#3A2010"));
        d.AddCircle(new Vector2(104, 80), 5, Hex("#3A2010"));
        // Both glints are shifted by (+2, -2) from their pupils instead of being mirrored, so the
        // eyes catch light from the same side.
        d.AddCircle(new Vector2(78, 78), 1.6f, Color.White);
        d.AddCircle(new Vector2(106, 78), 1.6f, Color.White);
        // The last two hex digits are alpha: 0x90 is 144 of 255, about 56%, so the skin shows
        // through the blush.
        d.AddEllipse(new Vector2(66, 94), new Vector2(8, 5), Hex("#FF9A8A90"));
        d.AddEllipse(new Vector2(114, 94), new Vector2(8, 5), Hex("#FF9A8A90"));
        d.AddPolyline([new(78, 98), new(90, 106), new(102, 98)], Hex("#8A3A20"), 4);
        d.AddEllipse(new Vector2(90, 88), new Vector2(6, 5), SkinDark);

        // Straw hat.
        d.AddEllipse(new Vector2(90, 52), new Vector2(72, 16), VectorPaint.Linear(new Vector2(0, 36), new Vector2(0, 68), Straw, StrawDark), Hex("#8A6418"), 3);
        // The crown follows the brim and covers its middle down to y = 56. The visible brim below
        // it then appears to pass in front of the forehead.
        d.AddRoundedRectangle(new Rect(56, 14, 68, 42), 20, VectorPaint.Linear(new Vector2(0, 14), new Vector2(0, 56), Hex("#FFE08A"), Straw), Hex("#8A6418"), 3);
        d.AddRoundedRectangle(new Rect(56, 38, 68, 10), 3, Shirt);
        d.AddEllipse(new Vector2(74, 24), new Vector2(10, 4), SoftHighlight);
        return d;
    }

    /// <summary>A sleeved arm hanging down from the shoulder at the top, with a hand at the bottom.</summary>
    public static VectorDrawing Arm()
    {
        // All three shapes are centred on x = 20, half of the width, and use flat colours, so the
        // mirrored picture has the same outline. Sleeve, forearm and hand overlap in turn (the
        // sleeve ends at 62, the forearm starts at 50), which leaves no gap at the joints.
        var d = new VectorDrawing(ArmWidth, ArmHeight);
        d.AddRoundedRectangle(new Rect(6, 0, 28, 62), 14, Shirt, Hex("#9A2A20"), 3);
        d.AddRoundedRectangle(new Rect(9, 50, 22, 26), 10, Skin, SkinDark, 2);
        d.AddCircle(new Vector2(20, 80), 13, Skin, SkinDark, 3);
        return d;
    }
}
