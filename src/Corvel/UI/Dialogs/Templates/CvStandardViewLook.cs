using Engine;

namespace Corvel.UI;

/// <summary>
/// The colours, art and sounds the standard dialogs and the title screen are built with. The
/// defaults are a plain warm look; a game replaces what it wants (its palette, its backdrop and
/// emblem drawings, its sounds) with an object initializer.
/// </summary>
public sealed record CvStandardViewLook
{
    public string ProductName { get; init; } = Application.ProductName;

    /// <summary>One line under the product name on the splash and the title.</summary>
    public string Tagline { get; init; } = string.Empty;

    public Color Backdrop { get; init; } = Hex("#FFF4DC");
    public Color Dim { get; init; } = Hex("#1E120899");

    public Color CardFill { get; init; } = Hex("#FFF8E8");
    public Color CardFillBottom { get; init; } = Hex("#F6E6C4");
    public Color CardEdge { get; init; } = Hex("#8A5A2B");
    public Color HeaderTop { get; init; } = Hex("#7FBF4A");
    public Color HeaderBottom { get; init; } = Hex("#4F8F2C");
    public Color HeaderText { get; init; } = Hex("#FFFDF4");

    public Color Title { get; init; } = Hex("#5A2E0E");
    public Color Body { get; init; } = Hex("#4A3520");
    public Color Muted { get; init; } = Hex("#8C7458");
    public Color Link { get; init; } = Hex("#2F6F8F");

    public Color PrimaryTop { get; init; } = Hex("#9BD75A");
    public Color PrimaryBottom { get; init; } = Hex("#4E9A2A");
    public Color PrimaryEdge { get; init; } = Hex("#2F6B1A");
    public Color PrimaryText { get; init; } = Hex("#FFFFFF");

    public Color SecondaryTop { get; init; } = Hex("#FFD27A");
    public Color SecondaryBottom { get; init; } = Hex("#E59A2F");
    public Color SecondaryEdge { get; init; } = Hex("#9C5A14");

    public Color DisabledTop { get; init; } = Hex("#D9D2C5");
    public Color DisabledBottom { get; init; } = Hex("#B9B0A0");
    public Color DisabledEdge { get; init; } = Hex("#8F8676");
    public Color DisabledText { get; init; } = Hex("#F4F0E8");

    public Color BoxFill { get; init; } = Hex("#FFFFFF");
    public Color BoxEdge { get; init; } = Hex("#8A5A2B");
    public Color Tick { get; init; } = Hex("#3E9B34");

    /// <summary>Full-screen art behind the title (750 x 1334); a plain fill when none.</summary>
    public Func<VectorDrawing>? TitleBackdrop { get; init; }

    /// <summary>The picture above the product name on the splash and the title: drawings and their places in a 300 x 300 box, back to front.</summary>
    public IReadOnlyList<(Func<VectorDrawing> Drawing, Rect Area)> Emblem { get; init; } = Array.Empty<(Func<VectorDrawing>, Rect)>();

    /// <summary>The top of the wooden sign that carries the product name on the title.</summary>
    public Color SignTop { get; init; } = Hex("#C98B4A");

    public AudioClip? ShowSound { get; init; }
    public AudioClip? HideSound { get; init; }
    public AudioClip? ButtonSound { get; init; }

    public static Color Hex(string hex) => Color.FromHex(hex);
}
