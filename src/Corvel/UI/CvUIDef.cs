using System.Drawing;

namespace Corvel.UI;

/// <summary>The UI's reference resolution and tags.</summary>
public static class CvUIDef
{
    public static Size ResolutionPortraitPreset { get; } = new(750, 1334);

    public static Size ResolutionLandscapePreset { get; } = new(1334, 750);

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
