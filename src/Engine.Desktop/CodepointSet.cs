using System.Text;

namespace Engine.Desktop;

/// <summary>The characters a font atlas holds: Latin-1, common typography, kana, and what texts seen so far use.</summary>
internal sealed class CodepointSet
{
    private readonly HashSet<int> _latin = new();
    private readonly HashSet<int> _cjk = new();

    public CodepointSet()
    {
        for (var c = 32; c < 127; c++)
        {
            _latin.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            _latin.Add(c);
        }

        foreach (var c in "\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u2026\u20AC\u2190\u2191\u2192\u2193\u2605\u2606\u266A\u00D7\u2715\u2713")
        {
            _latin.Add(c);
        }

        // Kana, CJK punctuation and full-width forms: the game's Japanese texts are mostly these.
        AddRange(_cjk, 0x3000, 0x30FF);
        AddRange(_cjk, 0xFF01, 0xFF5E);
    }

    /// <summary>Changes whenever a codepoint is added.</summary>
    public int Version => LatinVersion + CjkVersion;

    /// <summary>Changes whenever a Latin (non-Japanese) codepoint is added.</summary>
    public int LatinVersion { get; private set; }

    /// <summary>Changes whenever a Japanese codepoint is added.</summary>
    public int CjkVersion { get; private set; }

    public IReadOnlyCollection<int> Latin => _latin;

    public IReadOnlyCollection<int> Cjk => _cjk;

    /// <summary>Characters drawn from the Japanese font when one exists.</summary>
    public static bool IsCjk(int codepoint) =>
        codepoint is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    public bool Contains(int codepoint) => IsCjk(codepoint) ? _cjk.Contains(codepoint) : _latin.Contains(codepoint);

    /// <summary>Adds one codepoint; true when it was new.</summary>
    public bool Add(int codepoint)
    {
        if (codepoint < 32)
        {
            return false;
        }

        if (IsCjk(codepoint))
        {
            if (!_cjk.Add(codepoint))
            {
                return false;
            }

            CjkVersion++;
            return true;
        }

        if (!_latin.Add(codepoint))
        {
            return false;
        }

        LatinVersion++;
        return true;
    }

    /// <summary>Adds every character of <paramref name="text"/>; true when any was new.</summary>
    public bool AddText(ReadOnlySpan<char> text)
    {
        var added = false;
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                used = Math.Max(1, used);
            }
            else
            {
                added |= Add(rune.Value);
            }

            text = text[used..];
        }

        return added;
    }

    private static void AddRange(HashSet<int> set, int from, int to)
    {
        for (var c = from; c <= to; c++)
        {
            set.Add(c);
        }
    }
}
