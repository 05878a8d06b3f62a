namespace Corvel.Core;

/// <summary>Millisecond conversions, powers and angle normalisation.</summary>
public static class CvMath
{
    public static long ToMillis(long seconds) => seconds * 1000L;

    public static double ToMillis(double seconds) => seconds * 1000.0;

    public static double FromMillis(long millis) => millis * 0.001;

    public static double FromMillis(double millis) => millis * 0.001;

    public static float Square(int value) => (float)value * value;

    public static float Square(float value) => value * value;

    public static float Cubic(int value) => (float)value * value * value;

    public static float Cubic(float value) => value * value * value;

    /// <summary>The angle in (−180, 180].</summary>
    public static float NormalizeDegs(float degrees)
    {
        float normalized = NormalizeDegs360(degrees);
        return normalized > 180f ? normalized - 360f : normalized;
    }

    /// <summary>The angle in [0, 360]; 360 itself only through float rounding of tiny negative angles.</summary>
    public static float NormalizeDegs360(float degrees)
    {
        float normalized = degrees % 360f;
        return normalized < 0f ? normalized + 360f : normalized;
    }
}
