using Engine;

namespace Assets.Art;

/// <summary>The game's warm farm colours, shared by every picture.</summary>
public static class Palette
{
    public static readonly Color Shadow = Hex("#3A1F0C40");
    public static readonly Color Highlight = Hex("#FFFFFFA0");
    public static readonly Color SoftHighlight = Hex("#FFFFFF55");

    public static readonly Color LeafLight = Hex("#8BD45A");
    public static readonly Color Leaf = Hex("#4FA83A");
    public static readonly Color LeafDark = Hex("#2F7326");

    public static readonly Color WoodLight = Hex("#D39A5A");
    public static readonly Color Wood = Hex("#A8692F");
    public static readonly Color WoodDark = Hex("#6B3D17");
    public static readonly Color WoodDeep = Hex("#4A2810");

    public static readonly Color Cream = Hex("#FFF7E6");
    public static readonly Color CreamDark = Hex("#F1D9AE");

    public static readonly Color Gold = Hex("#FFD54A");
    public static readonly Color GoldDark = Hex("#C98F12");

    /// <summary>A colour from "#RRGGBB" or "#RRGGBBAA"; a bad literal is a programming error.</summary>
    public static Color Hex(string hex) => Color.FromHex(hex);
}
