/*
 * Builds the interface pictures from vector shapes, most of them scaled to a size the caller
 * passes. Every method is independent, keeps no state and returns a new drawing, so a caller that
 * needs a picture repeatedly should hold on to it. Shapes are painted in the order they are added,
 * typically a translucent shadow, then the face, then trim and gloss. Many faces are shorter than
 * the canvas to leave room for the shadow below. Several insets are fixed numbers that do not
 * scale, so very small sizes would make widths or radii negative.
 */
using System.Numerics;
using Engine;
using static Assets.Art.Palette;

namespace Assets.Art;

/// <summary>
/// The HUD's pictures: the top band and its panels, the gauge, the buttons with their pressed and
/// disabled faces, the signs for the payouts and tips, the barrels and the cut-in banners. Sizes are
/// design pixels (y down).
/// </summary>
public static class HudArt
{
    /// <summary>The wooden header across the top of the screen, with a cream trim.</summary>
    public static VectorDrawing TopBand(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        // The rectangle starts 40 units left of and 60 above the canvas, which keeps the upper
        // rounded corners and nearly all of the lower ones out of view. The shadow ends at height
        // - 12 and the wood at height - 20, so 8 units of shadow show.
        d.AddRoundedRectangle(new Rect(-40, -60, width + 80, height + 48), 44, Hex("#2A140650"));
        d.AddRoundedRectangle(new Rect(-40, -60, width + 80, height + 40), 44, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), WoodLight, Wood), WoodDeep, 6);
        // Grain lines every 42 units, stopping before the wood's lower edge. A height of 150 gives
        // y = 30, 72 and 114. Each line drops 4 units across the width so that it looks less
        // ruled.
        for (var y = 30f; y < height - 20; y += 42f)
        {
            d.AddLine(new Vector2(30, y), new Vector2(width - 30, y + 4), Hex("#8A5226A0"), 2);
        }

        d.AddLine(new Vector2(20, height - 26), new Vector2(width - 20, height - 26), Hex("#F2C38A"), 3);
        return d;
    }

    /// <summary>A cream pill the counters sit in.</summary>
    public static VectorDrawing Pill(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        // The face is 5 units shorter than the canvas, and the shadow fills that strip. A radius
        // of half the face's height makes the ends full half circles.
        d.AddRoundedRectangle(new Rect(2, 5, width - 4, height - 5), (height - 5) / 2, Hex("#2A140660"));
        d.AddRoundedRectangle(new Rect(0, 0, width, height - 5), (height - 5) / 2, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), Cream, CreamDark), WoodDeep, 4);
        // The gloss is inset by a third of the height at both ends to stay clear of the round
        // caps, so width must exceed two thirds of height. At 240 x 60 it starts at x = 20 and is
        // 200 wide.
        d.AddRoundedRectangle(new Rect(height / 3, 6, width - (height * 2 / 3), (height - 5) * 0.22f), (height - 5) * 0.11f, SoftHighlight);
        return d;
    }

    /// <summary>The gauge's empty groove.</summary>
    public static VectorDrawing GaugeBack(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        d.AddRoundedRectangle(new Rect(0, 0, width, height), height / 2, Hex("#3B2210"), WoodDeep, 3);
        // A darker band from 55% to 90% of the height gives the groove depth; at height 40 it
        // covers y = 22 to 36.
        d.AddRoundedRectangle(new Rect(4, height * 0.55f, width - 8, height * 0.35f), height * 0.17f, Hex("#2A1408"));
        return d;
    }

    /// <summary>The gauge's fill: a green bar with a light stripe (cut by the image's fill amount).</summary>
    public static VectorDrawing GaugeFill(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        // Always drawn at full length, because the amount shown is decided outside this method.
        // The ends have the same half-height radius as the groove, so at equal sizes the outlines
        // match.
        d.AddRoundedRectangle(new Rect(0, 0, width, height), height / 2, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), Hex("#9CF06A"), Hex("#2E9B3A")));
        d.AddRoundedRectangle(new Rect(height / 3, height * 0.16f, width - (height * 2 / 3), height * 0.24f), height * 0.12f, Hex("#FFFFFF70"));
        return d;
    }

    /// <summary>A round wooden button with a gear.</summary>
    public static VectorDrawing GearButton(float size)
    {
        var d = new VectorDrawing(size, size);
        var c = new Vector2(size / 2, size / 2);
        var r = size / 2;
        d.AddCircle(c + new Vector2(0, 4), r - 2, Hex("#2A140660"));
        d.AddCircle(c, r - 4, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, size), WoodLight, WoodDark), WoodDeep, 4);
        // The gear outline has 32 points, 11.25 degrees apart.
        Span<Vector2> teeth = stackalloc Vector2[32];
        for (var i = 0; i < 32; i++)
        {
            var a = i * MathF.PI * 2 / 32;
            // Points go in pairs, two on the outer radius and two on the inner, so four points
            // make one tooth and 32 make eight. At size 100, r is 50: points 0 and 1 lie 31 from
            // the centre, points 2 and 3 lie 23.
            var rr = (i / 2) % 2 == 0 ? r * 0.62f : r * 0.46f;
            teeth[i] = c + new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }

        d.AddPolygon(teeth, Hex("#F4E2C0"), Hex("#5A3414"), 3);
        // The hub is painted over the gear in the dark wood colour, so it reads as a hole although
        // nothing is cut out.
        d.AddCircle(c, r * 0.2f, Hex("#6B3D17"));
        return d;
    }

    /// <summary>The spin button's face: a big glossy round button; <paramref name="top"/>/<paramref name="bottom"/> colour it.</summary>
    public static VectorDrawing SpinFace(float size, string top, string bottom, string rim)
    {
        // The three colours are hex strings parsed by Hex. The size must be above 44, or the face
        // radius r - 22 is not positive.
        var d = new VectorDrawing(size, size);
        var c = new Vector2(size / 2, size / 2);
        var r = size / 2;
        d.AddCircle(c + new Vector2(0, 8), r - 4, Hex("#2A140670"));
        d.AddCircle(c, r - 6, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, size), WoodLight, WoodDeep), WoodDeep, 5);
        // A rim-coloured disc of the same radius as the face, 6 units lower. Only its bottom
        // crescent stays visible once the face is added, which gives the button its thickness.
        d.AddCircle(c + new Vector2(0, 6), r - 22, Hex(rim));
        // The gradient's centre is moved up and left for the light. With r = 100 the farthest
        // point of the face is about 117 from it and the gradient radius is 120, so the lower
        // right edge comes close to the full bottom colour.
        d.AddCircle(c, r - 22, VectorPaint.Radial(new Vector2(c.X - (r * 0.25f), c.Y - (r * 0.3f)), r * 1.2f, Hex(top), Hex(bottom)), Hex(rim), 4);
        d.AddEllipse(new Vector2(c.X, c.Y - (r * 0.42f)), new Vector2(r * 0.5f, r * 0.18f), Hex("#FFFFFF60"));
        return d;
    }

    /// <summary>A wooden sign board for the running payout.</summary>
    public static VectorDrawing Sign(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        d.AddRoundedRectangle(new Rect(4, 8, width - 8, height - 8), 24, Hex("#2A140660"));
        d.AddRoundedRectangle(new Rect(0, 0, width, height - 8), 24, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), Hex("#8C5426"), Hex("#5A3012")), Hex("#F2C38A"), 5);
        d.AddRoundedRectangle(new Rect(10, 10, width - 20, height - 28), 16, null, Hex("#3A1E0A"), 3);
        // One nail near each end, centred on the face's height instead of the canvas height.
        foreach (var x in new[] { 22f, width - 22f })
        {
            d.AddCircle(new Vector2(x, (height - 8) / 2), 6, Gold, Hex("#8A5A00"), 2);
        }

        return d;
    }

    /// <summary>A golden ribbon for the step payout.</summary>
    public static VectorDrawing Ribbon(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        // The lower edge of the tails. For height 60, h is 54: the tails span y = 10 to 54 and the
        // front band 0 to 48, so the tails hang 6 units below it.
        var h = height - 6;
        // The fifth point cuts the swallowtail notch, 16 units in and halfway down the tail. The
        // tail runs on to x = 40 while the band starts at 22, so the join is hidden.
        d.AddPolygon([new(0, 10), new(40, 10), new(40, h), new(0, h), new(16, (h + 10) / 2)], Hex("#B8700C"), Hex("#7A4400"), 3);
        d.AddPolygon([new(width, 10), new(width - 40, 10), new(width - 40, h), new(width, h), new(width - 16, (h + 10) / 2)], Hex("#B8700C"), Hex("#7A4400"), 3);
        d.AddRoundedRectangle(new Rect(22, 3, width - 44, h - 2), 14, Hex("#2A140650"));
        d.AddRoundedRectangle(new Rect(22, 0, width - 44, h - 6), 14, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, h), Hex("#FFE680"), Hex("#E89A10")), Hex("#8A5400"), 4);
        d.AddRoundedRectangle(new Rect(36, 6, width - 72, h * 0.22f), h * 0.1f, Hex("#FFFFFF70"));
        return d;
    }

    /// <summary>A dark wooden strip under the board for the tips.</summary>
    public static VectorDrawing TipsPlate(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        d.AddRoundedRectangle(new Rect(0, 0, width, height), height / 2, Hex("#3A1E0AD8"), Hex("#8C5426"), 3);
        return d;
    }

    /// <summary>A wooden barrel with iron hoops and a cream label for its number.</summary>
    public static VectorDrawing Barrel(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        d.AddEllipse(new Vector2(width / 2, height - 8), new Vector2(width * 0.42f, 8), Shadow);
        // The outline as one closed loop of 40 points: indices 0 to 19 go down the left side and
        // 20 to 39 come back up the right.
        Span<Vector2> body = stackalloc Vector2[40];
        for (var i = 0; i < 20; i++)
        {
            // Dividing by 19 makes t run exactly from 0 to 1, so the sides reach from y = 8 to
            // height - 16.
            var t = i / 19f;
            var y = 8 + (t * (height - 24));
            // The sine is zero at both ends and peaks halfway. At width 100 the left side starts
            // at x = 10, swells to about 2 and returns to 10.
            var bulge = MathF.Sin(t * MathF.PI) * width * 0.08f;
            body[i] = new Vector2((width * 0.1f) - bulge, y);
            // Writing from the back of the span keeps the points in loop order; filling the right
            // side downwards from index 20 would make the outline cross itself.
            body[39 - i] = new Vector2(width - (width * 0.1f) + bulge, y);
        }

        d.AddPolygon(body, VectorPaint.Linear(new Vector2(0, 0), new Vector2(width, 0), Hex("#8A5024"), Hex("#C98446")), WoodDeep, 4);
        // Three stave lines, at 0.3, 0.5 and 0.7 of the width. The limit of 0.8 lies midway to the
        // next step, so float rounding cannot add or drop a line.
        for (var x = width * 0.3f; x < width * 0.8f; x += width * 0.2f)
        {
            d.AddLine(new Vector2(x, 14), new Vector2(x, height - 20), Hex("#6B3D17A0"), 3);
        }

        foreach (var y in new[] { height * 0.16f, height * 0.8f })
        {
            d.AddRoundedRectangle(new Rect(width * 0.04f, y - 6, width * 0.92f, 12), 6, Hex("#5E6670"), Hex("#2E3338"), 2);
        }

        // The lid's radius of 0.4 of the width matches the body's top, whose sides start at 0.1
        // and 0.9.
        d.AddEllipse(new Vector2(width / 2, 10), new Vector2(width * 0.4f, 8), Hex("#D39A5A"), WoodDeep, 3);
        // The label fills 30% to 72% of the height, between the hoops at 16% and 80%. Its gradient
        // spans the whole height, so just the middle of the cream range shows.
        d.AddRoundedRectangle(new Rect(width * 0.16f, height * 0.3f, width * 0.68f, height * 0.42f), 14, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), Cream, CreamDark), WoodDeep, 3);
        return d;
    }

    /// <summary>A full-width banner for the cut-ins, in the given colours.</summary>
    public static VectorDrawing Banner(float width, float height, string top, string bottom, string edge)
    {
        var d = new VectorDrawing(width, height);
        d.AddRoundedRectangle(new Rect(0, 10, width, height - 10), 0, Hex("#2A140660"));
        // The face ends at height - 14, leaving 14 units of shadow below. The lower edge strip
        // starts at height - 26 and is 12 high, so it finishes exactly on the face's bottom.
        d.AddRoundedRectangle(new Rect(0, 0, width, height - 14), 0, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), Hex(top), Hex(bottom)));
        d.AddRoundedRectangle(new Rect(0, 0, width, 12), 0, Hex(edge));
        d.AddRoundedRectangle(new Rect(0, height - 26, width, 12), 0, Hex(edge));
        d.AddRoundedRectangle(new Rect(0, 18, width, 6), 0, Hex("#FFFFFF50"));
        return d;
    }

    /// <summary>A rounded cream card with a wooden rim: the tutorial pages.</summary>
    public static VectorDrawing Card(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        d.AddRoundedRectangle(new Rect(6, 12, width - 12, height - 12), 36, Hex("#2A140670"));
        d.AddRoundedRectangle(new Rect(0, 0, width, height - 10), 36, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), Cream, CreamDark), Wood, 8);
        // The height - 38 accounts for the face ending at height - 10, so this inner line keeps
        // the same 14 unit margin on all sides.
        d.AddRoundedRectangle(new Rect(14, 14, width - 28, height - 38), 26, null, Hex("#E6C58E"), 3);
        return d;
    }

    /// <summary>A bouncing arrow that points down.</summary>
    public static VectorDrawing Arrow(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        // The shaft takes the upper half and the head the lower. At 60 x 80 the shaft spans x = 18
        // to 42 down to y = 40, then the head narrows from the full width to its tip at (30, 80).
        d.AddPolygon(
            [new(width * 0.3f, 0), new(width * 0.7f, 0), new(width * 0.7f, height * 0.5f), new(width, height * 0.5f), new(width / 2, height), new(0, height * 0.5f), new(width * 0.3f, height * 0.5f)],
            VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), Hex("#FFE680"), Hex("#F08A10")),
            Hex("#8A4A00"),
            4);
        return d;
    }

    /// <summary>A treasure chest thrown open, gold coins heaped inside and a shine above (200 x 200).</summary>
    public static VectorDrawing OpenChest()
    {
        var d = new VectorDrawing(200, 200);
        d.AddEllipse(new Vector2(100, 182), new Vector2(76, 11), Shadow);
        // One gradient over nearly the full height serves all the metal pieces, so their shading
        // follows their height on the chest.
        var band = VectorPaint.Linear(new Vector2(0, 20), new Vector2(0, 178), Hex("#FFE27A"), Hex("#D99A12"));

        // The lid, tipped back.
        d.AddRoundedRectangle(new Rect(30, 24, 140, 52), 24, VectorPaint.Linear(new Vector2(0, 24), new Vector2(0, 76), Hex("#8E5222"), Hex("#C98446")), WoodDeep, 4);
        d.AddRoundedRectangle(new Rect(44, 26, 14, 48), 4, band, Hex("#9A6A08"), 2);
        d.AddRoundedRectangle(new Rect(142, 26, 14, 48), 4, band, Hex("#9A6A08"), 2);

        // Shine and coins.
        d.AddCircle(new Vector2(100, 84), 58, VectorPaint.Radial(new Vector2(100, 84), 58, Hex("#FFF6B0E0"), Hex("#FFF6B000")));
        for (var i = 0; i < 7; i++)
        {
            var x = 48f + (i * 17f);
            // The coins form an arch: y is 92 at both ends and 76 at the fourth coin. With 17
            // units between centres and a diameter of 26, neighbours overlap.
            var y = 92f - (MathF.Sin(i / 6f * MathF.PI) * 16f);
            d.AddCircle(new Vector2(x, y), 13, VectorPaint.Linear(new Vector2(0, y - 13), new Vector2(0, y + 13), Hex("#FFE98A"), GoldDark), Hex("#8A5A00"), 2);
        }

        // The body, with its bands and lock.
        d.AddRoundedRectangle(new Rect(26, 96, 148, 80), 10, VectorPaint.Linear(new Vector2(0, 96), new Vector2(0, 176), Hex("#B8743A"), Hex("#7A4418")), WoodDeep, 4);
        d.AddLine(new Vector2(30, 130), new Vector2(170, 130), Hex("#5E3212"), 3);
        d.AddLine(new Vector2(30, 154), new Vector2(170, 154), Hex("#5E3212"), 3);
        d.AddRoundedRectangle(new Rect(22, 94, 156, 14), 5, band, Hex("#9A6A08"), 2);
        d.AddRoundedRectangle(new Rect(42, 96, 16, 80), 4, band, Hex("#9A6A08"), 2);
        d.AddRoundedRectangle(new Rect(142, 96, 16, 80), 4, band, Hex("#9A6A08"), 2);
        d.AddRoundedRectangle(new Rect(86, 100, 28, 30), 7, band, Hex("#9A6A08"), 3);
        return d;
    }

    /// <summary>A plain square of colour, stretched as needed (the dim behind the treasure chance).</summary>
    public static VectorDrawing Solid(string color)
    {
        var d = new VectorDrawing(8, 8);
        d.AddRoundedRectangle(new Rect(0, 0, 8, 8), 0, Hex(color));
        return d;
    }

    /// <summary>A soft round glow behind the chests and cut-in icons.</summary>
    public static VectorDrawing Glow(float size, string color)
    {
        var d = new VectorDrawing(size, size);
        var c = Hex(color);
        // The fade reaches zero alpha exactly at the canvas edge, so no square border shows.
        // Keeping the colour and changing only A avoids a tint in the fade.
        d.AddCircle(new Vector2(size / 2, size / 2), size / 2, VectorPaint.Radial(new Vector2(size / 2, size / 2), size / 2, c, c with { A = 0f }));
        return d;
    }
}
