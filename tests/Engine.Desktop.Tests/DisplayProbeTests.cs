/*
 * Checks that DisplayProbe.FindX11Problem returns null when the X display answers, and otherwise a
 * one-line message that ends with the Xvfb hint. Environment lookup and the X11 query are passed
 * in as functions, so each case runs without a real display.
 */
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public sealed class DisplayProbeTests
{
    /// <summary>
    /// Columns are DISPLAY, WAYLAND_DISPLAY, the X11 reply and the start of the message, with null
    /// for no problem. Blank variables count as unset. In the last row a line break and an escape
    /// character must come out as visible escape text.
    /// </summary>
    public static TheoryData<string?, string?, X11Reply, string?> Cases => new()
    {
        { ":1", null, X11Reply.Answers, null },
        { ":1", "wayland-0", X11Reply.Answers, null },
        { null, null, X11Reply.NoLibrary, "No display found: DISPLAY and WAYLAND_DISPLAY are not set; " },
        { " ", "", X11Reply.NoLibrary, "No display found: DISPLAY and WAYLAND_DISPLAY are not set; " },
        { null, "wayland-0", X11Reply.NoLibrary, "No X display found: WAYLAND_DISPLAY is set but DISPLAY is not (the game needs XWayland); " },
        { ":42", null, X11Reply.NoAnswer, "No display found: DISPLAY ':42' does not answer; " },
        { ":42", null, X11Reply.NoLibrary, "No display found: the X11 client library (libX11) is missing, so DISPLAY ':42' cannot be reached; " },
        { ":42", null, X11Reply.NoOpenGl, "Could not open the game window: the X server at DISPLAY ':42' has no OpenGL (GLX); " },
        { ":4\n\u001b[31m2", null, X11Reply.NoAnswer, "No display found: DISPLAY ':4\\n\\u001b[31m2' does not answer; " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_missing_or_silent_display_is_one_line_that_says_how_to_run_anyway(string? display, string? wayland, X11Reply answers, string? start)
    {
        var asked = new List<string>();
        var problem = DisplayProbe.FindX11Problem(
            name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null },
            d =>
            {
                asked.Add(d);
                return answers;
            });

        if (start is null)
        {
            Assert.Null(problem);
            // The display is queried exactly once, with the DISPLAY value unchanged, even when
            // WAYLAND_DISPLAY is set too.
            Assert.Equal([display!], asked);
            return;
        }

        Assert.NotNull(problem);
        Assert.StartsWith(start, problem);
        Assert.EndsWith(DisplayProbe.XvfbHint + ".", problem);
        Assert.DoesNotContain('\n', problem);
        Assert.DoesNotContain('\u001b', problem);
    }
}
