/*
 * Converts linear colours to gamma with the standard sRGB curve, for the vertex colours
 * CanvasMeshGenerator bakes.
 */
using Engine;

namespace KVTM.EffectMaterialGenerator;

public static class MeshUtility
{
    /// <summary>Converts linear colours to gamma in place (r, g and b; alpha stays).</summary>
    public static void GammaCollection(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        GammaCollection(colors.AsSpan());
    }

    internal static void GammaCollection(Span<Color> colors)
    {
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = LinearToGamma(colors[i]);
        }
    }

    internal static Color LinearToGamma(Color c) => new(ToGamma(c.R), ToGamma(c.G), ToGamma(c.B), c.A);

    /// <summary>
    /// Negative input gives 0, 0.002 takes the straight part (0.02584), 0.5 the power part (about
    /// 0.735); values above 1 are not clamped.
    /// </summary>
    private static float ToGamma(float v) =>
        v <= 0f ? 0f : v <= 0.0031308f ? v * 12.92f : (1.055f * MathF.Pow(v, 1f / 2.4f)) - 0.055f;
}
