/*
 * Each public method builds one symbol as a new drawing from fixed coordinates, so the results
 * share no state. Shapes go in back to front, and that order does real work: later shapes hide
 * outlines, joins and the ends of earlier ones. Slanted plants are written upright and then turned
 * by setting Transform on the shapes, while the ground shadow is left unturned. Only the onion
 * needs a computed outline, which Teardrop supplies.
 */
using System.Numerics;
using Engine;
using static Assets.Art.Palette;

namespace Assets.Art;

/// <summary>
/// The eight symbol pictures as layered vector shapes on a 200 x 200 canvas (y down), each sitting
/// on a soft ground shadow, lit from the upper left.
/// </summary>
public static class VegetableArt
{
    /// <summary>
    /// Sets the canvas alone. The shapes use literal coordinates for 200 units, so changing it
    /// would not scale them.
    /// </summary>
    public const float Size = 200f;

    public static VectorDrawing Tomato()
    {
        var d = new VectorDrawing(Size, Size);
        d.AddEllipse(new Vector2(100, 182), new Vector2(66, 11), Shadow);
        d.AddEllipse(new Vector2(100, 112), new Vector2(80, 68), VectorPaint.Radial(new Vector2(76, 86), 120, Hex("#FF7B5E"), Hex("#C8141C")), Hex("#8E0E14"), 4);

        // Faint lobes make it read as a tomato rather than a ball.
        d.AddLine(new Vector2(100, 58), new Vector2(100, 96), Hex("#B0121A80"), 4);
        // Turned by about 31 degrees around its own centre, so it tilts along the tomato's
        // shoulder without shifting. With y down, a negative angle turns counterclockwise on
        // screen.
        d.AddEllipse(new Vector2(70, 84), new Vector2(24, 13), Highlight).Transform = Matrix3x2.CreateRotation(-0.55f, new Vector2(70, 84));
        d.AddCircle(new Vector2(50, 112), 6, SoftHighlight);
        // Ten points alternate between long and short radii to give the five-pointed calyx.
        Span<Vector2> star = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is straight up with y down, and steps by 36.
            var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? 46f : 14f;
            // Stretching x by 1.1 and halving y lays the star flat, as if seen from the side.
            // Point 0 lands at (100, 29) and point 5, an inner one, at (100, 59).
            star[i] = new Vector2(100 + (MathF.Cos(a) * r * 1.1f), 52 + (MathF.Sin(a) * r * 0.5f));
        }

        d.AddPolygon(star, Hex("#43A23A"), LeafDark, 3);
        d.AddRoundedRectangle(new Rect(94, 18, 12, 30), 6, Hex("#3B8A2E"), LeafDark, 2);
        return d;
    }

    public static VectorDrawing Eggplant()
    {
        var d = new VectorDrawing(Size, Size);
        d.AddEllipse(new Vector2(108, 184), new Vector2(70, 11), Shadow);
        // One matrix for every part keeps them joined. About 40 degrees counterclockwise around
        // (100, 104) moves the neck's centre from (100, 62) to about (73, 72) and the bulb's from
        // (100, 128) to about (115, 122). A part added without it would stay upright.
        var tilt = Matrix3x2.CreateRotation(-0.7f, new Vector2(100, 104));
        var body = VectorPaint.Radial(new Vector2(80, 96), 150, Hex("#B072DA"), Hex("#3A1056"));

        // A plump bottom bulb joined to a narrower neck, leaning to the right.
        d.AddEllipse(new Vector2(100, 128), new Vector2(56, 70), body, Hex("#2A0A40"), 4).Transform = tilt;
        d.AddEllipse(new Vector2(100, 62), new Vector2(38, 42), body, Hex("#2A0A40"), 4).Transform = tilt;
        // No outline here on purpose: this ellipse covers the lines where bulb and neck cross, and
        // the shared paint and transform make the three shapes look like one.
        d.AddEllipse(new Vector2(100, 98), new Vector2(42, 44), body).Transform = tilt;
        d.AddEllipse(new Vector2(78, 108), new Vector2(11, 40), Highlight).Transform = tilt;
        d.AddEllipse(new Vector2(82, 160), new Vector2(6, 12), SoftHighlight).Transform = tilt;

        // Cap: a ring of pointed leaves and a stalk.
        d.AddPolygon(
            [new(62, 36), new(100, 20), new(138, 36), new(130, 64), new(116, 48), new(100, 70), new(84, 48), new(70, 64)],
            Hex("#4DA83E"),
            LeafDark,
            3).Transform = tilt;
        d.AddRoundedRectangle(new Rect(92, -2, 16, 30), 7, Hex("#3B8A2E"), LeafDark, 2).Transform = tilt;
        return d;
    }

    public static VectorDrawing Cabbage()
    {
        var d = new VectorDrawing(Size, Size);
        d.AddEllipse(new Vector2(100, 182), new Vector2(70, 11), Shadow);

        // Outer leaves first, darker; the pale head over them.
        d.AddEllipse(new Vector2(52, 118), new Vector2(44, 52), Hex("#5EAE3E"), LeafDark, 3).Transform = Matrix3x2.CreateRotation(-0.5f, new Vector2(52, 118));
        // Mirrors the left leaf: the opposite angle makes both lean outwards, each turning around
        // its own centre.
        d.AddEllipse(new Vector2(148, 118), new Vector2(44, 52), Hex("#5EAE3E"), LeafDark, 3).Transform = Matrix3x2.CreateRotation(0.5f, new Vector2(148, 118));
        d.AddEllipse(new Vector2(100, 140), new Vector2(70, 38), Hex("#4E9E35"), LeafDark, 3);
        d.AddCircle(new Vector2(100, 102), 62, VectorPaint.Radial(new Vector2(84, 80), 90, Hex("#E4F7B8"), Hex("#93CF5E")), Hex("#4E8F2E"), 4);
        // The inner leaves also lean outwards, but by less, and with slightly different angles and
        // sizes so that the head does not look stamped.
        d.AddEllipse(new Vector2(76, 106), new Vector2(34, 46), Hex("#B5E07E"), Hex("#6AA842"), 3).Transform = Matrix3x2.CreateRotation(-0.25f, new Vector2(76, 106));
        d.AddEllipse(new Vector2(126, 108), new Vector2(32, 44), Hex("#A9D872"), Hex("#6AA842"), 3).Transform = Matrix3x2.CreateRotation(0.3f, new Vector2(126, 108));
        d.AddEllipse(new Vector2(100, 78), new Vector2(30, 24), Hex("#D8F2A6"), Hex("#7DB852"), 3);
        // The main vein. The two side veins below start close to it, at (98, 136) and (99, 124),
        // so they appear to branch off.
        d.AddPolyline([new(100, 160), new(98, 128), new(100, 96)], Hex("#EAF8C8"), 4);
        d.AddPolyline([new(98, 136), new(72, 118)], Hex("#EAF8C8"), 3);
        d.AddPolyline([new(99, 124), new(126, 106)], Hex("#EAF8C8"), 3);
        d.AddEllipse(new Vector2(78, 70), new Vector2(14, 8), SoftHighlight);
        return d;
    }

    public static VectorDrawing Paprika()
    {
        var d = new VectorDrawing(Size, Size);
        d.AddEllipse(new Vector2(100, 184), new Vector2(64, 10), Shadow);
        // All the yellow shapes share this diagonal gradient, so overlapping pieces blend without
        // a visible seam.
        var skin = VectorPaint.Linear(new Vector2(40, 60), new Vector2(160, 180), Hex("#FFE866"), Hex("#F0A000"));

        // Three lobes at the bottom make the bell.
        d.AddEllipse(new Vector2(64, 132), new Vector2(36, 46), skin, Hex("#B97500"), 4);
        d.AddEllipse(new Vector2(136, 132), new Vector2(36, 46), skin, Hex("#B97500"), 4);
        d.AddRoundedRectangle(new Rect(34, 50, 132, 100), 46, skin, Hex("#B97500"), 4);
        // The middle lobe has no outline, because it must hide the bell's bottom edge at y = 150
        // and the inner outlines of the side lobes, which meet at x = 100.
        d.AddEllipse(new Vector2(100, 140), new Vector2(34, 40), skin);
        d.AddLine(new Vector2(74, 90), new Vector2(78, 150), Hex("#D98C0080"), 4);
        d.AddLine(new Vector2(126, 90), new Vector2(122, 150), Hex("#D98C0080"), 4);
        d.AddEllipse(new Vector2(62, 92), new Vector2(10, 26), Highlight);
        d.AddEllipse(new Vector2(100, 54), new Vector2(36, 12), Hex("#3F9A34"), LeafDark, 3);
        d.AddPolygon([new(94, 52), new(104, 52), new(120, 18), new(110, 14)], Hex("#3B8A2E"), LeafDark, 3);
        return d;
    }

    public static VectorDrawing Onion()
    {
        var d = new VectorDrawing(Size, Size);
        d.AddEllipse(new Vector2(100, 184), new Vector2(58, 10), Shadow);

        // Roots, then the teardrop bulb.
        d.AddPolyline([new(92, 178), new(86, 192)], Hex("#C9A46A"), 3);
        d.AddPolyline([new(100, 180), new(100, 196)], Hex("#C9A46A"), 3);
        d.AddPolyline([new(108, 178), new(115, 192)], Hex("#C9A46A"), 3);
        // Covers the upper ends of the roots, which start at y = 178 to 180 while the bulb reaches
        // 184. Its tip is at 122 - 62 - 42 = 18.
        d.AddPolygon(Teardrop(new Vector2(100, 122), 66, 62, 42), VectorPaint.Radial(new Vector2(78, 100), 115, Hex("#FFE49A"), Hex("#D07A1E")), Hex("#8A4A10"), 4);
        // This line and the next mirror each other around x = 100 and spread from one point at
        // (100, 40), suggesting the layers of skin.
        d.AddPolyline([new(100, 40), new(76, 86), new(70, 130), new(90, 178)], Hex("#B0641880"), 3);
        d.AddPolyline([new(100, 40), new(124, 86), new(130, 130), new(110, 178)], Hex("#B0641880"), 3);
        d.AddEllipse(new Vector2(72, 114), new Vector2(10, 26), Highlight);

        // Sprout.
        d.AddPolygon([new(94, 30), new(76, 2), new(90, -2), new(104, 26)], Hex("#6CC04A"), LeafDark, 3);
        d.AddPolygon([new(98, 30), new(120, 0), new(132, 8), new(108, 32)], Hex("#58AE3C"), LeafDark, 3);
        return d;
    }

    public static VectorDrawing Carrot()
    {
        var d = new VectorDrawing(Size, Size);
        d.AddEllipse(new Vector2(104, 184), new Vector2(60, 10), Shadow);
        // Turns the upright carrot about 36 degrees clockwise around (100, 100), taking its point
        // from (100, 196) to roughly (44, 178) and the leaves to the upper right.
        var tilt = Matrix3x2.CreateRotation(0.62f, new Vector2(100, 100));

        // Leaves fan out behind the shoulder.
        d.AddPolygon([new(92, 52), new(62, 8), new(80, 2), new(100, 46)], Hex("#4CAF50"), LeafDark, 2).Transform = tilt;
        d.AddPolygon([new(98, 52), new(96, -4), new(114, -2), new(108, 48)], Hex("#6CC04A"), LeafDark, 2).Transform = tilt;
        d.AddPolygon([new(104, 54), new(136, 10), new(148, 22), new(112, 54)], Hex("#43A047"), LeafDark, 2).Transform = tilt;
        // Follows the leaves so that its shoulder, at y = 50, overlaps their lower ends.
        d.AddPolygon(
            [new(60, 62), new(72, 50), new(128, 50), new(140, 62), new(134, 100), new(118, 148), new(104, 196), new(96, 196), new(82, 148), new(66, 100)],
            VectorPaint.Linear(new Vector2(60, 0), new Vector2(140, 0), Hex("#FFAD42"), Hex("#E0601A")),
            Hex("#A8460F"),
            4).Transform = tilt;
        // The three grooves alternate between the left and right side and stop partway across,
        // which avoids a look of full rings.
        d.AddLine(new Vector2(72, 84), new Vector2(94, 80), Hex("#C2561B"), 4).Transform = tilt;
        d.AddLine(new Vector2(106, 112), new Vector2(128, 107), Hex("#C2561B"), 4).Transform = tilt;
        d.AddLine(new Vector2(84, 142), new Vector2(102, 138), Hex("#C2561B"), 3).Transform = tilt;
        d.AddEllipse(new Vector2(76, 86), new Vector2(7, 22), Highlight).Transform = tilt;
        return d;
    }

    public static VectorDrawing EnergyTank()
    {
        var d = new VectorDrawing(Size, Size);
        d.AddEllipse(new Vector2(100, 184), new Vector2(62, 10), Shadow);
        // A sideways gradient just wider than the can (x = 46 to 154), light to dark, makes the
        // flat rectangle look round.
        var can = VectorPaint.Linear(new Vector2(44, 0), new Vector2(156, 0), Hex("#7BE36B"), Hex("#22803A"));
        d.AddRoundedRectangle(new Rect(46, 34, 108, 144), 26, can, Hex("#145A26"), 4);
        d.AddRoundedRectangle(new Rect(52, 40, 96, 16), 8, Hex("#9AEE86"));
        d.AddRoundedRectangle(new Rect(52, 156, 96, 14), 7, Hex("#1B6A2E"));
        // The cap reaches down to y = 40, 6 units into the can, so it hides that part of the can's
        // top edge.
        d.AddRoundedRectangle(new Rect(78, 16, 44, 24), 8, VectorPaint.Linear(new Vector2(78, 0), new Vector2(122, 0), Hex("#E0E6EA"), Hex("#8A969E")), Hex("#4B555C"), 3);
        d.AddPolygon(
            [new(110, 58), new(70, 112), new(96, 112), new(84, 154), new(130, 94), new(104, 94), new(118, 58)],
            VectorPaint.Linear(new Vector2(0, 58), new Vector2(0, 154), Hex("#FFF59A"), Hex("#FFC21A")),
            Hex("#B07400"),
            3);
        // The shine ends at x = 68, just left of the bolt's leftmost point at 70, so it does not
        // cross the bolt.
        d.AddRoundedRectangle(new Rect(58, 60, 10, 86), 5, SoftHighlight);
        return d;
    }

    public static VectorDrawing TreasureChest()
    {
        // The shadow, the body's sides and its bottom at y = 176 match HudArt.OpenChest, so the
        // two chests line up when drawn at the same place and size.
        var d = new VectorDrawing(Size, Size);
        d.AddEllipse(new Vector2(100, 182), new Vector2(76, 11), Shadow);
        var wood = VectorPaint.Linear(new Vector2(0, 40), new Vector2(0, 178), Hex("#B8743A"), Hex("#7A4418"));

        // Body, then the rounded lid over it.
        d.AddRoundedRectangle(new Rect(26, 90, 148, 86), 10, wood, WoodDeep, 4);
        d.AddLine(new Vector2(30, 124), new Vector2(170, 124), Hex("#5E3212"), 3);
        d.AddLine(new Vector2(30, 150), new Vector2(170, 150), Hex("#5E3212"), 3);
        d.AddRoundedRectangle(new Rect(26, 40, 148, 62), 30, VectorPaint.Linear(new Vector2(0, 40), new Vector2(0, 100), Hex("#C98446"), Hex("#8E5222")), WoodDeep, 4);
        var band = VectorPaint.Linear(new Vector2(0, 40), new Vector2(0, 178), Hex("#FFE27A"), Hex("#D99A12"));
        // Covers y = 88 to 102, hiding the lid's lower edge at 102 and the body's top edge at 90.
        d.AddRoundedRectangle(new Rect(22, 88, 156, 14), 5, band, Hex("#9A6A08"), 2);
        // The straps cross both lid and body, so they must follow those and the rim band.
        d.AddRoundedRectangle(new Rect(42, 42, 16, 134), 4, band, Hex("#9A6A08"), 2);
        d.AddRoundedRectangle(new Rect(142, 42, 16, 134), 4, band, Hex("#9A6A08"), 2);
        d.AddRoundedRectangle(new Rect(84, 82, 32, 38), 8, band, Hex("#9A6A08"), 3);
        d.AddCircle(new Vector2(100, 98), 5, Hex("#5A3A06"));
        // Overlaps the round hole by 3 units so that the two shapes read as a single keyhole.
        d.AddRoundedRectangle(new Rect(97, 100, 6, 12), 2, Hex("#5A3A06"));
        d.AddEllipse(new Vector2(76, 54), new Vector2(16, 6), SoftHighlight);
        return d;
    }

    /// <summary>A teardrop outline: a half ellipse of radii (rx, ry) below <paramref name="center"/>, narrowing above it to a point <paramref name="tip"/> higher than the ellipse's top.</summary>
    private static Vector2[] Teardrop(Vector2 center, float rx, float ry, float tip)
    {
        // Points per half. Keep it even: the tip is hit exactly only when i = half / 2 gives t =
        // 1. With 25, the largest t would be 0.96 and the point would be cut off.
        const int half = 24;
        var points = new Vector2[2 * half];
        for (var i = 0; i < half; i++)
        {
            // Lower half, right to left through the bottom.
            var a = i * MathF.PI / half;
            // With y down, a positive sine goes below the centre. The angle stops at 172.5
            // degrees, because the leftmost point belongs to the next loop and would otherwise
            // appear twice.
            points[i] = new Vector2(center.X + (MathF.Cos(a) * rx), center.Y + (MathF.Sin(a) * ry));
        }

        for (var i = 0; i < half; i++)
        {
            // Upper half, left to right over the tip.
            var t = 1f - MathF.Abs(1f - (2f * i / half));
            // The tip itself counts as the right side, which makes no difference because w is 0
            // there.
            var side = i < half / 2 ? -1f : 1f;
            // An ellipse's half width, pinched by up to 35% towards the tip. Max keeps rounding
            // from passing a negative number to Sqrt, which would give NaN. For the onion at i =
            // 6, t is 0.5 and w is 66 * 0.866 * 0.825, about 47, giving the point (53, 70).
            var w = rx * MathF.Sqrt(MathF.Max(0f, 1f - (t * t))) * (1f - (0.35f * t));
            points[half + i] = new Vector2(center.X + (side * w), center.Y - ((ry + tip) * t));
        }

        return points;
    }
}
