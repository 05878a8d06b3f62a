using System.Text;

namespace Engine;

/// <summary>
/// The engine's debug log and error log. Messages go to stderr and, once a log file is set, are
/// appended to it. Listeners (tests, the debug GUI) can observe every entry.
/// <para>The log file stays below <see cref="MaxLogFileBytes"/>: when a line would take it past the
/// cap, the file becomes <c>NAME.1</c> (replacing the older copy) and a new file is begun, so one
/// old copy is kept.</para>
/// </summary>
public static class Debug
{
    /// <summary>The log file's size cap, one old copy aside.</summary>
    public const long DefaultMaxLogFileBytes = 1024 * 1024;

    private static readonly object Gate = new();
    private static readonly Encoding Utf8NoMark = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    private static string? _logFilePath;
    private static string? _refusedLogFile;

    /// <summary>Raised for every entry, on the thread that logged it, with the text as the log line has it.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>When false, plain (non-error) messages are not written to stderr. Errors always are.</summary>
    public static bool EchoInfoToConsole { get; set; } = true;

    /// <summary>The log file's size cap in bytes (tests lower it).</summary>
    public static long MaxLogFileBytes { get; set; } = DefaultMaxLogFileBytes;

    /// <summary>Where the log file's old copy goes when it is full.</summary>
    public static string OldLogFilePath(string logFile) => logFile + ".1";

    /// <summary>Appends every later entry to this file (created with its folder when missing); null stops it.</summary>
    public static void SetLogFile(string? path)
    {
        lock (Gate)
        {
            _logFilePath = path;
            _refusedLogFile = null;
            if (path is not null)
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                {
                    DataFile.CreateFolder(dir);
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

    /// <summary>
    /// An entry for the log file and the listeners only, never the console: lines of libraries that
    /// talk a lot (the windowing library's trace) and belong to the record, not the terminal.
    /// </summary>
    public static void LogToFile(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text = Escaped(level, text);
        AppendToFile(FormatLine(level, text));
        MessageLogged?.Invoke(level, text);
    }

    private static void Write(LogLevel level, string text)
    {
        text = Escaped(level, text);
        var line = FormatLine(level, text);
        if (level != LogLevel.Info || EchoInfoToConsole)
        {
            Console.Error.WriteLine(line);
        }

        AppendToFile(line);
        MessageLogged?.Invoke(level, text);
    }

    private static void AppendToFile(string line)
    {
        lock (Gate)
        {
            if (_logFilePath is null)
            {
                return;
            }

            try
            {
                var bytes = Utf8NoMark.GetBytes(line + Environment.NewLine);

                // The length is the open file's own, never that of whatever a link in its place points to.
                var file = DataFile.Open(_logFilePath, FileMode.Append, FileAccess.Write);
                try
                {
                    if (file.Length > 0 && file.Length + bytes.Length > MaxLogFileBytes)
                    {
                        file.Dispose();
                        File.Move(_logFilePath, OldLogFilePath(_logFilePath), overwrite: true);
                        file = DataFile.Open(_logFilePath, FileMode.Append, FileAccess.Write);
                    }

                    file.Write(bytes);
                }
                finally
                {
                    file.Dispose();
                }

                _refusedLogFile = null;
            }
            catch (NotRegularFileException e)
            {
                // Said once on the terminal, so a link or pipe planted as the log is named, not written through.
                if (_refusedLogFile != _logFilePath)
                {
                    _refusedLogFile = _logFilePath;
                    Console.Error.WriteLine(FormatLine(LogLevel.Error, LogText.Escape($"Log: not writing to {_logFilePath}: {e.Message}")));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk or a locked file must not take the game down with it.
            }
        }
    }

    /// <summary>
    /// Messages carry outside text (paths, remote values, file contents): one entry is one line, its
    /// control characters escaped. An exception's trace keeps its lines, indented under the entry.
    /// </summary>
    private static string Escaped(LogLevel level, string text) =>
        level == LogLevel.Exception ? LogText.EscapeLines(text) : LogText.Escape(text);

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
