/*
 * Checks that rasters kept on disk come back unchanged for the same drawing, size, kind and build,
 * and that a broken cache file costs only its unreadable part. Most tests call Fill to write two
 * entries through one cache object, then open a second object on the same path, which stands for
 * the next run of the game. The damage tests edit the file's bytes between those two steps, so
 * they depend on the order and sizes of the entries Fill writes.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public sealed class RasterDiskCacheTests : IDisposable
{
    private static readonly Guid Build = new("5b7c1c52-3a0e-4f7e-9f0b-2d6a0f1e9c11");

    /// <summary>
    /// The random part gives each test its own folder, since xUnit builds a new instance of the
    /// class for each test.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "raster-disk-cache-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_folder, "cache", "rasters.bin");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static VectorDrawing Dot(Color color)
    {
        var d = new VectorDrawing(10, 10);
        d.AddCircle(new Vector2(5, 5), 4, color, Color.Black, 1f);
        return d;
    }

    private static Texture2D Raster(VectorDrawing d, int w, int h) => VectorRasterizer.Rasterize(d, w, h);

    /// <summary>A cache file holding a red dot at 16x16 and a blue one at 8x12, in that order.</summary>
    private (VectorDrawing Red, VectorDrawing Blue) Fill()
    {
        var red = Dot(Color.Red);
        var blue = Dot(Color.Blue);
        var cache = new RasterDiskCache(FilePath, Build);
        // The lookup comes before the cache file exists, so a missing file has to count as a miss
        // and not as an error.
        Assert.Null(cache.TryLoad(red, 16, 16));
        cache.Store(red, Raster(red, 16, 16));
        cache.Store(blue, Raster(blue, 8, 12));
        Assert.Equal(2, cache.StoredCount);
        return (red, blue);
    }

    [Fact]
    public void Rasters_stored_in_one_run_are_read_in_the_next_with_the_same_pixels()
    {
        var (red, blue) = Fill();
        var next = new RasterDiskCache(FilePath, Build);
        // A newly built drawing finds the entry, so the match is by content and not by object.
        var loaded = next.TryLoad(Dot(Color.Red), 16, 16);
        Assert.NotNull(loaded);
        Assert.Equal(Raster(red, 16, 16).Pixels.ToArray(), loaded.Pixels.ToArray());
        Assert.NotNull(next.TryLoad(blue, 8, 12));
        Assert.Equal(2, next.HitCount);
    }

    /// <summary>
    /// Drawing, size and build are the same for both lookups, so only the kind can separate the
    /// miss from the hit.
    /// </summary>
    [Fact]
    public void A_raster_of_one_kind_is_never_found_as_the_other()
    {
        var red = Dot(Color.Red);
        var plain = Raster(red, 16, 16);
        var cache = new RasterDiskCache(FilePath, Build);
        cache.Store(red, plain, RasterDiskCache.PlainKind);

        var next = new RasterDiskCache(FilePath, Build);
        Assert.Null(next.TryLoad(red, 16, 16));
        Assert.Equal(plain.Pixels.ToArray(), next.TryLoad(red, 16, 16, RasterDiskCache.PlainKind)!.Pixels.ToArray());
    }

    [Theory]
    [InlineData("rasters.bin")]
    [InlineData("rasters.bin.tmp")]
    public void A_link_in_the_cache_files_place_is_never_written_through(string linked)
    {
        Fill();
        var bytes = File.ReadAllBytes(FilePath);
        // Cutting 5 bytes off the last raster leaves the next run a file to mend as well as an
        // entry to add, so both kinds of write are tried beside a planted temporary file.
        File.WriteAllBytes(FilePath, bytes[..^5]);
        var target = Path.Combine(_folder, "elsewhere.txt");
        File.WriteAllText(target, "not the cache's");
        var link = Path.Combine(_folder, "cache", linked);
        if (linked == "rasters.bin")
        {
            // The real cache file has to go first, because a link cannot be created where a file
            // already exists.
            File.Delete(link);
        }

        File.CreateSymbolicLink(link, target);

        var next = new RasterDiskCache(FilePath, Build);
        next.TryLoad(Dot(Color.Red), 16, 16);
        next.Store(Dot(Color.Green), Raster(Dot(Color.Green), 8, 8));

        Assert.Equal("not the cache's", File.ReadAllText(target));
    }

    [Fact]
    public void Another_size_another_content_or_another_build_finds_nothing()
    {
        var (red, _) = Fill();
        var next = new RasterDiskCache(FilePath, Build);
        Assert.Null(next.TryLoad(red, 16, 17));
        Assert.Null(next.TryLoad(Dot(Color.Green), 16, 16));
        // The shapes and colours equal the stored drawing's; only one shape's transform differs,
        // and that alone has to cause a miss.
        var moved = Dot(Color.Red);
        moved.Shapes[0].Transform = Matrix3x2.CreateTranslation(1f, 0f);
        Assert.Null(next.TryLoad(moved, 16, 16));
        Assert.Null(new RasterDiskCache(FilePath, Guid.NewGuid()).TryLoad(red, 16, 16));
    }

    [Theory]
    [InlineData("flip a byte of the second raster")]
    [InlineData("cut the file inside the second raster")]
    [InlineData("give the second raster an absurd size")]
    public void A_damaged_entry_and_what_follows_it_are_dropped_and_the_file_is_mended(string damage)
    {
        var (red, blue) = Fill();
        var bytes = File.ReadAllBytes(FilePath);
        // Offset of the second entry: 20 bytes open the file, then the red raster takes 24 bytes
        // of its own header and 16 * 16 * 4 = 1024 bytes of pixels, which gives 1068. A change to
        // the file layout has to be followed here.
        var second = 4 + 16 + 24 + (16 * 16 * 4);
        switch (damage)
        {
            case "flip a byte of the second raster":
                // Byte 100 of the blue pixels, well inside their 8 * 12 * 4 = 384 bytes, so the
                // header stays intact and only the content is wrong.
                bytes[second + 24 + 100] ^= 0x5a;
                break;
            case "cut the file inside the second raster":
                // Keeps the whole 24-byte header but only 6 bytes of pixels.
                bytes = bytes[..(second + 30)];
                break;
            default:
                BitConverter.TryWriteBytes(bytes.AsSpan(second + 8), int.MaxValue);
                break;
        }

        File.WriteAllBytes(FilePath, bytes);
        var next = new RasterDiskCache(FilePath, Build);
        Assert.NotNull(next.TryLoad(red, 16, 16));
        Assert.Null(next.TryLoad(blue, 8, 12));
        // The file now ends exactly where the damaged entry began, so the next Store appends
        // straight after the red raster.
        Assert.Equal(second, new FileInfo(FilePath).Length);

        // Stored again after the sound part, it is found by the run after.
        next.Store(blue, Raster(blue, 8, 12));
        Assert.NotNull(new RasterDiskCache(FilePath, Build).TryLoad(blue, 8, 12));
    }

    [Fact]
    public void A_file_that_is_not_a_cache_is_started_over()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "not a raster cache at all");
        var red = Dot(Color.Red);
        var cache = new RasterDiskCache(FilePath, Build);
        Assert.Null(cache.TryLoad(red, 16, 16));
        cache.Store(red, Raster(red, 16, 16));
        Assert.NotNull(new RasterDiskCache(FilePath, Build).TryLoad(red, 16, 16));
    }

    [Fact]
    public void After_release_nothing_read_is_held_and_lookups_find_nothing()
    {
        var (red, _) = Fill();
        var next = new RasterDiskCache(FilePath, Build);
        Assert.NotNull(next.TryLoad(red, 16, 16));
        // The entry was found just before, so the miss that follows comes from the release and not
        // from the file.
        next.Release();
        Assert.Null(next.TryLoad(red, 16, 16));
    }
}
