namespace Corvel.UI;

/// <summary>The UI part of the boot configuration.</summary>
public sealed class CvUIConfig
{
    /// <summary>Sorting order of the touch guard's blocker canvas, above the rest of the UI.</summary>
    public int GuardCanvasOrder { get; set; } = 100;
}
