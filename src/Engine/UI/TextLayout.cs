/*
 * Turns a string and its style spans into positioned runs grouped into lines. Build walks the text
 * once, measuring through the ITextMeasurer and appending runs at offsets from the line's left
 * edge. EndLine closes each line with its run range, width and height, and Place then drops lines
 * that do not fit and moves the rest into the rectangle. The two lists are the shared state: each
 * line owns a contiguous range of runs, and the next line starts where that range ends. Runs hold
 * indexes, so they only make sense with the text and style list given to the same Build.
 */
namespace Engine.UI;

/// <summary>
/// Breaks styled text into lines and places the runs in a rectangle. Reused by one text control;
/// its lists only grow.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// X counts from the line's left edge until Place adds the aligned line start, and Top stays
    /// zero until Place sets it. This is a struct kept in a list, so a changed copy has to be
    /// written back.
    /// </summary>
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

    /// <summary>
    /// Covers the runs from RunStart up to, but not including, RunStart + RunCount. An empty line
    /// has a RunCount of zero and still takes up height.
    /// </summary>
    internal struct Line
    {
        public int RunStart;
        public int RunCount;
        public float Width;
        public float Height;
    }

    private readonly List<Run> _runs = new();
    private readonly List<Line> _lines = new();

    /// <summary>
    /// This is the live list, which the next Build clears and refills.
    /// </summary>
    public List<Run> Runs => _runs;

    public List<Line> Lines => _lines;

    /// <summary>Total height of the kept lines.</summary>
    public float Height { get; private set; }

    /// <summary>Width of the widest kept line.</summary>
    public float Width { get; private set; }

    /// <summary>
    /// Lays out <paramref name="text"/> with <paramref name="styles"/> (spans covering it in order)
    /// in <paramref name="rect"/>: lines break at its width when <paramref name="wrap"/> is set, and
    /// lines below its bottom are dropped when <paramref name="truncate"/> is set.
    /// </summary>
    public void Build(
        string text,
        List<TextStyleSpan> styles,
        float baseSize,
        bool baseBold,
        float lineSpacing,
        ITextMeasurer measurer,
        Rect rect,
        TextAnchor alignment,
        bool wrap,
        bool truncate)
    {
        _runs.Clear();
        _lines.Clear();
        Height = 0f;
        Width = 0f;
        // Empty input leaves no lines at all and a size of zero, whereas a text of just one line
        // break gives two empty lines.
        if (text.Length == 0 || styles.Count == 0)
        {
            return;
        }

        // With an infinite limit no width test below can succeed, so lines end only at line
        // breaks.
        var maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        var lineStart = 0;
        var lineWidth = 0f;
        var lineHasWord = false;

        // Walk words, spaces and line breaks; a word is measured whole, across style changes.
        var styleIndex = 0;
        var i = 0;
        while (i < text.Length)
        {
            // The index only moves forward, as i does, and stops at the last span, so characters
            // past the end of the spans take the last style.
            while (styleIndex < styles.Count - 1 && i >= styles[styleIndex].Start + styles[styleIndex].Length)
            {
                styleIndex++;
            }

            var ch = text[i];
            if (ch == '\n')
            {
                // The line is closed even when it has no runs, which is how "a\n\nb" keeps its
                // blank middle line. Spaces before a hard break stay and count in the width.
                EndLine(text, lineStart, baseSize, lineSpacing, measurer, trimTrailingSpaces: false);
                lineStart = _runs.Count;
                lineWidth = 0f;
                lineHasWord = false;
                i++;
                continue;
            }

            if (IsSpace(ch))
            {
                var end = SpaceEnd(text, i, styles[styleIndex]);
                if (lineHasWord || _lines.Count == 0 || LastBreakWasHard(text, i))
                {
                    // Spaces are never tested against maxWidth. They may push the line past it,
                    // and the next word then causes the break that trims them.
                    lineWidth += Append(text, i, end - i, styleIndex, styles, baseSize, baseBold, measurer, lineWidth);
                }

                i = end;
                continue;
            }

            // A word may cross style spans: measure it whole before placing it.
            var wordEnd = i;
            while (wordEnd < text.Length && text[wordEnd] != '\n' && !IsSpace(text[wordEnd]))
            {
                wordEnd++;
            }

            var wordWidth = MeasureRange(text, i, wordEnd, styleIndex, styles, baseSize, baseBold, measurer);
            // With a limit of 100, a line at 70 and a word of 40, 110 is too wide and the word
            // moves down. Without an earlier word on the line, breaking would only leave a line
            // without words behind.
            if (lineWidth + wordWidth > maxWidth && lineHasWord)
            {
                EndLine(text, lineStart, baseSize, lineSpacing, measurer, trimTrailingSpaces: true);
                lineStart = _runs.Count;
                lineWidth = 0f;
                lineHasWord = false;
            }

            if (wordWidth > maxWidth)
            {
                // Alone too wide: break inside the word, keeping at least one character per line.
                var p = i;
                while (p < wordEnd)
                {
                    var take = 0;
                    var taken = 0f;
                    while (p + take < wordEnd)
                    {
                        var s = StyleAt(styles, p + take, styleIndex);
                        var w = CharWidth(text, p + take, styles[s], baseSize, baseBold, measurer);
                        // Requiring take > 0 lets one character through however narrow the limit
                        // is; otherwise p would never advance. With characters 10 wide and a limit
                        // of 25, "abcde" becomes "ab", "cd" and "e".
                        if (take > 0 && lineWidth + taken + w > maxWidth)
                        {
                            break;
                        }

                        taken += w;
                        take++;
                    }

                    // The characters were summed one by one to find the break, but the placed
                    // width comes from measuring them together, so the two can differ when the
                    // measurer kerns.
                    lineWidth += AppendRange(text, p, p + take, styleIndex, styles, baseSize, baseBold, measurer, lineWidth);
                    lineHasWord = true;
                    p += take;
                    if (p < wordEnd)
                    {
                        EndLine(text, lineStart, baseSize, lineSpacing, measurer, trimTrailingSpaces: true);
                        lineStart = _runs.Count;
                        lineWidth = 0f;
                        lineHasWord = false;
                    }
                }
            }
            else
            {
                lineWidth += AppendRange(text, i, wordEnd, styleIndex, styles, baseSize, baseBold, measurer, lineWidth);
                lineHasWord = true;
            }

            // styleIndex may still point at the span where the word began; the loop at the top
            // catches it up.
            i = wordEnd;
        }

        // The last line has no break to close it, and Place only sees closed lines, so this must
        // come first.
        EndLine(text, lineStart, baseSize, lineSpacing, measurer, trimTrailingSpaces: false);
        Place(rect, alignment, truncate, lineSpacing, measurer);
    }

    /// <summary>
    /// Counting '\r' as a space keeps it out of words in "\r\n" text. A no-break space is not
    /// listed, so it holds a word together.
    /// </summary>
    private static bool IsSpace(char c) => c is ' ' or '\t' or '\r' or '\u3000';

    private static bool LastBreakWasHard(string text, int i) => i == 0 || text[i - 1] == '\n';

    /// <summary>
    /// Stops at the end of the span because Append takes characters of one style; the caller's loop
    /// picks up the remaining spaces. The result is at least i + 1, so that loop always advances.
    /// </summary>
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

    /// <summary>
    /// Searches forward only, so from must not lie past the wanted span. With spans covering 0-2
    /// and 3-6, index 3 searched from 0 gives 1.
    /// </summary>
    private static int StyleAt(List<TextStyleSpan> styles, int index, int from)
    {
        var s = from;
        while (s < styles.Count - 1 && index >= styles[s].Start + styles[s].Length)
        {
            s++;
        }

        return s;
    }

    private static float SizeOf(TextStyleSpan style, float baseSize) => style.Size ?? baseSize;

    private static float CharWidth(string text, int index, TextStyleSpan style, float baseSize, bool baseBold, ITextMeasurer measurer) =>
        measurer.MeasureWidth(text.AsSpan(index, 1), SizeOf(style, baseSize), baseBold || style.Bold);

    /// <summary>
    /// Splits at the same style boundaries as AppendRange, so the width tested for wrapping matches
    /// the pieces that get placed.
    /// </summary>
    private static float MeasureRange(string text, int start, int end, int styleIndex, List<TextStyleSpan> styles, float baseSize, bool baseBold, ITextMeasurer measurer)
    {
        var width = 0f;
        var p = start;
        var s = styleIndex;
        while (p < end)
        {
            s = StyleAt(styles, p, s);
            var style = styles[s];
            var segEnd = Math.Min(end, style.Start + style.Length);
            // Happens when the last span ends at or before p. Taking the whole rest in that style
            // keeps the loop from standing still.
            if (segEnd <= p)
            {
                segEnd = end;
            }

            width += measurer.MeasureWidth(text.AsSpan(p, segEnd - p), SizeOf(style, baseSize), baseBold || style.Bold);
            p = segEnd;
        }

        return width;
    }

    /// <summary>
    /// Returns only the width added, which the caller adds to its line width; x is where the first
    /// piece goes.
    /// </summary>
    private float AppendRange(string text, int start, int end, int styleIndex, List<TextStyleSpan> styles, float baseSize, bool baseBold, ITextMeasurer measurer, float x)
    {
        var width = 0f;
        var p = start;
        var s = styleIndex;
        while (p < end)
        {
            s = StyleAt(styles, p, s);
            var style = styles[s];
            var segEnd = Math.Min(end, style.Start + style.Length);
            if (segEnd <= p)
            {
                segEnd = end;
            }

            width += Append(text, p, segEnd - p, s, styles, baseSize, baseBold, measurer, x + width);
            p = segEnd;
        }

        return width;
    }

    /// <summary>Adds characters of one style at <paramref name="x"/>, merging with the previous run when it continues it.</summary>
    private float Append(string text, int start, int length, int styleIndex, List<TextStyleSpan> styles, float baseSize, bool baseBold, ITextMeasurer measurer, float x)
    {
        var style = styles[styleIndex];
        var size = SizeOf(style, baseSize);
        var width = measurer.MeasureWidth(text.AsSpan(start, length), size, baseBold || style.Bold);
        // Runs before this index belong to closed lines. Without the check, the second half of a
        // word broken across lines would merge into the line above, since its style and position
        // continue that run.
        var lineStart = _lines.Count == 0 ? 0 : _lines[^1].RunStart + _lines[^1].RunCount;
        if (_runs.Count > lineStart)
        {
            var last = _runs[^1];
            if (last.Style == styleIndex && last.Start + last.Length == start)
            {
                // Measure the joined run whole so kerning-aware measurers stay exact.
                last.Length += length;
                var joined = measurer.MeasureWidth(text.AsSpan(last.Start, last.Length), size, baseBold || style.Bold);
                // The caller has already counted the old width, so only the growth is returned: a
                // run going from 30 to 48 gives 18, even if the new piece alone measures 20.
                var added = joined - last.Width;
                last.Width = joined;
                _runs[^1] = last;
                return added;
            }
        }

        _runs.Add(new Run { Start = start, Length = length, Style = styleIndex, X = x, Width = width, FontSize = size, Bold = baseBold || style.Bold });
        return width;
    }

    private void EndLine(string text, int runStart, float baseSize, float lineSpacing, ITextMeasurer measurer, bool trimTrailingSpaces)
    {
        var count = _runs.Count - runStart;
        if (trimTrailingSpaces)
        {
            // A soft break swallows the spaces before it: they neither show nor count for alignment.
            while (count > 0)
            {
                var last = _runs[runStart + count - 1];
                var keep = last.Length;
                while (keep > 0 && IsSpace(text[last.Start + keep - 1]))
                {
                    keep--;
                }

                if (keep == last.Length)
                {
                    break;
                }

                if (keep == 0)
                {
                    // A run of nothing but spaces goes entirely, and the loop then looks at the
                    // run before it, as spaces may span several styles.
                    _runs.RemoveAt(runStart + count - 1);
                    count--;
                    continue;
                }

                last.Length = keep;
                last.Width = measurer.MeasureWidth(text.AsSpan(last.Start, keep), last.FontSize, last.Bold);
                _runs[runStart + count - 1] = last;
                break;
            }
        }

        var maxSize = 0f;
        var lineWidth = 0f;
        for (var r = runStart; r < runStart + count; r++)
        {
            maxSize = MathF.Max(maxSize, _runs[r].FontSize);
            // The right edge of the furthest run is the width, read after trimming so dropped
            // spaces do not shift centred or right-aligned lines.
            lineWidth = MathF.Max(lineWidth, _runs[r].X + _runs[r].Width);
        }

        // A line without runs has no font size of its own, so the base size gives it its height.
        if (maxSize <= 0f)
        {
            maxSize = baseSize;
        }

        _lines.Add(new Line { RunStart = runStart, RunCount = count, Width = lineWidth, Height = measurer.GetLineHeight(maxSize) * lineSpacing });
    }

    private void Place(Rect rect, TextAnchor alignment, bool truncate, float lineSpacing, ITextMeasurer measurer)
    {
        var kept = _lines.Count;
        var total = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var h = _lines[l].Height;
            // The small tolerance keeps rounding from dropping a line that just fits. Lines of 20
            // in a height of 50 keep two, and everything after the first misfit goes, even a
            // shorter line.
            if (truncate && total + h > rect.Height + 0.001f)
            {
                kept = l;
                break;
            }

            total += h;
        }

        if (kept < _lines.Count)
        {
            // Lines own their runs in order, so the dropped lines' runs are exactly the tail of
            // the list.
            var firstDropped = _lines[kept].RunStart;
            _runs.RemoveRange(firstDropped, _runs.Count - firstDropped);
            _lines.RemoveRange(kept, _lines.Count - kept);
        }

        Height = total;
        // Relies on the anchor values running row by row, three to a row: 5 gives column 2 and row
        // 1, which is right and middle.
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
                // Y grows upwards, so with a line height of 24 and a run height of 12, the run's
                // top lies 12 below the line's top.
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
