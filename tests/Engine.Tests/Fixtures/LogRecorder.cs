/*
 * Subscribes to the static Debug.MessageLogged on construction and silences the console echo;
 * Dispose undoes both, so a recorder left undisposed keeps receiving messages.
 */
using Engine;

namespace Engine.Tests.Fixtures;

/// <summary>Collects what <see cref="Debug"/> logs while it is alive.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly bool _echo;

    public LogRecorder()
    {
        _echo = Debug.EchoInfoToConsole;
        Debug.EchoInfoToConsole = false;
        Debug.MessageLogged += OnLogged;
    }

    public List<(LogLevel Level, string Text)> Entries { get; } = new();

    /// <summary>
    /// Evaluated again at each enumeration, so it picks up entries logged since the last one.
    /// </summary>
    public IEnumerable<string> Errors => Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Text);

    public void Dispose()
    {
        Debug.MessageLogged -= OnLogged;
        Debug.EchoInfoToConsole = _echo;
    }

    private void OnLogged(LogLevel level, string text) => Entries.Add((level, text));
}
