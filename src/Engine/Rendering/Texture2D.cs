using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// An RGBA32 image held in memory. Row 0 is the TOP row (as on screen). Backends upload the pixels
/// and upload again whenever <see cref="Version"/> changes (after <see cref="Apply"/>).
/// </summary>
public sealed class Texture2D : EngineObject
{
    private static Texture2D? _white;
    private readonly Color32[] _pixels;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(width <= 0 ? nameof(width) : nameof(height), $"Texture size {width}x{height} must be positive.");
        }

        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color32[width * height];
    }

    /// <summary>A shared 4x4 opaque white texture: what untextured drawing samples.</summary>
    public static Texture2D WhiteTexture
    {
        get
        {
            if (_white is null || _white.IsDestroyed)
            {
                _white = new Texture2D(4, 4, "White");
                _white._pixels.AsSpan().Fill(Color32.White);
                _white.Apply();
            }

            return _white;
        }
    }

    public int Width { get; }

    public int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Changes on every <see cref="Apply"/>; a backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, row by row from the top. Writes take effect for drawing after <see cref="Apply"/>.</summary>
    public Span<Color32> Pixels => _pixels;

    /// <summary>The pixels as bytes R, G, B, A, row by row from the top (for uploading).</summary>
    public ReadOnlySpan<byte> RawData => MemoryMarshal.AsBytes(_pixels.AsSpan());

    public Color32 GetPixel(int x, int y)
    {
        CheckCoordinates(x, y);
        return _pixels[(y * Width) + x];
    }

    public void SetPixel(int x, int y, Color32 color)
    {
        CheckCoordinates(x, y);
        _pixels[(y * Width) + x] = color;
    }

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
        {
            throw new ArgumentException($"Expected {_pixels.Length} pixels for a {Width}x{Height} texture, got {pixels.Length}.", nameof(pixels));
        }

        pixels.CopyTo(_pixels);
    }

    /// <summary>Marks the pixels changed so backends upload them again.</summary>
    public void Apply()
    {
        Version++;
        World.NoteVisualChange();
    }

    private void CheckCoordinates(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} texture '{Name}'.");
        }
    }
}
