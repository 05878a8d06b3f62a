using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the windowing library is: on Linux it talks to
/// X11 only (Wayland desktops provide XWayland), and a failed start there takes the process down
/// instead of reporting. Windows and macOS always have a display.
/// </summary>
public static class DisplayProbe
{
    private const int ConnectAttempts = 10;
    private const int ConnectRetryMilliseconds = 100;

    private static (IntPtr Connection, IntPtr Close)? _held;

    public const string XvfbHint = "to play without a screen, run the same command under a virtual one (xvfb-run -a <command>), or use --headless --frames N";

    /// <summary>Null when a display answers; otherwise one line saying what is missing and how to run anyway.</summary>
    public static string? FindProblem() =>
        OperatingSystem.IsLinux() ? FindX11Problem(Environment.GetEnvironmentVariable, TryOpenX11) : null;

    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="tryOpen">Connects to the named X display, asks it for OpenGL and hangs up.</param>
    internal static string? FindX11Problem(Func<string, string?> environment, Func<string, X11Reply> tryOpen)
    {
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            var wayland = environment("WAYLAND_DISPLAY");
            return string.IsNullOrWhiteSpace(wayland)
                ? $"No display found: DISPLAY and WAYLAND_DISPLAY are not set; {XvfbHint}."
                : $"No X display found: WAYLAND_DISPLAY is set but DISPLAY is not (the game needs XWayland); {XvfbHint}.";
        }

        var shown = LogText.Escape(display);
        return tryOpen(display) switch
        {
            X11Reply.Answers => null,
            X11Reply.NoAnswer => $"No display found: DISPLAY '{shown}' does not answer; {XvfbHint}.",
            X11Reply.NoOpenGl => $"Could not open the game window: the X server at DISPLAY '{shown}' has no OpenGL (GLX); {XvfbHint}.",
            _ => $"No display found: the X11 client library (libX11) is missing, so DISPLAY '{shown}' cannot be reached; {XvfbHint}.",
        };
    }

    private static X11Reply TryOpenX11(string display)
    {
        // Left loaded: the windowing library opens the same library right after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)
            || !NativeLibrary.TryGetExport(lib, "XInitThreads", out var initThreads)
            || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query))
        {
            return X11Reply.NoLibrary;
        }

        // Xlib's thread support must come before any other Xlib call of the process; the windowing
        // library asks for it when it starts, so it is asked for here first (asking twice is harmless).
        InitThreads(initThreads);
        // An X server refuses connections for a moment while it resets (when its last client
        // left, a script's xdotool say), so a refusal is asked again for up to a second.
        var connection = OpenDisplay(open, display);
        for (var attempt = 1; connection == IntPtr.Zero && attempt < ConnectAttempts; attempt++)
        {
            Thread.Sleep(ConnectRetryMilliseconds);
            connection = OpenDisplay(open, display);
        }

        if (connection == IntPtr.Zero)
        {
            return X11Reply.NoAnswer;
        }

        // Without the extension the window's start gets as far as its GL context, then fails.
        if (!HasExtension(query, connection, "GLX"))
        {
            CloseDisplay(close, connection);
            return X11Reply.NoOpenGl;
        }

        // Held until the window has its own connection: an X server resets when its last client
        // leaves, and a connection made during the reset is refused (the window would not open).
        ReleaseHeld();
        _held = (connection, close);
        return X11Reply.Answers;
    }

    /// <summary>Hangs up the connection the last probe kept open (once the window is open, or failed to).</summary>
    public static void ReleaseHeld()
    {
        if (_held is var (connection, close) && connection != IntPtr.Zero)
        {
            _held = null;
            CloseDisplay(close, connection);
        }
    }

    private static unsafe bool HasExtension(IntPtr query, IntPtr connection, string name)
    {
        var text = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            int opcode, firstEvent, firstError;
            return ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int*, int*, int*, int>)query)(connection, text, &opcode, &firstEvent, &firstError) != 0;
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr open, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            return ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(name);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    private static unsafe void InitThreads(IntPtr init) => _ = ((delegate* unmanaged[Cdecl]<int>)init)();

    private static unsafe void CloseDisplay(IntPtr close, IntPtr connection) =>
        _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
}
