namespace Corvel.Core;

/// <summary>How <see cref="CvCanvasUtil.AdjustSize"/> fits a rectangle to a size.</summary>
public enum AdjustSizeType
{
    /// <summary>Fits inside the size (the smaller factor).</summary>
    Inscribed = 0,

    /// <summary>Covers the size (the larger factor).</summary>
    Circumscribed = 1,
}
