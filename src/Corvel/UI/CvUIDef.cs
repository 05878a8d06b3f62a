using System.Drawing;
using Vector2 = System.Numerics.Vector2;

namespace Corvel.UI;

/// <summary>The UI's reference resolution and tags.</summary>
public static class CvUIDef
{
    /// <summary>The portrait design, in design pixels, that every screen and template is laid out in.</summary>
    public const int DesignWidth = 750;
    public const int DesignHeight = 1334;

    public static Vector2 DesignSize => new(DesignWidth, DesignHeight);

    public static Size ResolutionPortraitPreset { get; } = new(DesignWidth, DesignHeight);

    public static Size ResolutionLandscapePreset { get; } = new(DesignHeight, DesignWidth);

    /// <summary>The reference size UI layouts are designed at (not the device's size).</summary>
    public static Size Resolution { get; set; } = ResolutionPortraitPreset;

    public static int ScreenWidth => Resolution.Width;

    public static int ScreenHeight => Resolution.Height;

    public static float AspectRatio => (float)ScreenWidth / ScreenHeight;

    /// <summary>Whether the device screen is at least as tall as it is wide.</summary>
    public static bool IsPortrait => Engine.Screen.Height >= Engine.Screen.Width;

    public static bool IsLandscape => Engine.Screen.Height < Engine.Screen.Width;

    public static string UICameraTag { get; set; } = "UICamera";
}
