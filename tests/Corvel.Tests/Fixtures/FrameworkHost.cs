using Corvel.Core;
using Corvel.UI;
using Engine;

namespace Corvel.Tests.Fixtures;

/// <summary>
/// A headless world with the async manager and a fresh UI system, recording the engine's log.
/// Frames run on the test thread under the world's main-thread context.
/// </summary>
public sealed class FrameworkHost : IDisposable
{
    private readonly bool _echo;

    public FrameworkHost(bool withUISystem = true)
    {
        _echo = Debug.EchoInfoToConsole;
        Debug.EchoInfoToConsole = false;
        Debug.MessageLogged += OnLogged;
        Host = new HeadlessHost();
        Host.UseMainThreadContext();
        CvAsync.Initialize();
        if (withUISystem)
        {
            UISystem = new CvUISystem(new CvUIConfig());
        }
    }

    public HeadlessHost Host { get; }

    public CvUISystem? UISystem { get; }

    public CvTouchGuard TouchGuard => CvUISystem.TouchGuard!;

    public List<(LogLevel Level, string Text)> Logged { get; } = new();

    public IEnumerable<string> Errors =>
        Logged.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Text);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            UISystem?.Dispose();
            Debug.MessageLogged -= OnLogged;
            Debug.EchoInfoToConsole = _echo;
        }
    }

    private void OnLogged(LogLevel level, string text) => Logged.Add((level, text));
}
