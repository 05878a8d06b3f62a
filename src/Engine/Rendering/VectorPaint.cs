using System.Numerics;

namespace Engine;

/// <summary>
/// How a vector shape is filled: one colour, or a two-colour gradient. Gradient points are in the
/// shape's own coordinates (before its transform), like its geometry.
/// </summary>
public readonly record struct VectorPaint(VectorPaintKind Kind, Color Color, Color Color2, Vector2 Start, Vector2 End)
{
    public static VectorPaint Solid(Color color) => new(VectorPaintKind.Solid, color, color, default, default);

    /// <summary>From <paramref name="from"/> at point <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, clamped beyond.</summary>
    public static VectorPaint Linear(Vector2 start, Vector2 end, Color from, Color to) => new(VectorPaintKind.LinearGradient, from, to, start, end);

    /// <summary><paramref name="inner"/> at <paramref name="center"/> to <paramref name="outer"/> at <paramref name="radius"/> and beyond.</summary>
    public static VectorPaint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        new(VectorPaintKind.RadialGradient, inner, outer, center, new Vector2(radius, 0f));

    public static implicit operator VectorPaint(Color color) => Solid(color);

    /// <summary>The colour at a point in shape coordinates.</summary>
    public Color Evaluate(Vector2 p)
    {
        switch (Kind)
        {
            case VectorPaintKind.LinearGradient:
                {
                    var axis = End - Start;
                    var len2 = axis.LengthSquared();
                    var t = len2 <= 0f ? 0f : Vector2.Dot(p - Start, axis) / len2;
                    return Color.Lerp(Color, Color2, t);
                }

            case VectorPaintKind.RadialGradient:
                {
                    var radius = End.X;
                    var t = radius <= 0f ? 1f : Vector2.Distance(p, Start) / radius;
                    return Color.Lerp(Color, Color2, t);
                }

            default:
                return Color;
        }
    }
}
