using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// A display that goes away under an open window (the X server stopped or its connection broke)
/// ends the game with one line through the window's failure hook, instead of Xlib's own multi-line
/// report and exit. Linux (X11) only; elsewhere nothing is installed.
/// </summary>
internal static class DisplayLoss
{
    public const string Line = "The game window is gone: the display went away (the X server stopped or its connection broke).";

    private static Action<string>? _lost;

    /// <summary>Installs the handler once the window is open (the windowing library has loaded libX11).</summary>
    public static unsafe void Watch(Action<string> lost)
    {
        _lost = lost;
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libX11.so.6", out var lib)
            || !NativeLibrary.TryGetExport(lib, "XSetIOErrorHandler", out var set))
        {
            return;
        }

        _ = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)set)(&OnIOError);

        // Xlib's default for a failed request (the window destroyed under the game, say) prints a
        // report and exits; the windowing library sets its own handler only around its own calls.
        if (NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out var setError))
        {
            _ = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int>, IntPtr>)setError)(&OnError);
        }
    }

    public const string ErrorLine = "The game window is gone: the display refused a request on it (the window was destroyed, or the X server failed).";

    /// <summary>True when the current thread has an OpenGL context (GLX), or when that cannot be asked.</summary>
    public static unsafe bool HasGlContext()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libGL.so.1", out var lib)
            || !NativeLibrary.TryGetExport(lib, "glXGetCurrentContext", out var current))
        {
            return true;
        }

        return ((delegate* unmanaged[Cdecl]<IntPtr>)current)() != IntPtr.Zero;
    }

    // Xlib ends the process when this returns, so the hook is expected not to.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(IntPtr display)
    {
        try
        {
            Debug.LogToFile(LogLevel.Error, Line);
            _lost?.Invoke(Line);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }

        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe int OnError(IntPtr display, XErrorEvent* error)
    {
        try
        {
            Debug.LogToFile(LogLevel.Error, $"X error {error->ErrorCode} on request {error->RequestCode}.{error->MinorCode} for resource 0x{error->ResourceId:x}.");
            _lost?.Invoke(ErrorLine);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }

        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
