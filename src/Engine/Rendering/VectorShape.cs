using System.Numerics;

namespace Engine;

/// <summary>
/// One shape of a <see cref="VectorDrawing"/>: geometry in its own coordinates, an optional fill, an
/// optional stroke centred on the outline, and a transform into the drawing's coordinates.
/// </summary>
public sealed class VectorShape
{
    internal VectorShape(VectorShapeKind kind)
    {
        Kind = kind;
    }

    public VectorShapeKind Kind { get; }

    /// <summary>Ellipse centre.</summary>
    public Vector2 Center { get; init; }

    /// <summary>Ellipse radii.</summary>
    public Vector2 Radii { get; init; }

    /// <summary>Rounded rectangle bounds (y down, like the drawing).</summary>
    public Rect Bounds { get; init; }

    public float CornerRadius { get; init; }

    /// <summary>Polygon or polyline points.</summary>
    public Vector2[] Points { get; init; } = [];

    public VectorPaint? Fill { get; set; }

    public Color StrokeColor { get; set; } = Color.Black;

    /// <summary>Stroke width in shape units; 0 means no stroke.</summary>
    public float StrokeWidth { get; set; }

    /// <summary>Shape coordinates to drawing coordinates (applied after the geometry).</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>Bounds of the geometry in shape coordinates, without the stroke.</summary>
    internal Rect LocalBounds()
    {
        switch (Kind)
        {
            case VectorShapeKind.Ellipse:
                return new Rect(Center.X - Radii.X, Center.Y - Radii.Y, Radii.X * 2f, Radii.Y * 2f);
            case VectorShapeKind.RoundedRectangle:
                return Bounds;
            default:
                {
                    if (Points.Length == 0)
                    {
                        return Rect.Zero;
                    }

                    var min = Points[0];
                    var max = Points[0];
                    for (var i = 1; i < Points.Length; i++)
                    {
                        min = Vector2.Min(min, Points[i]);
                        max = Vector2.Max(max, Points[i]);
                    }

                    return Rect.MinMax(min.X, min.Y, max.X, max.Y);
                }
        }
    }
}
