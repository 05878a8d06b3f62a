/*
 * Checks how log lines of the windowing library become one readable reason why the game window did
 * not open. FailureOf turns a single line into a cause, or null when the line does not stop the
 * start. Begin, Observe and End wrap it in a watch that passes the first failure to a hook. That
 * watch is static state, so a test that begins it must also end it.
 */
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public sealed class WindowStartTests
{
    /// <summary>
    /// Each row pairs a log line with its expected cause. The description decides as well as the
    /// number: 65544 appears with a lost display, a failed window and a harmless input context.
    /// Causes without a wording of their own repeat the library's text in brackets, and a number
    /// that cannot be parsed gives null.
    /// </summary>
    public static TheoryData<string, string?> Lines => new()
    {
        { "GLFW: Error: 65542 Description: GLX: GLX extension not found", "the X server has no OpenGL (GLX)" },
        { "GLFW: Error: 65542 Description: GLX: Failed to load GLX", "the OpenGL library (libGL) is missing" },
        { "GLFW: Error: 65550 Description: X11: Failed to open display :110", "the display went away" },
        { "GLFW: Error: 65544 Description: X11: Failed to open display :3", "the display went away" },
        { "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "the OpenGL driver cannot give OpenGL 3.3 (GLX: Failed to create context: GLXBadFBConfig)" },
        { "GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", "the display offers no pixel format OpenGL can draw in (GLX: Failed to find a suitable GLXFBConfig)" },
        { "GLFW: Error: 65544 Description: X11: Failed to create window", "the windowing library failed (X11: Failed to create window)" },
        { "GLFW: Failed to get primary monitor", "the display has no screen (monitor)" },
        { "GLFW: Failed to initialize GLFW", "the windowing library failed (GLFW: Failed to initialize GLFW)" },
        // Costs nothing: the window opens without an input method.
        { "GLFW: Error: 65544 Description: X11: Failed to create input context", null },
        { "GLFW: Error: 65547 Description: X11: The platform does not support setting the window icon", null },
        { "GLFW: Error: not-a-number Description: X11: Failed to create window", null },
        { "DISPLAY: Trying to enable VSYNC", null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_failure_of_the_windowing_library_during_the_start_is_named_for_the_player(string line, string? cause)
    {
        Assert.Equal(cause, WindowStart.FailureOf(line));
    }

    [Fact]
    public void A_failure_while_watching_calls_the_hook_once_with_one_line_and_stops_watching()
    {
        var calls = new List<string>();
        WindowStart.Begin(calls.Add);
        try
        {
            WindowStart.Observe("DISPLAY: Trying to enable VSYNC");
            // A line for which FailureOf gives null must not use up the single call to the hook.
            Assert.Empty(calls);
            WindowStart.Observe("GLFW: Error: 65542 Description: GLX: GLX extension not found");
            // A second failure follows the first, as one fault often causes another; the hook must
            // still have been called only once.
            WindowStart.Observe("GLFW: Failed to initialize Window");
        }
        finally
        {
            // Runs even when an assertion fails, so the hook does not stay attached for later
            // tests.
            WindowStart.End();
        }

        var line = Assert.Single(calls);
        Assert.StartsWith("Could not open the game window: the X server has no OpenGL (GLX); ", line);
        Assert.DoesNotContain('\n', line);
        Assert.False(WindowStart.IsWatching);
    }
}
