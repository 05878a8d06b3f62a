/*
 * Checks that text from outside cannot forge log entries or send control codes to a terminal.
 * Escape keeps a message on one line, while EscapeLines lets a trace keep its line breaks but
 * indents what follows the first line. The last test sends both kinds through Debug and compares
 * the file, the error stream and the listener.
 */
using Engine;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Diagnostics;

/// <summary>Outside text in log lines and on the terminal: control characters as escapes.</summary>
public sealed class LogTextTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly LogRecorder _recorder = new();

    public void Dispose()
    {
        Debug.SetLogFile(null);
        _recorder.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("plain text, ümlauts and 収穫", "plain text, ümlauts and 収穫")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("cr\r\nlf", "cr\\r\\nlf")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001b[31mred\\u001b[0m")]
    [InlineData("nul\0bell\a del\u007f c1\u009b", "nul\\u0000bell\\u0007 del\\u007f c1\\u009b")]
    [InlineData("line\u2028sep and \u202Eoverride", "line\\u2028sep and \\u202eoverride")]
    [InlineData(@"C:\Users\me", @"C:\Users\me")]
    public void Control_characters_are_written_as_escapes(string text, string expected)
    {
        Assert.Equal(expected, LogText.Escape(text));
    }

    [Fact]
    public void A_text_without_control_characters_is_given_back_as_it_is()
    {
        var text = "nothing to escape";
        // The same string object comes back, so ordinary messages cost no new string.
        Assert.Same(text, LogText.Escape(text));
        Assert.Same(text, LogText.EscapeLines(text));
    }

    [Fact]
    public void A_trace_keeps_its_lines_indented_under_the_entry()
    {
        // The return before the newline disappears and later lines gain two spaces, so the forged
        // entry no longer starts at the margin and "at Here()" goes from three spaces to five.
        Assert.Equal("System.Exception: bad \\u001b[2J\n  [fake] error: forged\n     at Here()", LogText.EscapeLines("System.Exception: bad \u001b[2J\r\n[fake] error: forged\n   at Here()"));
    }

    [Fact]
    public void A_message_with_a_newline_and_an_escape_stays_one_entry_on_one_line_in_the_log_and_on_the_terminal()
    {
        var log = _folder.File("game.log");
        Debug.SetLogFile(log);
        var stderr = new StringWriter();
        var console = Console.Error;
        Console.SetError(stderr);
        try
        {
            Debug.LogWarning("Remote config: \"x\" is \"2\n[2027-01-01 00:00:00.000] error: forged\u001b[31m\"");
            // The exception is never thrown, so it has no stack trace and fills exactly two lines
            // of the file.
            Debug.LogException(new InvalidOperationException("bad\n[2027-01-01 00:00:00.000] error: forged"));
        }
        finally
        {
            Console.SetError(console);
        }

        const string Escaped = "Remote config: \"x\" is \"2\\n[2027-01-01 00:00:00.000] error: forged\\u001b[31m\"";
        var lines = File.ReadAllLines(log);
        Assert.EndsWith("warning: " + Escaped, lines[0]);
        Assert.EndsWith("exception: System.InvalidOperationException: bad", lines[1]);
        Assert.Equal("  [2027-01-01 00:00:00.000] error: forged", lines[2]);
        Assert.Equal(3, lines.Length);
        Assert.DoesNotContain('\u001b', stderr.ToString());
        Assert.Contains(Escaped, stderr.ToString());
        Assert.Equal(Escaped, _recorder.Entries[0].Text);
    }
}
