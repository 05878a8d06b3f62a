using System.Numerics;

namespace Engine;

/// <summary>
/// A picture to draw: either a region of a <see cref="Texture2D"/>, or a <see cref="VectorDrawing"/>
/// that is rasterised on demand at the size it is drawn (<see cref="GetTexture"/>, cached per size).
/// <see cref="Rect"/> is in texture pixels (y down from the texture's top); for a vector sprite it is
/// (0, 0, drawing width, drawing height). <see cref="Pivot"/> is normalised with (0, 0) at the
/// bottom-left and (1, 1) at the top-right. World size = <see cref="Rect"/> size / <see cref="PixelsPerUnit"/>.
/// </summary>
public sealed class Sprite : EngineObject
{
    /// <summary>Rasters one vector sprite keeps at most: enough for every size of a scale animation (see <see cref="RasterSize"/>).</summary>
    public const int MaxCachedRasters = 16;

    /// <summary>Pixel bytes one vector sprite keeps by default; the raster just made is kept even past it.</summary>
    public const long DefaultRasterByteBudget = 32L << 20;

    private const int MaxRasterSide = 4096;
    private const float AspectStepsPerOctave = 16f;

    // 16 x 2^(k/2), rounded up to a multiple of 4.
    private static readonly int[] RasterSteps = [16, 24, 32, 48, 64, 92, 128, 184, 256, 364, 512, 724, 1024, 1448, 2048, 2896, 4096];

    // Least recently used first; a scan over a handful of entries costs less than a dictionary would save.
    private readonly List<Texture2D> _rasters = new(4);
    private int _rasterVersion;
    private long _rasterBytes;

    private Sprite(Texture2D? texture, VectorDrawing? drawing, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        if (!(pixelsPerUnit > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        }

        Texture = texture;
        Drawing = drawing;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>A sprite over <paramref name="rect"/> of <paramref name="texture"/>.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rectangle {rect} is not inside the {texture.Width}x{texture.Height} texture '{texture.Name}'.");
        }

        return new Sprite(texture, null, rect, pivot, pixelsPerUnit, border) { Name = texture.Name };
    }

    /// <summary>A sprite over the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>A vector sprite; its design size is the drawing's size in pixels.</summary>
    public static Sprite FromDrawing(VectorDrawing drawing, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string name = "")
    {
        ArgumentNullException.ThrowIfNull(drawing);
        return new Sprite(null, drawing, new Rect(0, 0, drawing.Width, drawing.Height), pivot, pixelsPerUnit, border) { Name = name };
    }

    public static Sprite FromDrawing(VectorDrawing drawing, string name = "") => FromDrawing(drawing, new Vector2(0.5f, 0.5f), name: name);

    /// <summary>The bitmap, or null for a vector sprite.</summary>
    public Texture2D? Texture { get; }

    /// <summary>The vector drawing, or null for a bitmap sprite.</summary>
    public VectorDrawing? Drawing { get; }

    public bool IsVector => Drawing is not null;

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The texture region in normalised coordinates (x right, y down from the texture's top).</summary>
    public Rect UvRect => Texture is { } t
        ? new Rect(Rect.X / t.Width, Rect.Y / t.Height, Rect.Width / t.Width, Rect.Height / t.Height)
        : new Rect(0f, 0f, 1f, 1f);

    /// <summary>
    /// The texture to draw at <paramref name="width"/> x <paramref name="height"/> pixels: the bitmap as
    /// it is, or the drawing rasterised at that size (once; later calls return the cached texture). Past
    /// <see cref="MaxCachedRasters"/> sizes or <see cref="RasterByteBudget"/> the least recently
    /// used raster is destroyed, so backends release their copy of it too.
    /// </summary>
    public Texture2D GetTexture(int width, int height) => GetTexture(width, height, exact: true);

    /// <summary>
    /// As <see cref="GetTexture(int, int)"/>, but content with a raster already held that covers the
    /// size: each side at least as large, the longer at most twice the wanted longer side. An image
    /// squashed or stretched by an animation is thus drawn from the raster it already has (scaled
    /// when drawn) instead of a new one for every shape it passes through.
    /// </summary>
    public Texture2D GetCoveringTexture(int width, int height) => GetTexture(width, height, exact: false);

    private Texture2D GetTexture(int width, int height, bool exact)
    {
        if (Texture is not null)
        {
            return Texture;
        }

        width = Math.Clamp(width, 1, MaxRasterSide);
        height = Math.Clamp(height, 1, MaxRasterSide);
        if (_rasterVersion != Drawing!.Version)
        {
            ReleaseRasters();
            _rasterVersion = Drawing.Version;
        }

        if (IsOneFlatColour(Drawing))
        {
            // Every raster of it is the same colour: a small one stretched looks the same as a large one.
            width = Math.Min(width, RasterSteps[0]);
            height = Math.Min(height, RasterSteps[0]);
        }

        var found = exact ? FindExact(width, height) : FindCovering(width, height);
        if (found >= 0)
        {
            var held = _rasters[found];
            if (found != _rasters.Count - 1)
            {
                _rasters.RemoveAt(found);
                _rasters.Add(held);
            }

            return held;
        }

        var backend = World.HasCurrent ? World.Current.Backend : null;
        var texture = backend?.TryLoadRaster(Drawing, width, height);
        if (texture is null)
        {
            texture = VectorRasterizer.Rasterize(Drawing, width, height);
            backend?.StoreRaster(Drawing, texture);
            RasterizedCount++;
        }
        else
        {
            texture.Apply();
        }

        texture.Name = Name;
        _rasters.Add(texture);
        _rasterBytes += BytesOf(texture);
        while (_rasters.Count > 1 && (_rasters.Count > MaxCachedRasters || _rasterBytes > RasterByteBudget))
        {
            DropRaster(0);
        }

        return texture;
    }

    private int FindExact(int width, int height)
    {
        for (var i = _rasters.Count - 1; i >= 0; i--)
        {
            if (_rasters[i].Width == width && _rasters[i].Height == height)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A single square-cornered, unrotated rectangle with a plain fill and no outline covering the whole drawing.</summary>
    private static bool IsOneFlatColour(VectorDrawing drawing)
    {
        if (drawing.Shapes is not [{ Kind: VectorShapeKind.RoundedRectangle, CornerRadius: 0f, Fill.Kind: VectorPaintKind.Solid, StrokeWidth: <= 0f } shape])
        {
            return false;
        }

        var b = shape.Bounds;
        return shape.Transform.IsIdentity && b.XMin <= 0f && b.YMin <= 0f && b.XMax >= drawing.Width && b.YMax >= drawing.Height;
    }

    /// <summary>The smallest held raster covering the size (see <see cref="GetCoveringTexture"/>), or -1.</summary>
    private int FindCovering(int width, int height)
    {
        var limit = 2L * Math.Max(width, height);
        var best = -1;
        var bestArea = long.MaxValue;
        for (var i = 0; i < _rasters.Count; i++)
        {
            var t = _rasters[i];
            var area = (long)t.Width * t.Height;
            if (t.Width >= width && t.Height >= height && Math.Max(t.Width, t.Height) <= limit && area < bestArea)
            {
                best = i;
                bestArea = area;
            }
        }

        return best;
    }

    /// <summary>
    /// The raster size for drawing at <paramref name="pixelSize"/>: the longer side rounded up to one
    /// of a few fixed steps (16 x 2^(k/2): 16, 24, 32, 48, 64, 92, 128, ...) and the shorter one
    /// following the aspect ratio rounded up to steps of about 4%. A drawing animated in scale thus
    /// reuses about two rasters per octave of its size, one squashed a little one or two, instead of
    /// asking for a new one at every rounded size (bilinear filtering covers the difference).
    /// </summary>
    public static (int Width, int Height) RasterSize(Vector2 pixelSize)
    {
        var w = float.IsFinite(pixelSize.X) ? MathF.Max(1f, pixelSize.X) : 1f;
        var h = float.IsFinite(pixelSize.Y) ? MathF.Max(1f, pixelSize.Y) : 1f;
        var longSide = StepUp(MathF.Max(w, h));
        var ratio = MathF.Min(w, h) / MathF.Max(w, h);
        var steppedRatio = MathF.Min(1f, MathF.Pow(2f, MathF.Ceiling((AspectStepsPerOctave * MathF.Log2(ratio)) - 1e-3f) / AspectStepsPerOctave));
        var shortSide = Math.Clamp((int)MathF.Ceiling((longSide * steppedRatio) - 1e-3f), 1, longSide);
        return w >= h ? (longSide, shortSide) : (shortSide, longSide);
    }

    private static int StepUp(float side)
    {
        var steps = RasterSteps;
        for (var i = 0; i < steps.Length; i++)
        {
            if (!(side > steps[i]))
            {
                return steps[i];
            }
        }

        return steps[^1];
    }

    /// <summary>Number of rasterised sizes held (vector sprites).</summary>
    public int CachedRasterCount => _rasters.Count;

    /// <summary>Pixel bytes of rasters kept at most (the newest is kept even past it).</summary>
    internal long RasterByteBudget { get; set; } = DefaultRasterByteBudget;

    /// <summary>Pixel bytes of the rasters held.</summary>
    public long CachedRasterBytes => _rasterBytes;

    /// <summary>Rasterisations so far: steady drawing, animated or not, leaves it unchanged.</summary>
    public long RasterizedCount { get; private set; }

    /// <summary>Destroys the rasters held (a changed drawing, or a caller done with the sprite).</summary>
    public void ReleaseRasters()
    {
        while (_rasters.Count > 0)
        {
            DropRaster(_rasters.Count - 1);
        }
    }

    private void DropRaster(int index)
    {
        var texture = _rasters[index];
        _rasters.RemoveAt(index);
        _rasterBytes -= BytesOf(texture);
        Destroy(texture);
    }

    private static long BytesOf(Texture2D texture) => (long)texture.Width * texture.Height * 4;
}
