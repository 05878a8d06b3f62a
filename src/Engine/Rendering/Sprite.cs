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
    // A few sizes cover a sprite drawn at one size per screen; window resizes would grow it without bound.
    private const int MaxCachedRasters = 8;
    private readonly Dictionary<long, Texture2D> _rasters = new();
    private int _rasterVersion;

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
    /// it is, or the drawing rasterised at that size (once; later calls return the cached texture; past
    /// eight sizes the cache starts afresh).
    /// </summary>
    public Texture2D GetTexture(int width, int height)
    {
        if (Texture is not null)
        {
            return Texture;
        }

        width = Math.Clamp(width, 1, 4096);
        height = Math.Clamp(height, 1, 4096);
        if (_rasterVersion != Drawing!.Version)
        {
            _rasters.Clear();
            _rasterVersion = Drawing.Version;
        }

        var key = ((long)width << 32) | (uint)height;
        if (!_rasters.TryGetValue(key, out var texture))
        {
            if (_rasters.Count >= MaxCachedRasters)
            {
                _rasters.Clear();
            }

            texture = VectorRasterizer.Rasterize(Drawing, width, height);
            texture.Name = Name;
            _rasters.Add(key, texture);
        }

        return texture;
    }

    /// <summary>Number of rasterised sizes held (vector sprites).</summary>
    public int CachedRasterCount => _rasters.Count;
}
