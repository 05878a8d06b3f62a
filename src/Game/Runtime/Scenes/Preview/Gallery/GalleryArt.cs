using System.Numerics;
using Assets.Art;
using Engine;

namespace Runtime.Scenes.Preview.Gallery;

/// <summary>The gallery's own pictures (board, buttons, cards, spark); the farm and the vegetables come from the game's art.</summary>
internal static class GalleryArt
{
    public static Color Hex(string hex) => Palette.Hex(hex);

    public static VectorDrawing WoodBoard(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        // Strokes are centred on the outline: keep half of the 8 px frame inside the drawing.
        d.AddRoundedRectangle(new Rect(8, 12, width - 12, height - 12), 34, Hex("#00000040"));
        d.AddRoundedRectangle(new Rect(4, 4, width - 8, height - 14), 32, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), Hex("#C98B4A"), Hex("#8E5628")), Hex("#5E3414"), 8);
        d.AddRoundedRectangle(new Rect(26, 26, width - 52, height - 60), 20, VectorPaint.Linear(new Vector2(0, 26), new Vector2(0, height - 34), Hex("#F6E3C0"), Hex("#EBCB98")), Hex("#9C6634"), 4);
        return d;
    }

    /// <summary>A rounded button face: a lighter top, a darker bottom lip and a thin outline.</summary>
    public static VectorDrawing ButtonFace(float width, float height, string top, string bottom, string lip)
    {
        var d = new VectorDrawing(width, height);
        var r = height * 0.42f;
        d.AddRoundedRectangle(new Rect(0, 6, width, height - 6), r, Hex(lip));
        d.AddRoundedRectangle(new Rect(0, 0, width, height - 8), r, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height - 8), Hex(top), Hex(bottom)), Hex(lip), 3);
        d.AddRoundedRectangle(new Rect(r * 0.6f, 6, width - (r * 1.2f), (height - 8) * 0.36f), r * 0.5f, Hex("#FFFFFF40"));
        return d;
    }

    /// <summary>A soft card for panels and the dropdown.</summary>
    public static VectorDrawing Card(float width, float height, string fill, string edge)
    {
        var d = new VectorDrawing(width, height);
        d.AddRoundedRectangle(new Rect(1.5f, 1.5f, width - 3, height - 3), 18, Hex(fill), Hex(edge), 3);
        return d;
    }

    public static VectorDrawing Spark()
    {
        var d = new VectorDrawing(32, 32);
        d.AddCircle(new Vector2(16, 16), 15, VectorPaint.Radial(new Vector2(16, 16), 15, Hex("#FFFFFFFF"), Hex("#FFD04800")));
        return d;
    }

}
