namespace Engine;

/// <summary>Project-wide rendering choices.</summary>
public static class QualitySettings
{
    /// <summary>The colour space the project renders in; the desktop backend draws in gamma space.</summary>
    public static ColorSpace ActiveColorSpace { get; set; } = ColorSpace.Gamma;
}
