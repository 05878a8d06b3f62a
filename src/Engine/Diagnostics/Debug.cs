using System.Text;

namespace Engine;

/// <summary>
/// The engine's debug log and error log. Messages go to stderr and, once a log file is set, are
/// appended to it. Listeners (tests, the debug GUI) can observe every entry.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static readonly Encoding Utf8NoMark = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    private static string? _logFilePath;

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>When false, plain (non-error) messages are not written to stderr. Errors always are.</summary>
    public static bool EchoInfoToConsole { get; set; } = true;

    /// <summary>Appends every later entry to this file (created with its folder when missing); null stops it.</summary>
    public static void SetLogFile(string? path)
    {
        lock (Gate)
        {
            _logFilePath = path;
            if (path is not null)
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }
            }
        }
    }

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");

    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Exception, exception.ToString());
    }

    private static void Write(LogLevel level, string text)
    {
        var line = FormatLine(level, text);
        if (level != LogLevel.Info || EchoInfoToConsole)
        {
            Console.Error.WriteLine(line);
        }

        lock (Gate)
        {
            if (_logFilePath is not null)
            {
                try
                {
                    File.AppendAllText(_logFilePath, line + Environment.NewLine, Utf8NoMark);
                }
                catch (IOException)
                {
                    // A full disk or a locked file must not take the game down with it.
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        }

        MessageLogged?.Invoke(level, text);
    }

    private static string FormatLine(LogLevel level, string text)
    {
        var tag = level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "exception",
        };
        return $"[{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff}] {tag}: {text}";
    }
}
