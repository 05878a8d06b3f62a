/*
 * Collects vector shapes in the order they are added, which is also the order they are painted in.
 * The public Add methods build a shape of the matching kind and end in the private Add, which sets
 * the paint, appends the shape and raises Version. The shape is returned so the caller can go on
 * to set its Transform.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A picture made of vector shapes, painted in order (later shapes over earlier ones). Coordinates
/// run from (0, 0) at the top-left to (<see cref="Width"/>, <see cref="Height"/>) at the bottom-right,
/// y down. Backends rasterise it once per size with <see cref="VectorRasterizer"/>.
/// </summary>
public sealed class VectorDrawing
{
    private readonly List<VectorShape> _shapes = new();

    public VectorDrawing(float width, float height)
    {
        // The negated tests also reject NaN, which a plain "width <= 0" would let through.
        if (!(width > 0f) || !(height > 0f))
        {
            throw new ArgumentOutOfRangeException(width > 0f ? nameof(height) : nameof(width), $"Drawing size {width}x{height} must be positive.");
        }

        Width = width;
        Height = height;
    }

    public float Width { get; }

    public float Height { get; }

    public IReadOnlyList<VectorShape> Shapes => _shapes;

    /// <summary>Changes whenever a shape is added, so cached rasters can tell they are stale.</summary>
    public int Version { get; private set; }

    public VectorShape AddCircle(Vector2 center, float radius, VectorPaint? fill, Color? stroke = null, float strokeWidth = 0f) =>
        AddEllipse(center, new Vector2(radius, radius), fill, stroke, strokeWidth);

    public VectorShape AddEllipse(Vector2 center, Vector2 radii, VectorPaint? fill, Color? stroke = null, float strokeWidth = 0f) =>
        Add(new VectorShape(VectorShapeKind.Ellipse) { Center = center, Radii = radii }, fill, stroke, strokeWidth);

    /// <summary>
    /// A negative radius becomes 0 here; the upper limit is applied when the distance is measured,
    /// so radius 30 on a 40x20 rectangle acts as 10.
    /// </summary>
    public VectorShape AddRoundedRectangle(Rect bounds, float cornerRadius, VectorPaint? fill, Color? stroke = null, float strokeWidth = 0f) =>
        Add(new VectorShape(VectorShapeKind.RoundedRectangle) { Bounds = bounds, CornerRadius = Math.Max(0f, cornerRadius) }, fill, stroke, strokeWidth);

    public VectorShape AddPolygon(ReadOnlySpan<Vector2> points, VectorPaint? fill, Color? stroke = null, float strokeWidth = 0f)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException($"A polygon needs at least 3 points, got {points.Length}.", nameof(points));
        }

        // The points are copied, so the caller may reuse its buffer. The edge from last point to
        // first is implied.
        return Add(new VectorShape(VectorShapeKind.Polygon) { Points = points.ToArray() }, fill, stroke, strokeWidth);
    }

    public VectorShape AddLine(Vector2 from, Vector2 to, Color color, float width) => AddPolyline([from, to], color, width);

    public VectorShape AddPolyline(ReadOnlySpan<Vector2> points, Color color, float width)
    {
        if (points.Length < 2)
        {
            throw new ArgumentException($"A line needs at least 2 points, got {points.Length}.", nameof(points));
        }

        // The fill is null because a polyline has no inside.
        return Add(new VectorShape(VectorShapeKind.Polyline) { Points = points.ToArray() }, null, color, width);
    }

    private VectorShape Add(VectorShape shape, VectorPaint? fill, Color? stroke, float strokeWidth)
    {
        shape.Fill = fill;
        // A stroke needs both a colour and a positive width; otherwise StrokeWidth stays 0 and no
        // outline is drawn.
        if (stroke is { } s && strokeWidth > 0f)
        {
            shape.StrokeColor = s;
            shape.StrokeWidth = strokeWidth;
        }

        _shapes.Add(shape);
        Version++;
        return shape;
    }
}
