/*
 * Subscribes to the engine's static log event on construction and unsubscribes on Dispose, so an
 * instance left undisposed would go on collecting messages from later tests.
 */
namespace Services.Tests;

/// <summary>Collects what reaches the engine's log while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly object _gate = new();
    private readonly List<(Engine.LogLevel Level, string Text)> _entries = [];

    public LogCapture() => Engine.Debug.MessageLogged += OnLogged;

    public IReadOnlyList<(Engine.LogLevel Level, string Text)> Entries
    {
        get
        {
            lock (_gate)
            {
                // Returns a copy made under the lock, so a test can enumerate it while other
                // threads are still logging.
                return [.. _entries];
            }
        }
    }

    public void Dispose() => Engine.Debug.MessageLogged -= OnLogged;

    private void OnLogged(Engine.LogLevel level, string text)
    {
        lock (_gate)
        {
            _entries.Add((level, text));
        }
    }
}
