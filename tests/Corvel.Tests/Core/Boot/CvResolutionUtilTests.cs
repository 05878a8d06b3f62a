/*
 * Checks how CvResolutionUtil.CalcExtendedResolution fits a design size to a screen's aspect
 * ratio. One side of the design is kept and the other is lengthened, with the fraction dropped:
 * 750 * 2400 / 1080 = 1666.67 gives 1666. A second theory covers the arguments it refuses.
 */
using Corvel.Core;

namespace Corvel.Tests.Core.Boot;

public sealed class CvResolutionUtilTests
{
    [Theory]
    [InlineData(1080, 2400, 750, 1666)] // taller than the design: the width stays
    [InlineData(1536, 2048, 1000, 1334)] // wider: the height stays
    [InlineData(750, 1334, 750, 1334)]
    [InlineData(1500, 2668, 750, 1334)]
    [InlineData(2400, 1080, 2964, 1334)]
    public void The_design_is_stretched_along_one_side_to_the_screen_aspect(int screenWidth, int screenHeight, int width, int height)
    {
        var size = CvResolutionUtil.CalcExtendedResolution(750, 1334, screenWidth, screenHeight);

        Assert.Equal((width, height), (size.Width, size.Height));
    }

    [Theory]
    [InlineData(0, 1334, 1080, 2400, "designWidth")]
    [InlineData(750, -1, 1080, 2400, "designHeight")]
    [InlineData(750, 1334, 0, 2400, "screenWidth")]
    [InlineData(750, 1334, 1080, 0, "screenHeight")]
    public void Sides_that_are_not_positive_are_refused_by_name(int dw, int dh, int sw, int sh, string parameter)
    {
        // One bad side per row, zero or negative, so the reported parameter name can only come
        // from that side.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => CvResolutionUtil.CalcExtendedResolution(dw, dh, sw, sh));
        Assert.Equal(parameter, error.ParamName);
    }
}
