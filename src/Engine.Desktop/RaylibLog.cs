using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sends the windowing library's own trace lines (its start-up report, GL driver notes, warnings) to
/// the log file, never to the terminal, from before the first window call. Warnings and errors only,
/// but for the window's start, whose report (driver, GL version) is kept whole.
/// </summary>
internal static class RaylibLog
{
    private static bool _installed;

    public static unsafe void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    internal static LogLevel LevelOf(int raylibLevel) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Info,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            Debug.LogToFile(LevelOf(level), "raylib: " + message);
            if (level >= (int)TraceLogLevel.Warning && WindowStart.IsWatching)
            {
                WindowStart.Observe(message);
            }
        }
        catch (Exception)
        {
            // Nothing may escape into native code; a lost trace line is harmless.
        }
    }
}
