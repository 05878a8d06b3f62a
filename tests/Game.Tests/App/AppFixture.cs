using System.Text.Json;
using Corvel.Core;
using Engine;
using Pallun.Application;
using Services;

namespace Game.Tests.App;

/// <summary>
/// A headless world over a fresh data folder shared by the engine, the preference file and the
/// service stand-ins, with the boot and the app service back at their process-start state.
/// </summary>
public sealed class AppFixture : IDisposable
{
    public const string StartScene = "AppFixture.Start";

    public AppFixture(int screenWidth = 750, int screenHeight = 1334)
    {
        Reset();
        Folder = Path.Combine(Path.GetTempPath(), "hc-app-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Engine.Application.SetDataPath(Folder);
        ServiceSettings.Current = new ServiceSettings(Folder) { AdidDelay = TimeSpan.Zero };
        Restart();
        Host = new HeadlessHost(width: screenWidth, height: screenHeight);
        SceneManager.Register(StartScene, () => { });
        Host.LoadFirstScene(StartScene);
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    /// <summary>A fresh storage cache over the same preference file, as a new process would see it.</summary>
    public void Restart()
    {
        CvPlayerStorage.ResetCache();
        PlayerPrefs.Open(Path.Combine(Folder, PreferenceStore.DefaultFileName));
    }

    public List<string> AnalyticsEventNames() => Lines(ServiceSettings.AnalyticsEventsFileName)
        .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!)
        .ToList();

    public List<string> AdjustEventLines() => Lines(ServiceSettings.AdjustEventsFileName).ToList();

    public void Run(Task task)
    {
        Host.StepUntil(() => task.IsCompleted, 600);
        task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Reset();
        Host.Dispose();
        CvPlayerStorage.ResetCache();
        PlayerPrefs.Use(null);
        Engine.Application.SetDataPath(null);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string[] Lines(string name)
    {
        var path = Path.Combine(Folder, name);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    private static void Reset()
    {
        Bootstrap.Shutdown();
        CvBoot.ResetForTests();
        CvAppCallbacks.ResetForTests();
        CvAppService.Instance?.Dispose();
    }
}
