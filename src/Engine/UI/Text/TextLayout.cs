namespace Engine.UI;

/// <summary>
/// Breaks styled text into lines and places the runs in a rectangle. Reused by one text control;
/// its lists only grow.
/// </summary>
internal sealed class TextLayout
{
    internal struct Run
    {
        public int Start;
        public int Length;
        public int Style;
        public float X;
        public float Width;
        public float Top;
        public float FontSize;
        public bool Bold;
    }

    internal struct Line
    {
        public int RunStart;
        public int RunCount;
        public float Width;
        public float Height;
    }

    private static readonly List<TextStyleSpan> s_noStyles = new();

    private readonly List<Run> _runs = new();
    private readonly List<Line> _lines = new();

    // What the build in progress lays out, and the line it is filling.
    private string _text = string.Empty;
    private List<TextStyleSpan> _styles = s_noStyles;
    private TextLayoutSettings _settings;
    private ITextMeasurer? _measurer;
    private int _lineStart;
    private float _lineWidth;
    private bool _lineHasWord;

    public List<Run> Runs => _runs;

    public List<Line> Lines => _lines;

    /// <summary>Total height of the kept lines.</summary>
    public float Height { get; private set; }

    /// <summary>Width of the widest kept line.</summary>
    public float Width { get; private set; }

    /// <summary>
    /// Lays out <paramref name="text"/> with <paramref name="styles"/> (spans covering it in order)
    /// in <paramref name="rect"/>: lines break at its width when the settings wrap, and lines below
    /// its bottom are dropped when they truncate.
    /// </summary>
    public void Build(string text, List<TextStyleSpan> styles, in TextLayoutSettings settings, ITextMeasurer measurer, Rect rect)
    {
        _runs.Clear();
        _lines.Clear();
        Height = 0f;
        Width = 0f;
        if (text.Length == 0 || styles.Count == 0)
        {
            return;
        }

        _text = text;
        _styles = styles;
        _settings = settings;
        _measurer = measurer;
        try
        {
            BreakIntoLines(settings.Wrap ? rect.Width : float.PositiveInfinity);
            Place(rect, settings.Alignment, settings.Truncate, settings.LineSpacing, measurer);
        }
        finally
        {
            // The layout outlives the build: keep no text or measurer alive through it.
            _text = string.Empty;
            _styles = s_noStyles;
            _measurer = null;
        }
    }

    /// <summary>Walks words, spaces and line breaks; a word is measured whole, across style changes.</summary>
    private void BreakIntoLines(float maxWidth)
    {
        StartLine();
        var styleIndex = 0;
        var i = 0;
        while (i < _text.Length)
        {
            styleIndex = StyleAt(_styles, i, styleIndex);
            var ch = _text[i];
            if (ch == '\n')
            {
                BreakLine(trimTrailingSpaces: false);
                i++;
            }
            else if (IsSpace(ch))
            {
                i = LaySpaces(i, styleIndex);
            }
            else
            {
                i = LayWord(i, styleIndex, maxWidth);
            }
        }

        EndLine(_lineStart, trimTrailingSpaces: false);
    }

    /// <summary>Spaces show at the start of a paragraph or after a word; a wrapped line does not begin with them.</summary>
    private int LaySpaces(int i, int styleIndex)
    {
        var end = SpaceEnd(_text, i, _styles[styleIndex]);
        if (_lineHasWord || _lines.Count == 0 || LastBreakWasHard(_text, i))
        {
            _lineWidth += Append(i, end - i, styleIndex, _lineWidth);
        }

        return end;
    }

    /// <summary>Places the word starting at <paramref name="i"/>, on a new line when it does not fit; returns where it ends.</summary>
    private int LayWord(int i, int styleIndex, float maxWidth)
    {
        var wordEnd = i;
        while (wordEnd < _text.Length && _text[wordEnd] != '\n' && !IsSpace(_text[wordEnd]))
        {
            wordEnd++;
        }

        var wordWidth = MeasureRange(i, wordEnd, styleIndex);
        if (_lineWidth + wordWidth > maxWidth && _lineHasWord)
        {
            BreakLine(trimTrailingSpaces: true);
        }

        if (wordWidth > maxWidth)
        {
            LayWordAcrossLines(i, wordEnd, styleIndex, maxWidth);
        }
        else
        {
            _lineWidth += AppendRange(i, wordEnd, styleIndex, _lineWidth);
            _lineHasWord = true;
        }

        return wordEnd;
    }

    /// <summary>A word too wide for any line alone breaks inside, keeping at least one character per line.</summary>
    private void LayWordAcrossLines(int start, int wordEnd, int styleIndex, float maxWidth)
    {
        var p = start;
        while (p < wordEnd)
        {
            var take = 0;
            var taken = 0f;
            while (p + take < wordEnd)
            {
                var w = CharWidth(p + take, _styles[StyleAt(_styles, p + take, styleIndex)]);
                if (take > 0 && _lineWidth + taken + w > maxWidth)
                {
                    break;
                }

                taken += w;
                take++;
            }

            _lineWidth += AppendRange(p, p + take, styleIndex, _lineWidth);
            _lineHasWord = true;
            p += take;
            if (p < wordEnd)
            {
                BreakLine(trimTrailingSpaces: true);
            }
        }
    }

    /// <summary>Closes the line being filled and starts the next one.</summary>
    private void BreakLine(bool trimTrailingSpaces)
    {
        EndLine(_lineStart, trimTrailingSpaces);
        StartLine();
    }

    private void StartLine()
    {
        _lineStart = _runs.Count;
        _lineWidth = 0f;
        _lineHasWord = false;
    }

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\r' or '\u3000';

    private static bool LastBreakWasHard(string text, int i) => i == 0 || text[i - 1] == '\n';

    private static int SpaceEnd(string text, int i, TextStyleSpan style)
    {
        var limit = Math.Min(text.Length, style.Start + style.Length);
        var end = i;
        while (end < limit && IsSpace(text[end]))
        {
            end++;
        }

        return Math.Max(end, i + 1);
    }

    private static int StyleAt(List<TextStyleSpan> styles, int index, int from)
    {
        var s = from;
        while (s < styles.Count - 1 && index >= styles[s].Start + styles[s].Length)
        {
            s++;
        }

        return s;
    }

    /// <summary>Where the characters of <paramref name="style"/> from <paramref name="p"/> stop, within <paramref name="end"/>.</summary>
    private static int SegmentEnd(TextStyleSpan style, int p, int end)
    {
        var segEnd = Math.Min(end, style.Start + style.Length);
        return segEnd <= p ? end : segEnd;
    }

    private ITextMeasurer Measurer => _measurer!;

    private float SizeOf(TextStyleSpan style) => style.Size ?? _settings.BaseSize;

    private bool BoldOf(TextStyleSpan style) => _settings.BaseBold || style.Bold;

    private float CharWidth(int index, TextStyleSpan style) =>
        Measurer.MeasureWidth(_text.AsSpan(index, 1), SizeOf(style), BoldOf(style));

    private float MeasureRange(int start, int end, int styleIndex)
    {
        var width = 0f;
        var p = start;
        var s = styleIndex;
        while (p < end)
        {
            s = StyleAt(_styles, p, s);
            var style = _styles[s];
            var segEnd = SegmentEnd(style, p, end);
            width += Measurer.MeasureWidth(_text.AsSpan(p, segEnd - p), SizeOf(style), BoldOf(style));
            p = segEnd;
        }

        return width;
    }

    private float AppendRange(int start, int end, int styleIndex, float x)
    {
        var width = 0f;
        var p = start;
        var s = styleIndex;
        while (p < end)
        {
            s = StyleAt(_styles, p, s);
            var segEnd = SegmentEnd(_styles[s], p, end);
            width += Append(p, segEnd - p, s, x + width);
            p = segEnd;
        }

        return width;
    }

    /// <summary>Adds characters of one style at <paramref name="x"/>, merging with the previous run when it continues it.</summary>
    private float Append(int start, int length, int styleIndex, float x)
    {
        var style = _styles[styleIndex];
        var size = SizeOf(style);
        var bold = BoldOf(style);
        var width = Measurer.MeasureWidth(_text.AsSpan(start, length), size, bold);
        var lineStart = _lines.Count == 0 ? 0 : _lines[^1].RunStart + _lines[^1].RunCount;
        if (_runs.Count > lineStart)
        {
            var last = _runs[^1];
            if (last.Style == styleIndex && last.Start + last.Length == start)
            {
                // Measure the joined run whole so kerning-aware measurers stay exact.
                last.Length += length;
                var joined = Measurer.MeasureWidth(_text.AsSpan(last.Start, last.Length), size, bold);
                var added = joined - last.Width;
                last.Width = joined;
                _runs[^1] = last;
                return added;
            }
        }

        _runs.Add(new Run { Start = start, Length = length, Style = styleIndex, X = x, Width = width, FontSize = size, Bold = bold });
        return width;
    }

    private void EndLine(int runStart, bool trimTrailingSpaces)
    {
        var count = _runs.Count - runStart;
        if (trimTrailingSpaces)
        {
            // A soft break swallows the spaces before it: they neither show nor count for alignment.
            while (count > 0)
            {
                var last = _runs[runStart + count - 1];
                var keep = last.Length;
                while (keep > 0 && IsSpace(_text[last.Start + keep - 1]))
                {
                    keep--;
                }

                if (keep == last.Length)
                {
                    break;
                }

                if (keep == 0)
                {
                    _runs.RemoveAt(runStart + count - 1);
                    count--;
                    continue;
                }

                last.Length = keep;
                last.Width = Measurer.MeasureWidth(_text.AsSpan(last.Start, keep), last.FontSize, last.Bold);
                _runs[runStart + count - 1] = last;
                break;
            }
        }

        var maxSize = 0f;
        var lineWidth = 0f;
        for (var r = runStart; r < runStart + count; r++)
        {
            maxSize = MathF.Max(maxSize, _runs[r].FontSize);
            lineWidth = MathF.Max(lineWidth, _runs[r].X + _runs[r].Width);
        }

        if (maxSize <= 0f)
        {
            maxSize = _settings.BaseSize;
        }

        _lines.Add(new Line { RunStart = runStart, RunCount = count, Width = lineWidth, Height = Measurer.GetLineHeight(maxSize) * _settings.LineSpacing });
    }

    private void Place(Rect rect, TextAnchor alignment, bool truncate, float lineSpacing, ITextMeasurer measurer)
    {
        var kept = _lines.Count;
        var total = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var h = _lines[l].Height;
            if (truncate && total + h > rect.Height + 0.001f)
            {
                kept = l;
                break;
            }

            total += h;
        }

        if (kept < _lines.Count)
        {
            var firstDropped = _lines[kept].RunStart;
            _runs.RemoveRange(firstDropped, _runs.Count - firstDropped);
            _lines.RemoveRange(kept, _lines.Count - kept);
        }

        Height = total;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.YMax - ((rect.Height - total) * 0.5f),
            _ => rect.YMin + total,
        };

        var width = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            width = MathF.Max(width, line.Width);
            var x = column switch
            {
                0 => rect.XMin,
                1 => rect.XMin + ((rect.Width - line.Width) * 0.5f),
                _ => rect.XMax - line.Width,
            };

            for (var r = line.RunStart; r < line.RunStart + line.RunCount; r++)
            {
                var run = _runs[r];
                run.X += x;

                // Smaller runs sit on the line's bottom.
                run.Top = top - (line.Height - (measurer.GetLineHeight(run.FontSize) * lineSpacing));
                _runs[r] = run;
            }

            top -= line.Height;
        }

        Width = width;
    }
}
