using System.Numerics;
using Engine;
using static Assets.Art.Palette;

namespace Assets.Art;

/// <summary>The board's wooden frame, its front rails and the cards the symbols sit on.</summary>
public static class BoardArt
{
    /// <summary>Back of the board: a wooden frame around a dark soil bed with faint cell grooves.</summary>
    public static VectorDrawing Frame(float width, float height, int columns, int rows, float border)
    {
        var d = new VectorDrawing(width, height);
        d.AddRoundedRectangle(new Rect(8, 14, width - 16, height - 14), 36, Hex("#2A140640"));
        d.AddRoundedRectangle(new Rect(0, 0, width, height - 8), 36, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), WoodLight, Wood), WoodDeep, 8);
        Planks(d, width, height - 8);
        var inner = new Rect(border, border, width - (2 * border), height - 8 - (2 * border));
        d.AddRoundedRectangle(inner, 18, VectorPaint.Linear(new Vector2(0, inner.Y), new Vector2(0, inner.Y + inner.Height), Hex("#7A4A26"), Hex("#5A3218")), WoodDeep, 5);

        // Grooves between columns.
        var cw = inner.Width / columns;
        for (var c = 1; c < columns; c++)
        {
            var x = inner.X + (c * cw);
            d.AddLine(new Vector2(x, inner.Y + 10), new Vector2(x, inner.Y + inner.Height - 10), Hex("#4A2812A0"), 4);
        }

        var rh = inner.Height / rows;
        for (var r = 1; r < rows; r++)
        {
            var y = inner.Y + (r * rh);
            d.AddLine(new Vector2(inner.X + 10, y), new Vector2(inner.X + inner.Width - 10, y), Hex("#4A281260"), 2);
        }

        return d;
    }

    /// <summary>A wooden rail drawn in front of the symbols, hiding them as they enter or leave.</summary>
    public static VectorDrawing Rail(float width, float height)
    {
        var d = new VectorDrawing(width, height + 8);
        d.AddRoundedRectangle(new Rect(4, 8, width - 8, height), height / 2, Hex("#2A140650"));
        d.AddRoundedRectangle(new Rect(0, 0, width, height), height / 2, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), WoodLight, WoodDark), WoodDeep, 5);
        d.AddLine(new Vector2(height / 2, height * 0.3f), new Vector2(width - (height / 2), height * 0.3f), Hex("#F2C38A90"), 3);
        for (var x = width * 0.12f; x < width; x += width * 0.25f)
        {
            d.AddCircle(new Vector2(x, height / 2), 5, Hex("#5A3414"), Hex("#E9B779"), 2);
        }

        return d;
    }

    /// <summary>The card under each symbol: a cream tile with a soft inner light.</summary>
    public static VectorDrawing Card(float width, float height)
    {
        var d = new VectorDrawing(width, height);
        d.AddRoundedRectangle(new Rect(2, 6, width - 4, height - 6), 18, Hex("#2A140660"));
        d.AddRoundedRectangle(new Rect(0, 0, width, height - 6), 18, VectorPaint.Radial(new Vector2(width * 0.4f, height * 0.35f), width * 0.8f, Cream, CreamDark), Hex("#C99A5E"), 3);
        d.AddRoundedRectangle(new Rect(8, 6, width - 16, 10), 5, SoftHighlight);
        return d;
    }

    private static void Planks(VectorDrawing d, float width, float height)
    {
        for (var y = 40f; y < height - 20; y += 90f)
        {
            d.AddLine(new Vector2(24, y), new Vector2(width - 24, y + 6), Hex("#8A5226A0"), 2);
        }
    }
}
