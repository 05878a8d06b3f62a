using System.Numerics;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class WindowSizingTests
{
    [Theory]
    [InlineData(450, 800, 1920, 1080, 450, 800)] // fits: 800 <= 972
    [InlineData(450, 800, 1366, 768, 388, 691)] // 90% of 768 = 691.2, width keeps 9:16
    [InlineData(450, 800, 1280, 720, 364, 648)]
    [InlineData(450, 800, 0, 0, 450, 800)] // monitor unknown
    [InlineData(2000, 500, 1920, 1080, 1728, 432)] // too wide: 90% of the width limits
    [InlineData(0, 0, 3840, 2160, 450, 800)] // no size asked: the default portrait window
    public void Fits_the_window_into_ninety_percent_of_the_monitor_keeping_the_aspect(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSizing.Fit(w, h, mw, mh));
    }

    [Theory]
    [InlineData(0, 0, 1280, 1024, 450, 800, 415, 112)]
    [InlineData(0, 0, 1280, 1024, 1152, 648, 64, 188)] // the Cameras scene's landscape window
    [InlineData(1920, 0, 1280, 1024, 1152, 648, 1984, 188)] // a second monitor to the right
    [InlineData(0, 0, 1024, 600, 1200, 700, 0, 0)] // larger than the monitor: pinned to its corner
    public void Centres_the_window_on_its_monitor_and_never_off_its_top_left(int mx, int my, int mw, int mh, int w, int h, int ex, int ey)
    {
        Assert.Equal((ex, ey), WindowSizing.Centre(mx, my, mw, mh, w, h));
    }

    [Fact]
    public void Never_larger_than_the_monitor_for_any_request()
    {
        foreach (var (w, h) in new[] { (450, 800), (800, 450), (5000, 5000), (1, 4000) })
        {
            var (fw, fh) = WindowSizing.Fit(w, h, 1024, 600);
            Assert.InRange(fw, 1, 1024);
            Assert.InRange(fh, 1, 600);
        }
    }

    [Theory]
    [InlineData(360, 640, 1920, 1080, 360, 640)]
    [InlineData(360, 640, 1024, 600, 360, 540)] // 90% of a 600-pixel-high monitor caps the height
    [InlineData(360, 640, 0, 0, 360, 640)] // monitor unknown
    [InlineData(0, -5, 1920, 1080, 1, 1)]
    public void Minimum_size_is_capped_by_the_monitor(int minW, int minH, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSizing.Minimum(minW, minH, mw, mh));
    }

    [Theory]
    [InlineData(200, 300, 1920, 1080, 360, 640)] // a small request grows to the minimum
    [InlineData(450, 800, 1280, 720, 364, 648)] // already above it
    [InlineData(2000, 500, 1920, 1080, 1728, 640)] // a wide, low window keeps at least the minimum height
    public void Fitted_windows_are_never_smaller_than_the_minimum(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSizing.Fit(w, h, mw, mh, WindowSizing.Minimum(360, 640, mw, mh)));
    }

    [Theory]
    [InlineData(100, 50, 450, 800, 450, 800, 100, 50)] // no scaling
    [InlineData(100, 50, 450, 800, 900, 1600, 200, 100)] // 2x high-DPI drawable
    [InlineData(10, 10, 0, 0, 900, 1600, 10, 10)] // minimised window: unchanged
    public void Maps_window_points_to_drawable_pixels(float x, float y, int ww, int wh, int rw, int rh, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), WindowSizing.ToDrawable(new Vector2(x, y), ww, wh, rw, rh));
    }
}
