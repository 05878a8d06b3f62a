/*
 * Builds the meshes of the camera field from coloured primitives. Each model method fills a fresh
 * FarmModel with parts placed through At and turns it into a named Mesh; Board instead writes its
 * vertices, colours and UVs straight into a Mesh. Nothing is cached, so a caller that wants to
 * share a mesh must keep the result. Standing models rest on y = 0, while wheels and sign boards
 * are separate meshes, centred on their own origin, because their objects turn independently.
 */
using System.Numerics;
using Assets.Art;
using Engine;

namespace Runtime.Scenes.Preview.Cameras;

/// <summary>The meshes of the camera field: the field itself, the tractor, the animals and the scarecrow. Models face +Z.</summary>
internal static class FarmProps
{
    /// <summary>
    /// Several of these are shared, so a change reaches past one prop: WoodDark colours the fence
    /// posts, tree trunks, scarecrow poles and sign posts alike.
    /// </summary>
    private static readonly Color Grass = Palette.Hex("#7CC35A");
    private static readonly Color GrassDark = Palette.Hex("#5FA846");
    private static readonly Color Soil = Palette.Hex("#8A5A33");
    private static readonly Color SoilDark = Palette.Hex("#6E4424");
    private static readonly Color Leaf = Palette.Hex("#4FA83A");
    private static readonly Color LeafLight = Palette.Hex("#8BD45A");
    private static readonly Color Wood = Palette.Hex("#A8692F");
    private static readonly Color WoodDark = Palette.Hex("#6B3D17");
    private static readonly Color BarnRed = Palette.Hex("#C8402E");
    private static readonly Color Cream = Palette.Hex("#FFF7E6");
    private static readonly Color Tyre = Palette.Hex("#2B2623");
    private static readonly Color Hub = Palette.Hex("#FFD54A");

    /// <summary>
    /// Takes the centre, the full size along each axis and the turn in degrees. An upright part
    /// stands on the ground when y is half its height, as with a fence post at y 0.6 and height
    /// 1.2, so change the two together.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z, float sx, float sy, float sz, float ex = 0f, float ey = 0f, float ez = 0f) =>
        FarmModel.At(new Vector3(x, y, z), new Vector3(sx, sy, sz), new Vector3(ex, ey, ez));

    /// <summary>Grass, six crop rows, a fence round it all, a barn and a few trees.</summary>
    public static Mesh Field()
    {
        var m = new FarmModel();
        m.Ground(new Vector3(-60f, 0f, -60f), new Vector3(60f, 0f, 60f), GrassDark);
        // Lifted by 0.005 so the lighter grass does not share a plane with the ground under it,
        // which would make the two flicker.
        m.Ground(new Vector3(-21f, 0.005f, -21f), new Vector3(21f, 0.005f, 21f), Grass);
        for (var row = 0; row < 6; row++)
        {
            // Beds are centred on the origin: x goes from -7.5 for row 0 to 7.5 for row 5, with
            // 1.4 units of grass between neighbours.
            var x = -7.5f + (row * 3f);
            m.Box(At(x, 0.06f, 0f, 1.6f, 0.12f, 16f), row % 2 == 0 ? Soil : SoilDark);
            for (var k = 0; k < 8; k++)
            {
                var z = -7f + (k * 2f);
                // Three crops repeat across the six rows: 0 and 3 get leafy balls, 1 and 4 green
                // cones over orange roots, 2 and 5 red balls with a green tip.
                var crop = row % 3;
                if (crop == 0)
                {
                    m.Sphere(At(x, 0.35f, z, 0.7f, 0.5f, 0.7f), Leaf, 3, 6);
                }
                else if (crop == 1)
                {
                    m.Cone(At(x, 0.45f, z, 0.35f, 0.7f, 0.35f), LeafLight, 6);
                    m.Sphere(At(x, 0.2f, z, 0.3f, 0.2f, 0.3f), Palette.Hex("#E0601A"), 2, 5);
                }
                else
                {
                    m.Sphere(At(x, 0.4f, z, 0.45f, 0.45f, 0.45f), Palette.Hex("#D8262B"), 3, 6);
                    m.Cone(At(x, 0.7f, z, 0.25f, 0.15f, 0.25f), Leaf, 5);
                }
            }
        }

        // Fence: posts every 3 units and two rails along each side.
        for (var i = -6; i <= 6; i++)
        {
            // p runs from -18 to 18. The rails below are 39 long, so they meet at the corners, 1.5
            // units past the last posts.
            var p = i * 3f;
            foreach (var (x, z) in new[] { (p, -19.5f), (p, 19.5f), (-19.5f, p), (19.5f, p) })
            {
                m.Box(At(x, 0.6f, z, 0.25f, 1.2f, 0.25f), WoodDark);
            }
        }

        foreach (var y in new[] { 0.5f, 0.95f })
        {
            m.Box(At(0f, y, -19.5f, 39f, 0.12f, 0.1f), Wood);
            m.Box(At(0f, y, 19.5f, 39f, 0.12f, 0.1f), Wood);
            m.Box(At(-19.5f, y, 0f, 0.1f, 0.12f, 39f), Wood);
            m.Box(At(19.5f, y, 0f, 0.1f, 0.12f, 39f), Wood);
        }

        // Barn with a white-trimmed door, outside the fence.
        m.Box(At(-27f, 2.5f, 14f, 8f, 5f, 6f), BarnRed);
        m.Prism(At(-27f, 6f, 14f, 8.4f, 2.2f, 6.6f, 0f, 90f, 0f), Palette.Hex("#6E4A3A"), BarnRed);
        // The barn wall ends at x = -23, so the trim spans -23 to -22.9 and the door -22.95 to
        // -22.85. Each layer must stand in front of the one behind it to be seen.
        m.Box(At(-22.95f, 1.6f, 14f, 0.1f, 3.2f, 2.8f), Cream);
        m.Box(At(-22.9f, 1.6f, 14f, 0.1f, 2.9f, 2.5f), Palette.Hex("#9E2F22"));

        foreach (var (x, z, s) in new[] { (-30f, -8f, 1.2f), (26f, 22f, 1f), (30f, -16f, 1.4f), (-14f, 30f, 1.1f), (8f, -30f, 1.3f), (34f, 6f, 0.9f) })
        {
            // Heights scale with s, so the tree stays on the ground at any size: s = 1.4 gives a
            // trunk 3.36 high, centred at 1.68. The crown starts at 2 * s, below the trunk's top
            // at 2.4 * s, which hides the joint.
            m.Cylinder(At(x, 1.2f * s, z, 0.5f * s, 2.4f * s, 0.5f * s), WoodDark, 6);
            m.Sphere(At(x, 3.4f * s, z, 3f * s, 2.8f * s, 3f * s), Leaf, 4, 7);
            m.Sphere(At(x + (0.6f * s), 4.2f * s, z - (0.4f * s), 1.8f * s, 1.6f * s, 1.8f * s), LeafLight, 3, 6);
        }

        // Far hills close the view.
        foreach (var (x, z, r) in new[] { (-70f, 80f, 40f), (10f, 95f, 50f), (80f, 70f, 35f), (-90f, -40f, 45f), (60f, -90f, 45f), (95f, 0f, 30f) })
        {
            // The centre lies a quarter of r below the ground and the height is r, so just a cap
            // shows: r = 40 puts the centre at -10 and the top at +10.
            m.Sphere(At(x, -r * 0.25f, z, r * 2f, r, r * 2f), Palette.Hex("#6FAE4E"), 4, 10);
        }

        return m.ToMesh("Field");
    }

    /// <summary>A red farm tractor without its wheels (they turn on their own).</summary>
    public static Mesh TractorBody()
    {
        var m = new FarmModel();
        m.Box(At(0f, 0.95f, 0.55f, 1.3f, 0.8f, 2.2f), Palette.Hex("#D8262B"));
        m.Box(At(0f, 1.4f, 1.2f, 1.1f, 0.25f, 1.0f), Palette.Hex("#B01E22"));
        m.Box(At(0f, 1.05f, 1.67f, 1.0f, 0.45f, 0.06f), Palette.Hex("#3A3A3A"));
        m.Box(At(0f, 1.55f, -0.55f, 1.4f, 1.4f, 1.3f), Palette.Hex("#D8262B"));
        m.Box(At(0f, 2.35f, -0.55f, 1.6f, 0.12f, 1.5f), Cream);
        // Wider than the cab, 1.42 against 1.4, but shorter along Z, so the glass shows on the two
        // sides and not at the front or back.
        m.Box(At(0f, 1.8f, -0.55f, 1.42f, 0.6f, 1.1f), Palette.Hex("#9FD8F0"));
        m.Cylinder(At(0.4f, 2.0f, 1.3f, 0.12f, 0.9f, 0.12f), Palette.Hex("#4A4A4A"), 6);
        m.Box(At(0f, 0.55f, -1.35f, 1.2f, 0.2f, 0.5f), WoodDark);
        return m.ToMesh("Tractor");
    }

    /// <summary>One wheel on its axle (X), centred on its hub.</summary>
    public static Mesh Wheel(float radius, float width)
    {
        var m = new FarmModel();
        // The quarter turn about Z lays the cylinder's height along X, which makes width the
        // thickness on the axle. The hub is 5% wider than the tyre so that it shows on both faces.
        m.Cylinder(At(0f, 0f, 0f, radius * 2f, width, radius * 2f, 0f, 0f, 90f), Tyre, 12, Palette.Hex("#3A332E"));
        m.Cylinder(At(0f, 0f, 0f, radius * 1.1f, width * 1.05f, radius * 1.1f, 0f, 0f, 90f), Hub, 8);

        // Tread blocks show the wheel turning.
        for (var i = 0; i < 8; i++)
        {
            var a = 360f * i / 8f;
            var (s, c) = MathF.SinCos(a * MathUtil.Deg2Rad);
            // Blocks are centred on the rim every 45 degrees; i = 1 with radius 0.75 gives y and z
            // of about 0.53. Their section is square, so +a and -a look the same at these steps,
            // but with twelve blocks the sign of the angle would matter.
            m.Box(At(0f, s * radius, c * radius, width * 1.02f, radius * 0.3f, radius * 0.3f, a, 0f, 0f), Palette.Hex("#1C1917"));
        }

        return m.ToMesh("Wheel");
    }

    public static Mesh Cow(bool brown)
    {
        var coat = brown ? Palette.Hex("#B0703A") : Palette.Hex("#F4F1EA");
        var patch = brown ? Palette.Hex("#F4F1EA") : Palette.Hex("#2B2623");
        var m = new FarmModel();
        m.Box(At(0f, 1.0f, 0f, 0.9f, 0.8f, 1.7f), coat);
        // The markings are thin plates resting on the body: its side is at x = 0.45 and this patch
        // spans 0.45 to 0.47. Widening the body alone would bury them.
        m.Box(At(0.46f, 1.1f, 0.2f, 0.02f, 0.45f, 0.6f), patch);
        m.Box(At(-0.46f, 0.95f, -0.35f, 0.02f, 0.4f, 0.5f), patch);
        m.Box(At(0f, 1.41f, -0.3f, 0.5f, 0.02f, 0.5f), patch);
        m.Box(At(0f, 1.35f, 1.0f, 0.55f, 0.55f, 0.6f), coat);
        m.Box(At(0f, 1.2f, 1.33f, 0.5f, 0.3f, 0.12f), Palette.Hex("#F2A7A7"));
        m.Cone(At(0.22f, 1.75f, 1.0f, 0.1f, 0.25f, 0.1f), Cream, 5);
        m.Cone(At(-0.22f, 1.75f, 1.0f, 0.1f, 0.25f, 0.1f), Cream, 5);
        m.Box(At(0.32f, 1.5f, 0.95f, 0.2f, 0.08f, 0.12f), coat);
        m.Box(At(-0.32f, 1.5f, 0.95f, 0.2f, 0.08f, 0.12f), coat);
        foreach (var (x, z) in new[] { (0.3f, 0.6f), (-0.3f, 0.6f), (0.3f, -0.6f), (-0.3f, -0.6f) })
        {
            m.Box(At(x, 0.35f, z, 0.2f, 0.7f, 0.2f), coat);
            m.Box(At(x, 0.05f, z, 0.22f, 0.1f, 0.22f), Palette.Hex("#3A2A1E"));
        }

        m.Box(At(0f, 0.95f, -0.9f, 0.06f, 0.6f, 0.06f, -20f, 0f, 0f), coat);
        return m.ToMesh("Cow");
    }

    public static Mesh Sheep()
    {
        var wool = Palette.Hex("#FBF8F0");
        var face = Palette.Hex("#3A3230");
        var m = new FarmModel();
        m.Sphere(At(0f, 0.85f, 0f, 1.0f, 0.8f, 1.3f), wool, 4, 8);
        m.Sphere(At(0f, 1.15f, 0.25f, 0.7f, 0.5f, 0.7f), wool, 3, 7);
        m.Box(At(0f, 1.0f, 0.75f, 0.36f, 0.4f, 0.45f), face);
        m.Sphere(At(0f, 1.25f, 0.7f, 0.45f, 0.3f, 0.4f), wool, 3, 6);
        m.Box(At(0.24f, 1.05f, 0.65f, 0.25f, 0.08f, 0.12f), face);
        m.Box(At(-0.24f, 1.05f, 0.65f, 0.25f, 0.08f, 0.12f), face);
        foreach (var (x, z) in new[] { (0.22f, 0.35f), (-0.22f, 0.35f), (0.22f, -0.35f), (-0.22f, -0.35f) })
        {
            m.Box(At(x, 0.25f, z, 0.12f, 0.5f, 0.12f), face);
        }

        return m.ToMesh("Sheep");
    }

    public static Mesh Pig()
    {
        var pink = Palette.Hex("#F2A7B5");
        var m = new FarmModel();
        m.Sphere(At(0f, 0.6f, 0f, 0.8f, 0.7f, 1.2f), pink, 4, 8);
        m.Sphere(At(0f, 0.75f, 0.6f, 0.6f, 0.55f, 0.55f), pink, 3, 7);
        m.Cylinder(At(0f, 0.7f, 0.92f, 0.3f, 0.12f, 0.25f, 90f, 0f, 0f), Palette.Hex("#E68A9C"), 8);
        m.Cone(At(0.18f, 1.05f, 0.6f, 0.15f, 0.18f, 0.1f, 15f, 0f, -20f), Palette.Hex("#E68A9C"), 4);
        m.Cone(At(-0.18f, 1.05f, 0.6f, 0.15f, 0.18f, 0.1f, 15f, 0f, 20f), Palette.Hex("#E68A9C"), 4);
        m.Box(At(0.12f, 0.85f, 0.86f, 0.06f, 0.06f, 0.02f), Palette.Hex("#2B2623"));
        m.Box(At(-0.12f, 0.85f, 0.86f, 0.06f, 0.06f, 0.02f), Palette.Hex("#2B2623"));
        foreach (var (x, z) in new[] { (0.2f, 0.3f), (-0.2f, 0.3f), (0.2f, -0.3f), (-0.2f, -0.3f) })
        {
            m.Box(At(x, 0.15f, z, 0.14f, 0.3f, 0.14f), pink);
        }

        return m.ToMesh("Pig");
    }

    public static Mesh Scarecrow()
    {
        var straw = Palette.Hex("#E8C14A");
        var m = new FarmModel();
        m.Cylinder(At(0f, 1.2f, 0f, 0.12f, 2.4f, 0.12f), WoodDark, 6);
        m.Cylinder(At(0f, 1.75f, 0f, 0.1f, 2.0f, 0.1f, 0f, 0f, 90f), WoodDark, 6);
        m.Box(At(0f, 1.5f, 0f, 0.75f, 0.8f, 0.35f), Palette.Hex("#3F7FC4"));
        m.Box(At(0f, 1.75f, 0f, 1.4f, 0.28f, 0.3f), Palette.Hex("#3F7FC4"));
        m.Box(At(0f, 1.2f, 0.18f, 0.2f, 0.2f, 0.02f), Palette.Hex("#D8262B"));
        // Opposite quarter turns mirror the two straw hands. Each cone begins at 0.63 from the
        // middle, inside the sleeve that ends at 0.7, so no gap shows at the cuff.
        m.Cone(At(0.78f, 1.7f, 0f, 0.25f, 0.3f, 0.25f, 0f, 0f, -90f), straw, 5);
        m.Cone(At(-0.78f, 1.7f, 0f, 0.25f, 0.3f, 0.25f, 0f, 0f, 90f), straw, 5);
        m.Sphere(At(0f, 2.2f, 0f, 0.5f, 0.5f, 0.5f), Palette.Hex("#D9B98A"), 4, 8);
        m.Box(At(0.1f, 2.28f, 0.23f, 0.06f, 0.06f, 0.02f), Palette.Hex("#2B2623"));
        m.Box(At(-0.1f, 2.28f, 0.23f, 0.06f, 0.06f, 0.02f), Palette.Hex("#2B2623"));
        m.Cylinder(At(0f, 2.45f, 0f, 0.9f, 0.04f, 0.9f), straw, 10);
        m.Cone(At(0f, 2.6f, 0f, 0.45f, 0.35f, 0.45f), straw, 8);
        m.Box(At(0f, 2.5f, 0f, 0.47f, 0.07f, 0.47f), Palette.Hex("#D8262B"));
        return m.ToMesh("Scarecrow");
    }

    /// <summary>A post for a sign (the board on it turns by itself).</summary>
    public static Mesh SignPost()
    {
        var m = new FarmModel();
        // The height of 2.2 is tied to AddSign, which centres a board 1.4 high at 2.9, so its
        // lower edge meets the top of the post.
        m.Box(At(0f, 1.1f, 0f, 0.16f, 2.2f, 0.16f), WoodDark);
        return m.ToMesh("SignPost");
    }

    /// <summary>A flat board in the X-Z plane, face up (+Y), +Z its top edge, textured edge to edge.</summary>
    public static Mesh Board(float width, float height)
    {
        var mesh = new Mesh("Board");
        // Corners go round the board from (-X, -Z), and the UVs below follow the same order:
        // corner 2 at (+X, +Z) takes (1, 1). Reordering one list without the other would distort
        // the picture.
        mesh.SetVertices([new Vector3(-width / 2f, 0f, -height / 2f), new Vector3(width / 2f, 0f, -height / 2f), new Vector3(width / 2f, 0f, height / 2f), new Vector3(-width / 2f, 0f, height / 2f)]);
        mesh.SetColors([Color.White, Color.White, Color.White, Color.White]);
        mesh.SetUVs(0, [new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        return mesh;
    }
}
