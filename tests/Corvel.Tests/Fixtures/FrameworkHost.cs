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

    /// <summary>What the world's audio played (clip names, in order).</summary>
    public IReadOnlyList<string> Sounds => ((RecordingAudioOutput)Host.World.GetSystem<AudioSystem>().Output).Played;

    /// <summary>Adds the main camera, with an audio source the UI sounds play on.</summary>
    public AudioSource AddMainCamera()
    {
        var go = new GameObject("Main Camera", typeof(Camera)) { Tag = Camera.MainCameraTag };
        return go.AddComponent<AudioSource>();
    }

    public static AudioClip Sound(string name) => AudioClip.Create(name, new float[8], 1, 8000);

    /// <summary>A clip of <paramref name="seconds"/> that drives nothing visible.</summary>
    public static AnimationClip Clip(string name, float seconds) =>
        new AnimationClip(name, seconds).SetCurve(string.Empty, (_, _) => { }, AnimationCurve.Linear(0f, 0f, seconds, 1f));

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
