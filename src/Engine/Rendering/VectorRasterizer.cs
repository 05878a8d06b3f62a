using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Turns a <see cref="VectorDrawing"/> into an anti-aliased texture on the CPU. Each pixel takes
/// 4 x 4 samples per shape; the covered fraction scales the shape's alpha, and shapes are composited
/// source-over in order. The result has straight (not premultiplied) alpha.
/// </summary>
public static class VectorRasterizer
{
    private const int SamplesPerAxis = 4;
    private const int SampleCount = SamplesPerAxis * SamplesPerAxis;

    public static Texture2D Rasterize(VectorDrawing drawing, int width, int height) => Rasterize(drawing, width, height, alwaysSupersample: false);

    /// <summary>With <paramref name="alwaysSupersample"/> every pixel takes all samples (the reference the fast path must match).</summary>
    // Start-up rasterises every picture on the first screen: these loops are worth full optimisation
    // from their first call (tier-0 code runs them several times slower).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Texture2D Rasterize(VectorDrawing drawing, int width, int height, bool alwaysSupersample)
    {
        ArgumentNullException.ThrowIfNull(drawing);
        // The constructor throws for sizes that are not positive, before anything is rented.
        var texture = new Texture2D(width, height);
        // Premultiplied RGBA per pixel, four times the texture's size: borrowed, so rasterising does
        // not leave a large array behind each time.
        var count = width * height;
        var accum = ArrayPool<Vector4>.Shared.Rent(count);
        try
        {
            // A rented array can be longer than asked for and hold old values, so the part in use
            // is cleared first.
            Array.Clear(accum, 0, count);
            // Each axis scales on its own: a 100x50 drawing at 200x200 is stretched by 2 across
            // and 4 down.
            var toPixels = Matrix3x2.CreateScale(width / drawing.Width, height / drawing.Height);
            var shapes = drawing.Shapes;
            for (var i = 0; i < shapes.Count; i++)
            {
                DrawShape(shapes[i], toPixels, accum, width, height, alwaysSupersample);
            }

            var pixels = texture.Pixels;
            for (var i = 0; i < count; i++)
            {
                var c = accum[i];
                if (c.W <= 0f)
                {
                    pixels[i] = Color32.Clear;
                    continue;
                }

                // Dividing by alpha undoes the premultiplication: (0.5, 0, 0, 0.5) becomes full
                // red at alpha 0.5. Zero alpha was handled above, so this never divides by zero.
                pixels[i] = Color32.FromColor(new Color(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W));
            }
        }
        finally
        {
            ArrayPool<Vector4>.Shared.Return(accum);
        }

        texture.Apply();
        return texture;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DrawShape(VectorShape shape, Matrix3x2 toPixels, Vector4[] accum, int width, int height, bool alwaysSupersample)
    {
        var hasFill = shape.Fill is not null && shape.Kind != VectorShapeKind.Polyline;
        var hasStroke = shape.StrokeWidth > 0f;
        if (!hasFill && !hasStroke)
        {
            return;
        }

        // The shape's own transform applies first, then the scale to pixels. A matrix without an
        // inverse flattens the shape to a line or point, so it is skipped.
        var toPixel = shape.Transform * toPixels;
        if (!Matrix3x2.Invert(toPixel, out var toShape))
        {
            return;
        }

        // Pixel-space bounds of the shape, grown by half the stroke and one pixel.
        var local = shape.LocalBounds();
        // The padding is in shape units and added before the transform, so it scales with the
        // stroke.
        var pad = hasStroke ? shape.StrokeWidth * 0.5f : 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners =
        [
            new(local.XMin - pad, local.YMin - pad), new(local.XMax + pad, local.YMin - pad),
            new(local.XMin - pad, local.YMax + pad), new(local.XMax + pad, local.YMax + pad),
        ];
        // Rotation or shear can make any corner the outermost, so all four are transformed.
        foreach (var corner in corners)
        {
            var p = Vector2.Transform(corner, toPixel);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // Clamping keeps buffer indices valid; for a shape wholly off the texture the start passes
        // the end and the loops do not run.
        var x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(max.X) + 1);
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(max.Y) + 1);
        var halfStroke = shape.StrokeWidth * 0.5f;

        // Pixels whose centre lies clearly inside or outside every edge need no sub-samples. Shape
        // distances shrink by at most the transform's smallest stretch; the ellipse distance is an
        // estimate, so it gets a wider margin.
        var stretch = SmallestStretch(toPixel);
        // The margin is in pixels. A sample lies at most 0.375 from the centre on each axis, about
        // 0.53 diagonally, so 0.75 covers them all.
        var margin = shape.Kind == VectorShapeKind.Ellipse ? 2f : 0.75f;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var fillHits = 0;
                var strokeHits = 0;
                var centerDistance = SignedDistance(shape, Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), toShape));
                var fillDecided = !hasFill || MathF.Abs(centerDistance) * stretch > margin;
                // A stroke has two edges, each halfStroke from the outline. With halfStroke 2 and
                // distance -5, the nearer edge is 3 away.
                var strokeDecided = !hasStroke || MathF.Abs(MathF.Abs(centerDistance) - halfStroke) * stretch > margin;
                if (fillDecided && strokeDecided && !alwaysSupersample)
                {
                    fillHits = hasFill && centerDistance <= 0f ? SampleCount : 0;
                    strokeHits = hasStroke && MathF.Abs(centerDistance) <= halfStroke ? SampleCount : 0;
                }
                else
                {
                    Supersample(shape, toShape, x, y, hasFill, hasStroke, halfStroke, out fillHits, out strokeHits);
                }

                if (fillHits == 0 && strokeHits == 0)
                {
                    continue;
                }

                var index = (y * width) + x;
                // The paint is evaluated once, at the pixel centre, in the shape coordinates that
                // gradients use. The stroke is blended after the fill, so it covers the fill's
                // rim.
                var center = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), toShape);
                if (fillHits > 0)
                {
                    Blend(ref accum[index], shape.Fill!.Value.Evaluate(center), fillHits / (float)SampleCount);
                }

                if (strokeHits > 0)
                {
                    Blend(ref accum[index], shape.StrokeColor, strokeHits / (float)SampleCount);
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Supersample(VectorShape shape, Matrix3x2 toShape, int x, int y, bool hasFill, bool hasStroke, float halfStroke, out int fillHits, out int strokeHits)
    {
        fillHits = 0;
        strokeHits = 0;
        for (var sy = 0; sy < SamplesPerAxis; sy++)
        {
            for (var sx = 0; sx < SamplesPerAxis; sx++)
            {
                // Samples sit at the middle of each cell: offsets 0.125, 0.375, 0.625 and 0.875.
                var sample = new Vector2(x + ((sx + 0.5f) / SamplesPerAxis), y + ((sy + 0.5f) / SamplesPerAxis));
                var p = Vector2.Transform(sample, toShape);
                var d = SignedDistance(shape, p);
                if (hasFill && d <= 0f)
                {
                    fillHits++;
                }

                if (hasStroke && MathF.Abs(d) <= halfStroke)
                {
                    strokeHits++;
                }
            }
        }
    }

    /// <summary>The smallest factor by which the matrix's linear part stretches any direction.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SmallestStretch(Matrix3x2 m)
    {
        // Singular values of [[a, b], [c, d]]: sqrt of the eigenvalues of M^T M.
        float a = m.M11, b = m.M12, c = m.M21, d = m.M22;
        // Here p is the sum of the squared singular values and q their product. Scaling by 2 and 3
        // gives p = 13, q = 6, disc = 5 and a result of 2. The Max calls keep rounding from
        // putting a negative number under a root.
        var p = (a * a) + (b * b) + (c * c) + (d * d);
        var q = MathF.Abs((a * d) - (b * c));
        var disc = MathF.Sqrt(MathF.Max(0f, (p * p) - (4f * q * q)));
        return MathF.Sqrt(MathF.Max(0f, (p - disc) * 0.5f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Blend(ref Vector4 dst, Color color, float coverage)
    {
        var a = Math.Clamp(color.A * coverage, 0f, 1f);
        var src = new Vector4(color.R * a, color.G * a, color.B * a, a);
        dst = src + (dst * (1f - a));
    }

    /// <summary>Distance from the outline in shape units: negative inside (polylines: distance to the line).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float SignedDistance(VectorShape shape, Vector2 p)
    {
        switch (shape.Kind)
        {
            case VectorShapeKind.Ellipse:
                return EllipseDistance(p - shape.Center, shape.Radii);
            case VectorShapeKind.RoundedRectangle:
                {
                    var b = shape.Bounds;
                    var half = new Vector2(b.Width * 0.5f, b.Height * 0.5f);
                    var r = MathF.Min(shape.CornerRadius, MathF.Min(half.X, half.Y));
                    // Abs folds the point into one quadrant, and q is measured from the rectangle
                    // shrunk by r. With half size (10, 5), r = 2 and a point 13 right of the
                    // centre, q is (5, -3) and the distance 5 - 2 = 3.
                    var q = Vector2.Abs(p - b.Center) - half + new Vector2(r);
                    return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
                }

            case VectorShapeKind.Polygon:
                {
                    var pts = shape.Points;
                    var d = float.MaxValue;
                    var winding = 0;
                    // Starting j at the last point includes the closing edge.
                    for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                    {
                        var a = pts[j];
                        var b = pts[i];
                        d = MathF.Min(d, SegmentDistance(p, a, b));
                        // Counting one end of an edge as inclusive and the other as exclusive
                        // keeps a vertex shared by two edges from counting twice; horizontal edges
                        // add nothing.
                        if (a.Y <= p.Y)
                        {
                            if (b.Y > p.Y && Cross(b - a, p - a) > 0f)
                            {
                                winding++;
                            }
                        }
                        else if (b.Y <= p.Y && Cross(b - a, p - a) < 0f)
                        {
                            winding--;
                        }
                    }

                    return winding != 0 ? -d : d;
                }

            default:
                {
                    // Without an inside the distance is never negative, and measuring to segment
                    // ends makes joins and caps round.
                    var pts = shape.Points;
                    var d = float.MaxValue;
                    for (var i = 1; i < pts.Length; i++)
                    {
                        d = MathF.Min(d, SegmentDistance(p, pts[i - 1], pts[i]));
                    }

                    return d;
                }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float EllipseDistance(Vector2 p, Vector2 r)
    {
        if (r.X <= 0f || r.Y <= 0f)
        {
            // A huge distance keeps an ellipse without area from being hit by fill or stroke.
            return float.MaxValue;
        }

        if (MathF.Abs(r.X - r.Y) < 1e-6f)
        {
            return p.Length() - r.X;
        }

        // First-order estimate f / |grad f|: exact on the outline, close enough for strokes.
        var k0 = (p / r).Length();
        var k1 = (p / (r * r)).Length();
        // At the centre k1 is 0 and the estimate would be 0/0, so the smaller radius is used,
        // negated as inside. For radii (4, 2) and p = (8, 0), k0 = 2 and k1 = 0.5 give 4.
        return k1 <= 0f ? -MathF.Min(r.X, r.Y) : k0 * (k0 - 1f) / k1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping t keeps the nearest point on the segment; one of zero length is treated as the
        // point a.
        var t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>
    /// The sign tells which side of a the vector b lies on; 0 means they are parallel.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
