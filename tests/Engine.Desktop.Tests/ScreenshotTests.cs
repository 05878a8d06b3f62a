/*
 * Checks the colour counter for picture files. Each test writes its own file into a temporary
 * directory, mostly through raylib, and passes the path to CountColors, which returns the number
 * of different colours, at most the given limit, or -1 when the file cannot be read as a picture.
 */
using Engine.Desktop;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Tests;

public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so tests do not see each other's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hc-shot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_single_colour_picture_counts_one_colour()
    {
        var path = WritePng("blank.png", dot: false);
        Assert.Equal(1, Screenshot.CountColors(path));
    }

    [Fact]
    public void One_differing_pixel_makes_two_colours()
    {
        var path = WritePng("dot.png", dot: true);
        Assert.Equal(2, Screenshot.CountColors(path));
    }

    [Fact]
    public void Counting_stops_at_the_limit()
    {
        var path = Path.Combine(_dir, "noise.png");
        var gradient = Raylib.GenImageGradientLinear(16, 16, 0, RlColor.Black, RlColor.White);
        Assert.True(Raylib.ExportImage(gradient, path));
        // raylib images live in unmanaged memory and must be unloaded by hand, after the export
        // has read them.
        Raylib.UnloadImage(gradient);
        // The gradient holds more than three colours, so the result is the limit and not the true
        // count.
        Assert.Equal(3, Screenshot.CountColors(path, limit: 3));
    }

    [Fact]
    public void A_missing_file_or_one_that_is_no_picture_counts_minus_one()
    {
        Assert.Equal(-1, Screenshot.CountColors(Path.Combine(_dir, "missing.png")));
        var text = Path.Combine(_dir, "not-a-picture.png");
        File.WriteAllText(text, "hello");
        Assert.Equal(-1, Screenshot.CountColors(text));
    }

    private string WritePng(string name, bool dot)
    {
        var path = Path.Combine(_dir, name);
        var image = Raylib.GenImageColor(8, 6, new RlColor(30, 60, 90, 255));
        if (dot)
        {
            // The dot differs by a single step of red, so the count must compare colours exactly.
            Raylib.ImageDrawPixel(ref image, 3, 2, new RlColor(31, 60, 90, 255));
        }

        Assert.True(Raylib.ExportImage(image, path));
        Raylib.UnloadImage(image);
        return path;
    }
}
