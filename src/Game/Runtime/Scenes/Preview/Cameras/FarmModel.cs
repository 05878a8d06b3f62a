/*
 * Collects coloured triangles for simple solids in three shared lists and turns them into one
 * mesh. Each shape method transforms unit-size points by its matrix, hands the faces to Quad or
 * Triangle with the solid's centre, and returns the same object so that calls can be chained.
 * Those two helpers get one colour per face from Shade and add fresh vertices, which keeps the
 * edges hard. Ground skips the shading, and ToMesh is called once the shapes are in.
 */
using System.Numerics;
using Engine;

namespace Runtime.Scenes.Preview.Cameras;

/// <summary>
/// Builds low-poly, flat-shaded meshes from boxes, cylinders, cones and spheres. Shading is baked
/// into the vertex colours from one warm sun, so the meshes need nothing from the renderer but
/// their colours and a depth buffer.
/// </summary>
internal sealed class FarmModel
{
    /// <summary>
    /// Points from the model towards the sun, so a face is lit when its normal has a positive dot
    /// product with it. It must stay unit length for the shading factors to hold.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, 0.85f, -0.35f));
    private static readonly Color SunTint = new(1f, 0.97f, 0.9f);
    private static readonly Color SkyTint = new(0.78f, 0.84f, 1f);

    /// <summary>
    /// Positions and colours run in parallel, one colour for each vertex. Indices come in threes
    /// and count from the start of the whole list, so shapes can be added one after another.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    /// <summary>Unit-size placement: scale, then rotation (Euler degrees), then position.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3 size, Vector3 euler = default) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler)) * Matrix4x4.CreateTranslation(position);

    /// <summary>A unit cube (-0.5..0.5) placed by <paramref name="m"/>.</summary>
    public FarmModel Box(Matrix4x4 m, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The bits of i choose the corner: bit 0 is X, bit 1 is Y, bit 2 is Z. For example, i
            // = 5 (binary 101) gives (0.5, -0.5, 0.5).
            c[i] = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
        }

        var centre = Vector3.Transform(Vector3.Zero, m);
        // Corners go round the edge of the face, hence 0, 1, 3, 2; in the order 0, 1, 2, 3 the
        // outline would cross itself. The winding is not the same on opposite faces as seen from
        // outside, so a renderer that culls by winding would drop some of them.
        Quad(c[0], c[1], c[3], c[2], color, centre);
        Quad(c[4], c[5], c[7], c[6], color, centre);
        Quad(c[0], c[1], c[5], c[4], color, centre);
        Quad(c[2], c[3], c[7], c[6], color, centre);
        Quad(c[0], c[2], c[6], c[4], color, centre);
        Quad(c[1], c[3], c[7], c[5], color, centre);
        return this;
    }

    /// <summary>A unit cylinder (radius 0.5, height 1 along Y, centred) placed by <paramref name="m"/>.</summary>
    public FarmModel Cylinder(Matrix4x4 m, Color color, int segments = 12, Color? capColor = null)
    {
        var centre = Vector3.Transform(Vector3.Zero, m);
        var top = Vector3.Transform(new Vector3(0f, 0.5f, 0f), m);
        var bottom = Vector3.Transform(new Vector3(0f, -0.5f, 0f), m);
        for (var i = 0; i < segments; i++)
        {
            // Twelve segments make steps of 30 degrees. The last step ends at a full turn, where
            // it meets the first.
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0f, MathF.Sin(a1) * 0.5f);
            var b0 = Vector3.Transform(p0 - new Vector3(0f, 0.5f, 0f), m);
            var b1 = Vector3.Transform(p1 - new Vector3(0f, 0.5f, 0f), m);
            var t0 = Vector3.Transform(p0 + new Vector3(0f, 0.5f, 0f), m);
            var t1 = Vector3.Transform(p1 + new Vector3(0f, 0.5f, 0f), m);
            Quad(b0, b1, t1, t0, color, centre);
            // Each cap is a fan of triangles round its middle point, built one slice per segment
            // along with the side.
            Triangle(top, t0, t1, capColor ?? color, centre);
            Triangle(bottom, b1, b0, capColor ?? color, centre);
        }

        return this;
    }

    /// <summary>A unit cone (base radius 0.5 at y -0.5, tip at y 0.5) placed by <paramref name="m"/>.</summary>
    public FarmModel Cone(Matrix4x4 m, Color color, int segments = 10)
    {
        var centre = Vector3.Transform(Vector3.Zero, m);
        var tip = Vector3.Transform(new Vector3(0f, 0.5f, 0f), m);
        var bottom = Vector3.Transform(new Vector3(0f, -0.5f, 0f), m);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var b0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * 0.5f, -0.5f, MathF.Sin(a0) * 0.5f), m);
            var b1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * 0.5f, -0.5f, MathF.Sin(a1) * 0.5f), m);
            // The side is one triangle per segment meeting at the tip, and each gets its own
            // shade, so the cone looks faceted.
            Triangle(tip, b0, b1, color, centre);
            Triangle(bottom, b1, b0, color, centre);
        }

        return this;
    }

    /// <summary>A low-poly unit sphere (radius 0.5) placed by <paramref name="m"/>.</summary>
    public FarmModel Sphere(Matrix4x4 m, Color color, int rings = 5, int segments = 8)
    {
        var centre = Vector3.Transform(Vector3.Zero, m);
        for (var r = 0; r < rings; r++)
        {
            // Rings run from the top pole (0) to the bottom pole (pi); five rings make bands of 36
            // degrees. Use at least two rings, since a single one would join pole to pole in
            // triangles without area.
            var v0 = MathF.PI * r / rings;
            var v1 = MathF.PI * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var u0 = MathF.Tau * s / segments;
                var u1 = MathF.Tau * (s + 1) / segments;
                var a = Vector3.Transform(OnSphere(v0, u0), m);
                var b = Vector3.Transform(OnSphere(v0, u1), m);
                var c = Vector3.Transform(OnSphere(v1, u1), m);
                var d = Vector3.Transform(OnSphere(v1, u0), m);
                if (r == 0)
                {
                    // In the first ring a and b both lie on the top pole, so a quad would contain
                    // an empty triangle. In the last ring the same holds for c and d at the bottom
                    // pole.
                    Triangle(a, c, d, color, centre);
                }
                else if (r == rings - 1)
                {
                    Triangle(a, b, c, color, centre);
                }
                else
                {
                    Quad(a, b, c, d, color, centre);
                }
            }
        }

        return this;
    }

    /// <summary>A roof prism: a unit box whose top edge runs along X, placed by <paramref name="m"/>.</summary>
    public FarmModel Prism(Matrix4x4 m, Color color, Color gable)
    {
        // The middle of the unit box, which lies inside the prism, so it serves to tell outside
        // from inside. Only the two slopes and the two gables are added; the underside stays open.
        var centre = Vector3.Transform(Vector3.Zero, m);
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        var l0 = P(-0.5f, -0.5f, -0.5f);
        var l1 = P(-0.5f, -0.5f, 0.5f);
        var lt = P(-0.5f, 0.5f, 0f);
        var r0 = P(0.5f, -0.5f, -0.5f);
        var r1 = P(0.5f, -0.5f, 0.5f);
        var rt = P(0.5f, 0.5f, 0f);
        Quad(l0, r0, rt, lt, color, centre);
        Quad(l1, r1, rt, lt, color, centre);
        Triangle(l0, l1, lt, gable, centre);
        Triangle(r0, r1, rt, gable, centre);
        return this;
    }

    /// <summary>A flat, unshaded quad lying on the ground (y up).</summary>
    public FarmModel Ground(Vector3 min, Vector3 max, Color color)
    {
        // The index of the first new vertex, taken before adding so that the indices below point
        // at this quad. The height comes from min.Y alone; max.Y is not used.
        var i = _positions.Count;
        _positions.Add(new Vector3(min.X, min.Y, min.Z));
        _positions.Add(new Vector3(max.X, min.Y, min.Z));
        _positions.Add(new Vector3(max.X, min.Y, max.Z));
        _positions.Add(new Vector3(min.X, min.Y, max.Z));
        for (var k = 0; k < 4; k++)
        {
            _colors.Add(color);
        }

        _indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        return this;
    }

    /// <summary>
    /// The lists are not cleared, so shapes added afterwards join the earlier ones in the next mesh
    /// made from this object.
    /// </summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_positions);
        mesh.SetColors(_colors);
        mesh.SetTriangles(_indices, 0);
        return mesh;
    }

    /// <summary>
    /// v is the angle down from +Y and u the angle round the Y axis: v = 0 gives (0, 0.5, 0), and v
    /// = pi/2 with u = 0 gives (0.5, 0, 0).
    /// </summary>
    private static Vector3 OnSphere(float v, float u) =>
        new(MathF.Sin(v) * MathF.Cos(u) * 0.5f, MathF.Cos(v) * 0.5f, MathF.Sin(v) * MathF.Sin(u) * 0.5f);

    /// <summary>
    /// Corners must lie in one plane and go round the edge, because the shade comes from the first
    /// three and the split runs from a to c. The vector from the solid's centre to the middle of
    /// the face tells Shade which side is outside.
    /// </summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 centre)
    {
        var shaded = Shade(a, b, c, color, (a + b + c + d) * 0.25f - centre);
        var i = _positions.Count;
        _positions.AddRange([a, b, c, d]);
        for (var k = 0; k < 4; k++)
        {
            _colors.Add(shaded);
        }

        _indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 centre)
    {
        var shaded = Shade(a, b, c, color, ((a + b + c) / 3f) - centre);
        var i = _positions.Count;
        _positions.AddRange([a, b, c]);
        for (var k = 0; k < 3; k++)
        {
            _colors.Add(shaded);
        }

        _indices.AddRange([i, i + 1, i + 2]);
    }

    /// <summary>Sun plus a blue-ish sky light; the face normal is turned away from the solid's centre.</summary>
    private static Color Shade(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        // Three points in a line, or a tiny face, have no usable normal, and normalising a zero
        // vector would give NaN. Such a face keeps its plain colour. Two edges of 0.001 at right
        // angles lie right at the limit.
        if (n.LengthSquared() < 1e-12f)
        {
            return color;
        }

        n = Vector3.Normalize(n);
        // Makes the result independent of corner order. It needs a centre that lies on the inner
        // side of each face, as in these convex solids.
        if (Vector3.Dot(n, outward) < 0f)
        {
            n = -n;
        }

        var sun = MathF.Max(0f, Vector3.Dot(n, Sun)) * 0.55f;
        // Goes from 0.35 for a face pointing straight up, through 0.175 for a wall, to 0 for one
        // pointing straight down.
        var sky = (0.5f + (0.5f * n.Y)) * 0.35f;
        var light = new Color(
            0.22f + (SunTint.R * sun) + (SkyTint.R * sky),
            0.22f + (SunTint.G * sun) + (SkyTint.G * sky),
            0.22f + (SunTint.B * sun) + (SkyTint.B * sky));
        // Bright faces can pass 1 and are cut off there: pure white facing the sun reaches about
        // 1.12 in red. A face pointing straight down has only the 0.22 base and keeps 0.242 of its
        // colour. Alpha passes through unchanged.
        return new Color(MathF.Min(1f, color.R * light.R * 1.1f), MathF.Min(1f, color.G * light.G * 1.1f), MathF.Min(1f, color.B * light.B * 1.1f), color.A);
    }
}
