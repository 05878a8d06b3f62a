using System.Numerics;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Measures and draws text with the system's TrueType fonts (see <see cref="FontLocator"/>): a Latin
/// face (regular and bold) and, when one is installed, a Japanese face for kana and kanji; raylib's
/// built-in font when no file is found. Characters not yet in the atlases are noted while drawing
/// and the atlases are rebuilt with them at the start of a later frame (<see cref="Refresh"/>).
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>Line advance as a share of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private const int RefreshIntervalFrames = 30;

    // Until a character reaches the atlases, layout keeps room for it.
    private const float MissingGlyphAdvance = 0.5f;

    private readonly CodepointSet _codepoints = new();
    private readonly (string Regular, string Bold)? _latinFiles;
    private readonly string? _japaneseFile;
    private FontFace _regular;
    private FontFace? _bold;
    private FontFace? _japanese;
    private bool _boldTried;
    private int _loadedLatin;
    private int _loadedCjk;
    private long _frame;
    private long _lastRefresh = -RefreshIntervalFrames;

    public TextRenderer(IEnumerable<string>? knownTexts = null, Func<string, bool>? fileExists = null)
    {
        if (knownTexts is not null)
        {
            foreach (var t in knownTexts)
            {
                _codepoints.AddText(t);
            }
        }

        _latinFiles = FontLocator.FindLatin(fileExists);
        _japaneseFile = FontLocator.FindJapanese(fileExists);
        _regular = (_latinFiles is { } files ? FontFace.Load(files.Regular, _codepoints.Latin) : null) ?? FontFace.BuiltIn();
        if (_japaneseFile is not null)
        {
            _japanese = FontFace.Load(_japaneseFile, _codepoints.Cjk);
        }

        _loadedLatin = _codepoints.LatinVersion;
        _loadedCjk = _codepoints.CjkVersion;
        if (_regular.IsBuiltIn)
        {
            Debug.LogWarning("No TrueType font found in the system font folders; text uses the built-in bitmap font.");
        }
    }

    /// <summary>Changes when the atlases are rebuilt, so laid-out text can be measured again.</summary>
    public int AtlasVersion { get; private set; }

    /// <summary>The Latin font file in use, or null for the built-in font.</summary>
    public string? FontPath => _regular.Path;

    /// <summary>Makes sure the atlases will hold the characters of <paramref name="text"/>.</summary>
    public void Require(ReadOnlySpan<char> text) => _codepoints.AddText(text);

    /// <summary>
    /// Rebuilds the atlases of the faces that gained characters (at most every half second). The
    /// built-in font and a missing Japanese face have nothing to rebuild.
    /// </summary>
    public void Refresh()
    {
        _frame++;
        var latin = _codepoints.LatinVersion != _loadedLatin && !_regular.IsBuiltIn;
        var cjk = _codepoints.CjkVersion != _loadedCjk && _japanese is not null;
        if ((!latin && !cjk) || _frame - _lastRefresh < RefreshIntervalFrames)
        {
            return;
        }

        _lastRefresh = _frame;
        if (latin)
        {
            _loadedLatin = _codepoints.LatinVersion;
            _regular.Reload(_codepoints.Latin);
            _bold?.Reload(_codepoints.Latin);
        }

        if (cjk)
        {
            _loadedCjk = _codepoints.CjkVersion;
            _japanese!.Reload(_codepoints.Cjk);
        }

        AtlasVersion++;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>Width of one line of text (no line breaks) at <paramref name="fontSize"/> pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float fontSize, bool bold = false)
    {
        var width = 0f;
        while (!text.IsEmpty)
        {
            var cp = Next(ref text);
            if (cp < 0)
            {
                continue;
            }

            var face = FaceFor(cp, bold);
            width += face.HasGlyph(cp) ? face.Advance(cp, fontSize) : fontSize * MissingGlyphAdvance;
        }

        return width;
    }

    /// <summary>Width of the widest line and the height of all lines ('\n' breaks lines).</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold = false)
    {
        var lines = 1;
        var widest = 0f;
        while (true)
        {
            var nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            widest = MathF.Max(widest, MeasureLine(line, fontSize, bold));
            if (nl < 0)
            {
                break;
            }

            lines++;
            text = text[(nl + 1)..];
        }

        return new Vector2(widest, lines * LineHeight(fontSize));
    }

    /// <summary>
    /// Draws one line with the top-left of its line box at <paramref name="origin"/> in the space
    /// <paramref name="toScreen"/> maps to pixels. Returns the pen's advance.
    /// </summary>
    public float DrawLine(RlDraw draw, ReadOnlySpan<char> text, Vector2 origin, float fontSize, Color32 color, bool bold, in Matrix3x2 toScreen)
    {
        // Glyph boxes sit at the line top; centre the font's em box in the taller line box.
        var pen = origin + new Vector2(0f, fontSize * (LineSpacing - 1f) * 0.5f);
        var start = pen.X;
        while (!text.IsEmpty)
        {
            var cp = Next(ref text);
            if (cp < 0)
            {
                continue;
            }

            var face = FaceFor(cp, bold);
            if (!face.HasGlyph(cp) && cp > ' ')
            {
                _codepoints.Add(cp);
            }

            face.DrawGlyph(draw, cp, pen, fontSize, color, toScreen);
            pen.X += face.Advance(cp, fontSize);
        }

        return pen.X - start;
    }

    /// <summary>A measurer over this renderer for code that wants a delegate (the debug GUI).</summary>
    public Vector2 MeasureForGui(string text, float fontSize) => Measure(text, fontSize);

    public void Dispose()
    {
        _regular.Dispose();
        _bold?.Dispose();
        _japanese?.Dispose();
    }

    private FontFace FaceFor(int codepoint, bool bold)
    {
        if (_japanese is not null && CodepointSet.IsCjk(codepoint))
        {
            return _japanese;
        }

        if (bold)
        {
            if (!_boldTried)
            {
                _boldTried = true;
                if (_latinFiles is { } files && files.Bold != files.Regular)
                {
                    _bold = FontFace.Load(files.Bold, _codepoints.Latin);
                }
            }

            if (_bold is not null)
            {
                return _bold;
            }
        }

        return _regular;
    }

    private static int Next(ref ReadOnlySpan<char> text)
    {
        if (Rune.DecodeFromUtf16(text, out var rune, out var used) != System.Buffers.OperationStatus.Done)
        {
            text = text[Math.Max(1, used)..];
            return -1;
        }

        text = text[used..];
        return rune.Value;
    }
}
