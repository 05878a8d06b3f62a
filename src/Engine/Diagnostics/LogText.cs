using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Text from outside (files, the environment, remote values, arguments) made safe for a log line or
/// a terminal: control characters are written as escapes (<c>\n</c>, <c>\r</c>, <c>\t</c>,
/// <c>\u001b</c>), so such a text can neither begin a line of its own nor colour or move the terminal.
/// Line and paragraph separators and the bidirectional overrides are escaped too, since they reorder
/// or break what a reader sees.
/// </summary>
public static class LogText
{
    /// <summary><paramref name="text"/> with every control character escaped; the same instance when it has none.</summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var first = IndexOfUnsafe(text, 0);
        if (first < 0)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16);
        builder.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            AppendEscaped(builder, text[i]);
        }

        return builder.ToString();
    }

    /// <summary>
    /// A text of several lines (an exception with its trace) kept on several lines: each line is
    /// escaped and every line after the first is indented, so none can pass for an entry of its own.
    /// </summary>
    public static string EscapeLines(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (IndexOfUnsafe(text, 0) < 0)
        {
            return text;
        }

        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var builder = new StringBuilder(text.Length + (lines.Length * 4));
        for (var i = 0; i < lines.Length; i++)
        {
            if (i > 0)
            {
                builder.Append('\n').Append("  ");
            }

            builder.Append(Escape(lines[i]));
        }

        return builder.ToString();
    }

    private static bool IsUnsafe(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    private static int IndexOfUnsafe(string text, int start)
    {
        for (var i = start; i < text.Length; i++)
        {
            if (IsUnsafe(text[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static void AppendEscaped(StringBuilder builder, char c)
    {
        switch (c)
        {
            case '\n':
                builder.Append("\\n");
                break;
            case '\r':
                builder.Append("\\r");
                break;
            case '\t':
                builder.Append("\\t");
                break;
            default:
                if (IsUnsafe(c))
                {
                    builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                }
                else
                {
                    builder.Append(c);
                }

                break;
        }
    }
}
