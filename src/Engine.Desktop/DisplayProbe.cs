using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the windowing library is: on Linux it talks to
/// X11 only (Wayland desktops provide XWayland), and a failed start there takes the process down
/// instead of reporting. Windows and macOS always have a display.
/// </summary>
public static class DisplayProbe
{
    public const string XvfbHint = "to play without a screen, run the same command under a virtual one (xvfb-run -a <command>), or use --headless --frames N";

    /// <summary>
    /// Null when a display answers; otherwise one line saying what is missing and how to run anyway. The
    /// answering display's connection is kept in <paramref name="held"/> until it is disposed, after the
    /// window is open: a virtual X server whose only client hangs up resets itself, and a window opened
    /// during the reset (as a fast-starting program does) fails and takes the process down.
    /// </summary>
    public static string? FindProblem(out IDisposable? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        X11Connection? connection = null;
        var problem = FindX11Problem(Environment.GetEnvironmentVariable, display => TryOpenX11(display, out connection));
        held = connection;
        return problem;
    }

    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="tryOpen">Connects to the named X display and hangs up; false when nothing answers.</param>
    internal static string? FindX11Problem(Func<string, string?> environment, Func<string, bool?> tryOpen)
    {
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            var wayland = environment("WAYLAND_DISPLAY");
            return string.IsNullOrWhiteSpace(wayland)
                ? $"No display found: DISPLAY and WAYLAND_DISPLAY are not set; {XvfbHint}."
                : $"No X display found: WAYLAND_DISPLAY is set but DISPLAY is not (the game needs XWayland); {XvfbHint}.";
        }

        return tryOpen(display) switch
        {
            true => null,
            false => $"No display found: DISPLAY '{display}' does not answer; {XvfbHint}.",
            null => $"No display found: the X11 client library (libX11) is missing, so DISPLAY '{display}' cannot be reached; {XvfbHint}.",
        };
    }

    /// <summary>True (and the open connection) when the display answers, false when it does not, null when libX11 cannot be loaded.</summary>
    private static bool? TryOpenX11(string display, out X11Connection? connection)
    {
        connection = null;
        // Left loaded: the windowing library opens the same library right after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)
            || !NativeLibrary.TryGetExport(lib, "XInitThreads", out var initThreads)
            || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            return null;
        }

        // Xlib's thread support must come before any other Xlib call of the process; the windowing
        // library asks for it when it starts, so it is asked for here first (asking twice is harmless).
        InitThreads(initThreads);
        var opened = OpenDisplay(open, display);
        if (opened == IntPtr.Zero)
        {
            return false;
        }

        connection = new X11Connection(close, opened);
        return true;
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

    /// <summary>The probe's open connection; disposing it hangs up, once.</summary>
    private sealed class X11Connection(IntPtr close, IntPtr connection) : IDisposable
    {
        private IntPtr _connection = connection;

        public void Dispose()
        {
            if (_connection != IntPtr.Zero)
            {
                CloseDisplay(close, _connection);
                _connection = IntPtr.Zero;
            }
        }
    }
}
