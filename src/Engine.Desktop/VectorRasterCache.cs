namespace Engine.Desktop;

/// <summary>
/// Vector drawings rasterised with <see cref="VectorRasterizer"/> once per (drawing, pixel size).
/// Sizes are rounded up to steps of about 9% so a sprite that is animated in scale reuses a few
/// rasters (bilinear filtering covers the difference) instead of rasterising every frame. Fully
/// transparent pixels take the colour of their visible neighbours so filtering leaves no dark fringe.
/// </summary>
internal sealed class VectorRasterCache
{
    /// <summary>The largest raster side; larger sprites are drawn from a stretched raster.</summary>
    public const int MaxSide = 2048;

    private readonly Dictionary<RasterKey, Texture2D> _rasters = new();
    private readonly List<RasterKey> _order = new();
    private readonly int _capacity;

    public VectorRasterCache(int capacity = 512)
    {
        _capacity = capacity;
    }

    public int Count => _rasters.Count;

    /// <summary>Number of rasterisations so far.</summary>
    public long RasterCount { get; private set; }

    /// <summary>Raised when a raster is dropped, so its GPU copy can go too.</summary>
    public event Action<Texture2D>? Evicted;

    /// <summary>The raster side for a wanted on-screen side in pixels.</summary>
    public static int Quantize(float pixels)
    {
        if (!(pixels > 1f))
        {
            return 1;
        }

        if (pixels <= 32f)
        {
            return Math.Min(32, ((int)MathF.Ceiling(pixels) + 3) & ~3);
        }

        // 32 * 2^(k/8): about 9% apart.
        var k = MathF.Ceiling(8f * MathF.Log2(pixels / 32f) - 1e-4f);
        return Math.Min(MaxSide, (int)MathF.Ceiling(32f * MathF.Pow(2f, k / 8f)));
    }

    public static RasterKey KeyFor(VectorDrawing drawing, float pixelWidth, float pixelHeight) =>
        new(drawing, Quantize(pixelWidth), Quantize(pixelHeight));

    public Texture2D Get(VectorDrawing drawing, float pixelWidth, float pixelHeight)
    {
        var key = KeyFor(drawing, pixelWidth, pixelHeight);
        if (_rasters.TryGetValue(key, out var texture))
        {
            return texture;
        }

        texture = VectorRasterizer.Rasterize(drawing, key.Width, key.Height);
        BleedIntoTransparent(texture);
        texture.Apply();
        RasterCount++;
        _rasters.Add(key, texture);
        _order.Add(key);
        if (_order.Count > _capacity)
        {
            var oldest = _order[0];
            _order.RemoveAt(0);
            if (_rasters.Remove(oldest, out var old))
            {
                Evicted?.Invoke(old);
                EngineObject.Destroy(old);
            }
        }

        return texture;
    }

    /// <summary>Gives transparent pixels the average colour of their visible 4-neighbours (alpha stays 0).</summary>
    internal static void BleedIntoTransparent(Texture2D texture)
    {
        var w = texture.Width;
        var h = texture.Height;
        var px = texture.Pixels;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w) + x;
                if (px[i].A != 0)
                {
                    continue;
                }

                int r = 0, g = 0, b = 0, n = 0;
                Accumulate(px, x - 1, y, w, h, ref r, ref g, ref b, ref n);
                Accumulate(px, x + 1, y, w, h, ref r, ref g, ref b, ref n);
                Accumulate(px, x, y - 1, w, h, ref r, ref g, ref b, ref n);
                Accumulate(px, x, y + 1, w, h, ref r, ref g, ref b, ref n);
                if (n > 0)
                {
                    px[i] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 0);
                }
            }
        }
    }

    private static void Accumulate(Span<Color32> px, int x, int y, int w, int h, ref int r, ref int g, ref int b, ref int n)
    {
        if ((uint)x >= (uint)w || (uint)y >= (uint)h)
        {
            return;
        }

        var c = px[(y * w) + x];
        if (c.A == 0)
        {
            return;
        }

        r += c.R;
        g += c.G;
        b += c.B;
        n++;
    }
}
