using System.Numerics;
using Engine;
using static Assets.Art.Palette;

namespace Assets.Art;

/// <summary>
/// The play screen's small controls: round wooden buttons (sound, music, help), the quick-play
/// button's lit face and the red "off" slash.
/// </summary>
public static class ControlArt
{
    private static readonly Color Mark = Hex("#F4E2C0");
    private static readonly Color MarkEdge = Hex("#5A3414");

    /// <summary>A round wooden button face like the gear's, without a symbol.</summary>
    public static VectorDrawing RoundButton(float size)
    {
        // The shadow goes in first, 4 units lower, so the face covers all but its lower rim. The
        // face radius is size / 2 - 4, so size must exceed 8.
        var d = new VectorDrawing(size, size);
        var c = new Vector2(size / 2, size / 2);
        var r = size / 2;
        d.AddCircle(c + new Vector2(0, 4), r - 2, Hex("#2A140660"));
        d.AddCircle(c, r - 4, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, size), WoodLight, WoodDark), WoodDeep, 4);
        return d;
    }

    /// <summary>A speaker with two sound waves.</summary>
    public static VectorDrawing Speaker(float size)
    {
        var d = new VectorDrawing(size, size);
        var s = size / 64f;
        d.AddPolygon(
            [new(14 * s, 25 * s), new(23 * s, 25 * s), new(34 * s, 15 * s), new(34 * s, 49 * s), new(23 * s, 39 * s), new(14 * s, 39 * s)],
            Mark,
            MarkEdge,
            2.5f * s);
        // Both waves share a centre on the cone's right edge, halfway down its 15 to 49 height.
        Wave(d, new Vector2(34 * s, 32 * s), 9 * s, s);
        Wave(d, new Vector2(34 * s, 32 * s), 16 * s, s);
        return d;
    }

    /// <summary>A pair of beamed quavers.</summary>
    public static VectorDrawing Note(float size)
    {
        var d = new VectorDrawing(size, size);
        var s = size / 64f;
        d.AddPolygon([new(25 * s, 18 * s), new(47 * s, 13 * s), new(47 * s, 19 * s), new(25 * s, 24 * s)], Mark, MarkEdge, 2f * s);
        d.AddLine(new Vector2(26.5f * s, 20 * s), new Vector2(26.5f * s, 42 * s), MarkEdge, 6f * s);
        d.AddLine(new Vector2(26.5f * s, 20 * s), new Vector2(26.5f * s, 42 * s), Mark, 3f * s);
        d.AddLine(new Vector2(45.5f * s, 16 * s), new Vector2(45.5f * s, 38 * s), MarkEdge, 6f * s);
        d.AddLine(new Vector2(45.5f * s, 16 * s), new Vector2(45.5f * s, 38 * s), Mark, 3f * s);
        // The heads come last to cover the stems' lower ends; each head's right edge lines up with
        // its stem's, at 28 and 47 on the grid.
        d.AddEllipse(new Vector2(21 * s, 43 * s), new Vector2(7 * s, 5.5f * s), Mark, MarkEdge, 2.5f * s);
        d.AddEllipse(new Vector2(40 * s, 39 * s), new Vector2(7 * s, 5.5f * s), Mark, MarkEdge, 2.5f * s);
        return d;
    }

    /// <summary>Two forward chevrons: quick play.</summary>
    public static VectorDrawing FastForward(float size)
    {
        var d = new VectorDrawing(size, size);
        var s = size / 64f;
        d.AddPolygon([new(12 * s, 18 * s), new(32 * s, 32 * s), new(12 * s, 46 * s)], Mark, MarkEdge, 2.5f * s);
        // The same triangle moved 20 units right, so the first one's tip touches its back edge at
        // x = 32.
        d.AddPolygon([new(32 * s, 18 * s), new(52 * s, 32 * s), new(32 * s, 46 * s)], Mark, MarkEdge, 2.5f * s);
        return d;
    }

    /// <summary>The red slash across a switched-off control.</summary>
    public static VectorDrawing Slash(float size)
    {
        var d = new VectorDrawing(size, size);
        // At size 100 the white line is 16 wide and the red 10, leaving a white rim of 3 on each
        // side.
        d.AddLine(new Vector2(size * 0.2f, size * 0.2f), new Vector2(size * 0.8f, size * 0.8f), Hex("#FFFFFF"), size * 0.16f);
        d.AddLine(new Vector2(size * 0.2f, size * 0.2f), new Vector2(size * 0.8f, size * 0.8f), Hex("#D8321C"), size * 0.1f);
        return d;
    }

    /// <summary>
    /// Quick play switched on: the whole button lit gold with dark chevrons, drawn over the wooden
    /// face, so on and off differ at a glance rather than by a thin ring.
    /// </summary>
    public static VectorDrawing OnFace(float size)
    {
        var d = new VectorDrawing(size, size);
        var c = new Vector2(size / 2, size / 2);
        var r = size / 2;
        var s = size / 64f;
        d.AddCircle(c, r - 4, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, size), Hex("#FFF0A0"), Hex("#F5A623")), Hex("#FFF7E0"), 4);
        d.AddCircle(c, r - 8, null, Hex("#C87A10"), 2);
        d.AddPolygon([new(12 * s, 18 * s), new(32 * s, 32 * s), new(12 * s, 46 * s)], MarkEdge, Hex("#FFF7E0"), 2f * s);
        d.AddPolygon([new(32 * s, 18 * s), new(52 * s, 32 * s), new(32 * s, 46 * s)], MarkEdge, Hex("#FFF7E0"), 2f * s);
        return d;
    }

    private static void Wave(VectorDrawing d, Vector2 centre, float radius, float s)
    {
        Span<Vector2> arc = stackalloc Vector2[9];
        for (var i = 0; i < arc.Length; i++)
        {
            // Nine points run from -0.72 to 0.72 radians, with i = 4 at angle 0, so the arc opens
            // evenly about the horizontal. The float factor keeps the division from truncating.
            var a = (-0.9f + (1.8f * i / (arc.Length - 1))) * 0.8f;
            arc[i] = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius) + new Vector2(2 * s, 0);
        }

        d.AddPolyline(arc, MarkEdge, 6f * s);
        d.AddPolyline(arc, Mark, 3f * s);
    }
}
