using System.Drawing;

namespace Corvel.Core;

/// <summary>Screen resolutions derived from the UI design size.</summary>
public static class CvResolutionUtil
{
    /// <summary>
    /// The design size stretched along one side to the screen's aspect: a screen taller than the
    /// design keeps the design width, a wider one keeps the design height. The stretched side is
    /// truncated toward zero.
    /// </summary>
    public static Size CalcExtendedResolution(int designWidth, int designHeight, int screenWidth, int screenHeight)
    {
        if (designWidth <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(designWidth), designWidth, "The design width must be positive.");
        }

        if (designHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(designHeight), designHeight, "The design height must be positive.");
        }

        if (screenWidth <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(screenWidth), screenWidth, "The screen width must be positive.");
        }

        if (screenHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(screenHeight), screenHeight, "The screen height must be positive.");
        }

        var aspect = (float)screenWidth / screenHeight;
        if (aspect < (float)designWidth / designHeight)
        {
            return new Size(designWidth, (int)(designWidth / aspect));
        }

        return new Size((int)(aspect * designHeight), designHeight);
    }
}
