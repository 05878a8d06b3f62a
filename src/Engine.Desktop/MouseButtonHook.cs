using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Hears each press and release of the mouse buttons as the windowing library (GLFW, inside
/// raylib's native library) receives it, into a <see cref="ButtonQueue"/>, and passes it on to
/// raylib. raylib keeps no queue of mouse presses and GLFW's functions are not exported, so the
/// callback setter is found by name in the library's symbol table; where that fails (another
/// build, another system) nothing is hooked and the window's state per poll is all there is.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int Press = 1;
    private const int Release = 0;

    private static ButtonQueue? _queue;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _next;

    /// <summary>Hooks the open window; false when the setter cannot be found (nothing changed).</summary>
    public static bool Install(ButtonQueue queue)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero || FindLocal("glfwSetMouseButtonCallback") is not { } set)
        {
            return false;
        }

        _queue = queue;
        var setter = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)set;
        _next = setter(window, &OnButton);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action is Press or Release)
        {
            _queue?.Add(button, action == Press);
        }

        if (_next != null)
        {
            _next(window, button, action, mods);
        }
    }

    /// <summary>
    /// The address of a function of raylib's native library that it does not export, from the
    /// file's symbol table; checked against an exported one, so a library loaded elsewhere than
    /// its file says yields null rather than a wrong address.
    /// </summary>
    private static IntPtr? FindLocal(string name)
    {
        try
        {
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var known = NativeLibrary.GetExport(raylib, "InitWindow");
            Dl_info info;
            if (dladdr(known, &info) == 0 || info.FileName == IntPtr.Zero)
            {
                return null;
            }

            var symbols = ElfSymbols.Read(Marshal.PtrToStringUTF8(info.FileName)!, "InitWindow", name);
            if (symbols is not var (knownValue, wantedValue) || info.Base + (nint)knownValue != known)
            {
                return null;
            }

            return info.Base + (nint)wantedValue;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Dl_info
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int dladdr(IntPtr address, Dl_info* info);
}
