using System.Numerics;
using Engine;

namespace Assets.Art;

/// <summary>
/// The program's icon: the game's tomato on a field-green tile. Rendered at each size from the
/// vector art, so small sizes stay crisp instead of being scaled down from one picture.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a window icon set carries; desktops pick the nearest.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 32, 48, 64, 128, 256];

    private const float Design = 256f;

    // The tomato fills most of the tile, a little above centre so its shadow sits on the tile.
    private const float FruitShare = 0.8f;
    private const float FruitLift = 0.03f;

    public static Texture2D Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var icon = VectorRasterizer.Rasterize(Tile(), size, size);
        var fruitSize = Math.Max(1, (int)MathF.Round(size * FruitShare));
        var fruit = VectorRasterizer.Rasterize(VegetableArt.Tomato(), fruitSize, fruitSize);
        var left = (size - fruitSize) / 2;
        var top = Math.Max(0, ((size - fruitSize) / 2) - (int)MathF.Round(size * FruitLift));
        DrawOver(icon, fruit, left, top);
        icon.Name = $"AppIcon{size}";
        icon.Apply();
        return icon;
    }

    private static VectorDrawing Tile()
    {
        var d = new VectorDrawing(Design, Design);
        d.AddRoundedRectangle(new Rect(8, 8, 240, 240), 56,
            VectorPaint.Linear(new Vector2(0, 8), new Vector2(0, 248), Palette.Hex("#A9DC6A"), Palette.Hex("#4E9A2A")), Palette.Hex("#2F6A1A"), 8);
        d.AddRoundedRectangle(new Rect(30, 26, 196, 84), 40, Palette.Hex("#FFFFFF30"));
        return d;
    }

    /// <summary>Source-over of <paramref name="top"/> onto <paramref name="into"/> (both straight alpha) at the given corner.</summary>
    private static void DrawOver(Texture2D into, Texture2D top, int left, int topRow)
    {
        var dst = into.Pixels;
        var src = top.Pixels;
        for (var y = 0; y < top.Height && topRow + y < into.Height; y++)
        {
            for (var x = 0; x < top.Width && left + x < into.Width; x++)
            {
                var s = src[(y * top.Width) + x];
                if (s.A == 0)
                {
                    continue;
                }

                ref var d = ref dst[((topRow + y) * into.Width) + left + x];
                float sa = s.A / 255f, da = d.A / 255f;
                var a = sa + (da * (1f - sa));
                byte Mix(byte sc, byte dc) => (byte)MathF.Round(((sc * sa) + (dc * da * (1f - sa))) / a);
                d = new Color32(Mix(s.R, d.R), Mix(s.G, d.G), Mix(s.B, d.B), (byte)MathF.Round(a * 255f));
            }
        }
    }
}
