namespace Engine.Desktop;

/// <summary>
/// Pages that small rasters are packed into (rows of shelves), so sprites of different drawings
/// share a texture and draw in one batch instead of one draw call each. Each entry's edge pixels are
/// repeated into a gutter around it, so filtering at its edges samples what a clamped texture of its
/// own would, and never a neighbour. Space is not reused one entry at a time: when the last page is full the
/// owner clears the whole atlas and rasters are made again as they are drawn.
/// </summary>
internal sealed class RasterAtlas
{
    public const int Gutter = 2;

    private readonly List<Texture2D> _pages = new();
    private readonly int _pageSize;
    private readonly int _maxPages;
    private int _x;
    private int _y;
    private int _shelfHeight;

    public RasterAtlas(int pageSize = 1024, int maxPages = 4)
    {
        _pageSize = pageSize;
        _maxPages = maxPages;
    }

    /// <summary>Rasters larger than this on either side get a texture of their own.</summary>
    public int MaxEntrySide => _pageSize / 4;

    public IReadOnlyList<Texture2D> Pages => _pages;

    /// <summary>Copies <paramref name="raster"/> into a page; false when it is too large or the atlas is full.</summary>
    public bool TryAdd(Texture2D raster, out Texture2D page, out Rect uv)
    {
        page = null!;
        uv = default;
        if (raster.Width > MaxEntrySide || raster.Height > MaxEntrySide)
        {
            return false;
        }

        var w = raster.Width + (2 * Gutter);
        var h = raster.Height + (2 * Gutter);
        if (_pages.Count == 0 || !Fits(w, h))
        {
            if (_pages.Count > 0 && _x + w > _pageSize && _y + _shelfHeight + h <= _pageSize)
            {
                NewShelf();
            }
            else if (_pages.Count < _maxPages)
            {
                _pages.Add(new Texture2D(_pageSize, _pageSize, $"Raster atlas {_pages.Count}"));
                _x = 0;
                _y = 0;
                _shelfHeight = 0;
            }
            else
            {
                return false;
            }
        }

        page = _pages[^1];
        var left = _x + Gutter;
        var top = _y + Gutter;
        var src = raster.Pixels;
        var dst = page.Pixels;
        for (var row = 0; row < raster.Height; row++)
        {
            src.Slice(row * raster.Width, raster.Width).CopyTo(dst.Slice(((top + row) * _pageSize) + left, raster.Width));
        }

        Extrude(dst, left, top, raster.Width, raster.Height);
        page.Apply();
        _x += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        var size = (float)_pageSize;
        uv = new Rect(left / size, top / size, raster.Width / size, raster.Height / size);
        return true;
    }

    /// <summary>Forgets every entry; the pages are returned for their GPU copies to be released.</summary>
    public void Clear(List<Texture2D> released)
    {
        released.AddRange(_pages);
        _pages.Clear();
        _x = 0;
        _y = 0;
        _shelfHeight = 0;
    }

    /// <summary>Repeats the entry's outer rows and columns (corners included) into its gutter.</summary>
    private void Extrude(Span<Color32> page, int left, int top, int width, int height)
    {
        var stride = _pageSize;
        for (var row = 0; row < height; row++)
        {
            var line = (top + row) * stride;
            for (var g = 1; g <= Gutter; g++)
            {
                page[line + left - g] = page[line + left];
                page[line + left + width - 1 + g] = page[line + left + width - 1];
            }
        }

        var x0 = left - Gutter;
        var span = width + (2 * Gutter);
        for (var g = 1; g <= Gutter; g++)
        {
            page.Slice((top * stride) + x0, span).CopyTo(page.Slice(((top - g) * stride) + x0, span));
            page.Slice(((top + height - 1) * stride) + x0, span).CopyTo(page.Slice(((top + height - 1 + g) * stride) + x0, span));
        }
    }

    private bool Fits(int w, int h) => _x + w <= _pageSize && _y + h <= _pageSize;

    private void NewShelf()
    {
        _y += _shelfHeight;
        _x = 0;
        _shelfHeight = 0;
    }
}
