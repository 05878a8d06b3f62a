using Corvel.Core;

namespace Corvel.Tests.Core.Utility;

public class CvMathTests
{
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-10f, -10f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, 180f)]
    [InlineData(540f, 180f)]
    [InlineData(720f, 0f)]
    [InlineData(-190f, 170f)]
    public void NormalizeDegs_gives_minus_180_to_180(float degrees, float expected)
    {
        Assert.Equal(expected, CvMath.NormalizeDegs(degrees), 3);
    }

    [Theory]
    [InlineData(-10f, 350f)]
    [InlineData(370f, 10f)]
    [InlineData(360f, 0f)]
    [InlineData(-720f, 0f)]
    [InlineData(45.5f, 45.5f)]
    public void NormalizeDegs360_gives_0_to_360(float degrees, float expected)
    {
        Assert.Equal(expected, CvMath.NormalizeDegs360(degrees), 3);
    }

    [Fact]
    public void Millis_and_powers()
    {
        Assert.Equal(5_000L, CvMath.ToMillis(5));
        Assert.Equal(3_000_000_000L, CvMath.ToMillis(3_000_000));
        Assert.Equal(1_500.0, CvMath.ToMillis(1.5));
        Assert.Equal(1.5, CvMath.FromMillis(1500L), 9);
        Assert.Equal(0.25, CvMath.FromMillis(250.0), 9);
        Assert.Equal(9f, CvMath.Square(-3));
        Assert.Equal(2.25f, CvMath.Square(1.5f));
        Assert.Equal(-27f, CvMath.Cubic(-3));
        Assert.Equal(0.125f, CvMath.Cubic(0.5f));
        Assert.Equal(2_000_000_000f * 2_000_000_000f, CvMath.Square(2_000_000_000));
    }
}
