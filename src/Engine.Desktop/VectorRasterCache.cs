namespace Engine.Desktop;

/// <summary>
/// Vector drawings rasterised with <see cref="VectorRasterizer"/> once per (drawing, pixel size).
/// Sizes are rounded up to steps of about 9% so a sprite that is animated in scale reuses a few
/// rasters (bilinear filtering covers the difference) instead of rasterising every frame. Fully
/// transparent pixels take the colour of their visible neighbours so filtering leaves no dark fringe.
/// Small rasters live in a shared <see cref="RasterAtlas"/>, so different drawings batch together.
/// </summary>
internal sealed class VectorRasterCache
{
    /// <summary>The largest raster side; larger sprites are drawn from a stretched raster.</summary>
    public const int MaxSide = 2048;

    /// <summary>Pixel changes after which a plain texture stops being copied into the atlas.</summary>
    public const int MaxBitmapChanges = 3;

    private readonly Dictionary<RasterKey, RasterEntry> _rasters = new();
    private readonly Dictionary<Texture2D, (int Version, int Changes, RasterEntry Entry)> _bitmaps = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _deadBitmaps = new();
    private readonly List<RasterKey> _order = new();
    private readonly List<Texture2D> _released = new();
    private readonly RasterAtlas _atlas;
    private readonly int _capacity;
    private readonly long _ownBytesBudget;
    private readonly RasterDiskCache? _disk;
    private long _ownBytes;

    /// <param name="capacity">Rasters kept at most.</param>
    /// <param name="ownBytesBudget">Pixel bytes of rasters with a texture of their own kept at most (large
    /// backdrops at every size a resized window passed through would add up).</param>
    /// <param name="disk">Rasters kept between runs, looked up before rasterising.</param>
    public VectorRasterCache(int capacity = 512, RasterAtlas? atlas = null, long ownBytesBudget = 64L << 20, RasterDiskCache? disk = null)
    {
        _capacity = capacity;
        _ownBytesBudget = ownBytesBudget;
        _disk = disk;
        _atlas = atlas ?? new RasterAtlas();
    }

    public int Count => _rasters.Count;

    /// <summary>Pixel bytes held by rasters that have their own texture.</summary>
    public long OwnBytes => _ownBytes;

    /// <summary>Pixel bytes held: rasters with their own texture and the atlas pages.</summary>
    public long Bytes
    {
        get
        {
            var bytes = _ownBytes;
            var pages = _atlas.Pages;
            for (var i = 0; i < pages.Count; i++)
            {
                bytes += RasterBytes(pages[i]);
            }

            return bytes;
        }
    }

    /// <summary>Number of rasterisations so far.</summary>
    public long RasterCount { get; private set; }

    /// <summary>Raised when a texture is dropped (a large raster, or an atlas page), so its GPU copy can go too.</summary>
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

    /// <summary>The texture and the part of it (normalised, y down) holding the drawing at about this size.</summary>
    public RasterEntry Get(VectorDrawing drawing, float pixelWidth, float pixelHeight)
    {
        var key = KeyFor(drawing, pixelWidth, pixelHeight);
        if (_rasters.TryGetValue(key, out var entry))
        {
            return entry;
        }

        var raster = _disk?.TryLoad(drawing, key.Width, key.Height);
        if (raster is null)
        {
            raster = VectorRasterizer.Rasterize(drawing, key.Width, key.Height);
            BleedIntoTransparent(raster);
            _disk?.Store(drawing, raster);
            RasterCount++;
        }

        raster.Apply();
        entry = Place(raster);
        _rasters.Add(key, entry);
        _order.Add(key);
        if (!entry.InAtlas)
        {
            _ownBytes += RasterBytes(entry.Texture);
        }

        if (_order.Count > _capacity)
        {
            Evict(0);
        }

        // Oldest first, never the one just made.
        for (var i = 0; _ownBytes > _ownBytesBudget && i < _order.Count - 1;)
        {
            if (_rasters.TryGetValue(_order[i], out var held) && !held.InAtlas)
            {
                Evict(i);
            }
            else
            {
                i++;
            }
        }

        return entry;
    }

    private static long RasterBytes(Texture2D t) => (long)t.Width * t.Height * 4;

    private void Evict(int orderIndex)
    {
        var key = _order[orderIndex];
        _order.RemoveAt(orderIndex);
        if (_rasters.Remove(key, out var old) && !old.InAtlas)
        {
            _ownBytes -= RasterBytes(old.Texture);
            Drop(old.Texture);
        }
    }

    /// <summary>
    /// Where a plain texture is drawn from: its copy in the atlas when it is small, clamped and
    /// filtered (made again when its version changes), else the texture itself.
    /// </summary>
    public RasterEntry GetBitmap(Texture2D texture)
    {
        if (texture.WrapMode != TextureWrapMode.Clamp || texture.FilterMode == FilterMode.Point
            || texture.Width > _atlas.MaxEntrySide || texture.Height > _atlas.MaxEntrySide)
        {
            return new RasterEntry(texture, new Rect(0f, 0f, 1f, 1f), false);
        }

        var changes = 0;
        if (_bitmaps.TryGetValue(texture, out var held))
        {
            if (held.Version == texture.Version || held.Changes >= MaxBitmapChanges)
            {
                return held.Entry;
            }

            changes = held.Changes + 1;
            if (changes >= MaxBitmapChanges)
            {
                // Changes often: drawn from itself, so it does not fill the atlas with stale copies.
                var own = new RasterEntry(texture, new Rect(0f, 0f, 1f, 1f), false);
                _bitmaps[texture] = (texture.Version, changes, own);
                return own;
            }
        }

        var entry = Place(texture);
        _bitmaps[texture] = (texture.Version, changes, entry);
        return entry;
    }

    /// <summary>Forgets the atlas copies of destroyed textures, and what was read from disk for start-up.</summary>
    public void Sweep()
    {
        _disk?.Release();
        foreach (var t in _bitmaps.Keys)
        {
            if (t.IsDestroyed)
            {
                _deadBitmaps.Add(t);
            }
        }

        foreach (var t in _deadBitmaps)
        {
            _bitmaps.Remove(t);
        }

        _deadBitmaps.Clear();
    }

    private RasterEntry Place(Texture2D raster)
    {
        if (raster.Width > _atlas.MaxEntrySide || raster.Height > _atlas.MaxEntrySide)
        {
            return new RasterEntry(raster, new Rect(0f, 0f, 1f, 1f), false);
        }

        if (!_atlas.TryAdd(raster, out var page, out var uv))
        {
            // Full: start the atlas over; what is still drawn is rasterised again on demand.
            _atlas.Clear(_released);
            foreach (var pair in _rasters)
            {
                if (!pair.Value.InAtlas)
                {
                    _released.Add(pair.Value.Texture);
                }
            }

            _rasters.Clear();
            _order.Clear();
            _bitmaps.Clear();
            _ownBytes = 0;
            foreach (var t in _released)
            {
                Drop(t);
            }

            _released.Clear();
            _atlas.TryAdd(raster, out page, out uv);
        }

        return new RasterEntry(page, uv, true);
    }

    private void Drop(Texture2D texture)
    {
        Evicted?.Invoke(texture);
        EngineObject.Destroy(texture);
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
