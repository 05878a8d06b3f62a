using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// One TrueType file rasterised by raylib into glyph atlases at a few pixel sizes; text is drawn
/// from the smallest atlas at least as large as wanted and scaled. Without a file it is raylib's
/// built-in bitmap font (one size, ASCII).
/// </summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>Atlas pixel sizes, about 1.5 apart.</summary>
    public static readonly int[] AtlasSizes = [18, 28, 44, 68];

    private readonly string? _path;
    private Font[] _fonts = [];
    private Dictionary<int, int> _glyphs = new();
    private readonly int[] _ascii = new int[128];

    private FontFace(string? path)
    {
        _path = path;
    }

    public string? Path => _path;

    public bool IsBuiltIn => _path is null;

    /// <summary>A face from a font file, loaded with <paramref name="codepoints"/>; null when the file does not load.</summary>
    public static FontFace? Load(string path, IReadOnlyCollection<int> codepoints)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var face = new FontFace(path);
        return face.Reload(codepoints) ? face : null;
    }

    public static FontFace BuiltIn()
    {
        var face = new FontFace(null);
        var font = Raylib.GetFontDefault();
        face._fonts = [font];
        face.Index();
        return face;
    }

    /// <summary>Loads the atlases again with another character set. Keeps the old ones when loading fails.</summary>
    public bool Reload(IReadOnlyCollection<int> codepoints)
    {
        if (_path is null)
        {
            return false;
        }

        var list = new int[codepoints.Count];
        var n = 0;
        foreach (var c in codepoints)
        {
            list[n++] = c;
        }

        Array.Sort(list);
        var fonts = new Font[AtlasSizes.Length];
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            // Quiet: raylib warns about every glyph taller than the size (full-width bars and the like).
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            fonts[i] = Raylib.LoadFontEx(_path, AtlasSizes[i], list, list.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsFontValid(fonts[i]) || fonts[i].Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                for (var j = 0; j <= i; j++)
                {
                    if (Raylib.IsFontValid(fonts[j]))
                    {
                        Raylib.UnloadFont(fonts[j]);
                    }
                }

                return false;
            }

            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }

        UnloadAll();
        _fonts = fonts;
        Index();
        return true;
    }

    public bool HasGlyph(int codepoint) =>
        codepoint < 128 ? _ascii[codepoint] >= 0 : _glyphs.ContainsKey(codepoint);

    /// <summary>The atlas to draw <paramref name="pixelSize"/> text from.</summary>
    public ref readonly Font Pick(float pixelSize)
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i].BaseSize >= pixelSize * 0.95f)
            {
                return ref _fonts[i];
            }
        }

        return ref _fonts[^1];
    }

    /// <summary>Extra space between characters: the built-in font needs some, TrueType fonts none.</summary>
    public float Spacing(float pixelSize) => IsBuiltIn ? pixelSize / 10f : 0f;

    /// <summary>How far the pen moves for <paramref name="codepoint"/> at <paramref name="pixelSize"/>.</summary>
    public unsafe float Advance(int codepoint, float pixelSize)
    {
        if (!TryIndex(codepoint, out var index))
        {
            return 0f;
        }

        // Metrics come from the largest atlas whatever size is drawn: raylib rounds advances to whole
        // pixels per atlas, and layout measured at one size must scale exactly to another.
        ref readonly var font = ref _fonts[^1];
        var scale = pixelSize / font.BaseSize;
        var glyph = font.Glyphs[index];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return (advance * scale) + Spacing(pixelSize);
    }

    /// <summary>Queues the glyph's quad with its top-left line corner at <paramref name="pen"/> (pixels, y down), mapped by <paramref name="toScreen"/>.</summary>
    public unsafe void DrawGlyph(RlDraw draw, int codepoint, Vector2 pen, float pixelSize, Color32 color, in Matrix3x2 toScreen)
    {
        if (codepoint == ' ' || !TryIndex(codepoint, out var index))
        {
            return;
        }

        ref readonly var font = ref Pick(pixelSize);
        var scale = pixelSize / font.BaseSize;
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        var pad = font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
        var x = pen.X + ((glyph.OffsetX - pad) * scale);
        var y = pen.Y + ((glyph.OffsetY - pad) * scale);
        var w = src.Width * scale;
        var h = src.Height * scale;
        var tw = (float)font.Texture.Width;
        var th = (float)font.Texture.Height;
        var uvTl = new Vector2(src.X / tw, src.Y / th);
        var uvBr = new Vector2((src.X + src.Width) / tw, (src.Y + src.Height) / th);
        var tl = Vector2.Transform(new Vector2(x, y), toScreen);
        var bl = Vector2.Transform(new Vector2(x, y + h), toScreen);
        var br = Vector2.Transform(new Vector2(x + w, y + h), toScreen);
        var tr = Vector2.Transform(new Vector2(x + w, y), toScreen);
        draw.Quad(font.Texture.Id, new Vector3(tl, 0f), new Vector3(bl, 0f), new Vector3(br, 0f), new Vector3(tr, 0f), uvTl, uvBr, color);
    }

    public void Dispose() => UnloadAll();

    private bool TryIndex(int codepoint, out int index)
    {
        if (codepoint < 128)
        {
            index = _ascii[codepoint];
            return index >= 0;
        }

        return _glyphs.TryGetValue(codepoint, out index);
    }

    private unsafe void Index()
    {
        Array.Fill(_ascii, -1);
        var glyphs = new Dictionary<int, int>();
        ref readonly var font = ref _fonts[0];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var value = font.Glyphs[i].Value;
            if (value < 128 && value >= 0)
            {
                _ascii[value] = i;
            }
            else
            {
                glyphs.TryAdd(value, i);
            }
        }

        _glyphs = glyphs;
    }

    private void UnloadAll()
    {
        if (_path is null)
        {
            return;
        }

        foreach (var f in _fonts)
        {
            Raylib.UnloadFont(f);
        }

        _fonts = [];
    }
}
