using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Watches the windowing library's trace while the window opens. Its start (raylib 5.5) goes on
/// after a failed platform start and calls through the window or GL functions it never got (a
/// segmentation fault), so a failure reported on the way is the last point where the process can
/// still end with one line: the failure hook is called from the trace and must not return.
/// </summary>
internal static class WindowStart
{
    private const string ErrorPrefix = "GLFW: Error: ";
    private const string DescriptionMark = " Description: ";

    // GLFW's error codes that always mean no window or context comes out of the start.
    private const int NotInitialized = 0x10001;
    private const int ApiUnavailable = 0x10006;
    private const int VersionUnavailable = 0x10007;
    private const int PlatformError = 0x10008;
    private const int FormatUnavailable = 0x10009;
    private const int PlatformUnavailable = 0x1000E;

    private static Action<string>? _failed;

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public static bool IsWatching => _failed is not null;

    public static void Begin(Action<string> failed) => _failed = failed;

    public static void End() => _failed = null;

    /// <summary>Called with each trace line; ends the start when the line says it failed.</summary>
    public static void Observe(string message)
    {
        if (_failed is { } failed && FailureOf(message) is { } cause)
        {
            _failed = null;
            failed($"Could not open the game window: {cause}; {DisplayProbe.XvfbHint}.");
        }
    }

    /// <summary>
    /// What a trace line of the start says went wrong, worded for the player; null when the line
    /// is not a failure of the start (an input method the server lacks, say, costs nothing).
    /// </summary>
    internal static string? FailureOf(string message)
    {
        if (message.StartsWith(ErrorPrefix, StringComparison.Ordinal))
        {
            var rest = message.AsSpan(ErrorPrefix.Length);
            var mark = rest.IndexOf(DescriptionMark, StringComparison.Ordinal);
            var codeText = mark < 0 ? rest : rest[..mark];
            var description = mark < 0 ? string.Empty : rest[(mark + DescriptionMark.Length)..].Trim().ToString();
            return int.TryParse(codeText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)
                ? CauseOf(code, description)
                : null;
        }

        // The library's own refusals, some of which come without an error of the windowing layer.
        if (message.Contains("Failed to get primary monitor", StringComparison.Ordinal))
        {
            return "the display has no screen (monitor)";
        }

        return message.Contains("Failed to initialize", StringComparison.Ordinal)
            ? $"the windowing library failed ({message.Trim()})"
            : null;
    }

    internal static string? CauseOf(int code, string description)
    {
        bool Says(string text) => description.Contains(text, StringComparison.OrdinalIgnoreCase);

        switch (code)
        {
            case ApiUnavailable when Says("Failed to load GLX"):
                return "the OpenGL library (libGL) is missing";
            case ApiUnavailable when Says("GLX"):
                return "the X server has no OpenGL (GLX)";
            case PlatformUnavailable or PlatformError when Says("open display"):
                // The display answered a moment earlier, when it was asked first.
                return "the display went away";
            case VersionUnavailable:
                return $"the OpenGL driver cannot give OpenGL 3.3 ({description})";
            case FormatUnavailable:
                return $"the display offers no pixel format OpenGL can draw in ({description})";
            case PlatformError when Says("input context") || Says("input method"):
                return null;
            case NotInitialized or ApiUnavailable or PlatformError or PlatformUnavailable:
                return $"the windowing library failed ({description})";
            default:
                return null;
        }
    }
}
