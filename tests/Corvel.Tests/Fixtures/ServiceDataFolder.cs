using System.Text.Json;
using Engine;
using Services;
using Services.Firebase;

namespace Corvel.Tests.Fixtures;

/// <summary>
/// A fresh data folder that the engine and the service stand-ins both use, and a record of what the
/// engine logs meanwhile. Replacing <see cref="ServiceSettings.Current"/> gives every stand-in a new
/// default instance, so no switch or id of an earlier test leaks in.
/// </summary>
public sealed class ServiceDataFolder : IDisposable
{
    private readonly List<string> _log = [];

    public ServiceDataFolder(DependencyStatus dependencyStatus = DependencyStatus.Available, TimeSpan? adidDelay = null)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cv-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Application.SetDataPath(Path);
        ServiceSettings.Current = new ServiceSettings(Path)
        {
            DependencyStatus = dependencyStatus,
            AdidDelay = adidDelay ?? TimeSpan.Zero,
        };
        Debug.MessageLogged += OnLogged;
    }

    public string Path { get; }

    /// <summary>Everything the engine logged since the folder was made.</summary>
    public IReadOnlyList<string> Log => _log;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public bool Exists(string name) => System.IO.File.Exists(File(name));

    public string ReadText(string name) => System.IO.File.ReadAllText(File(name)).Trim();

    public void WriteRemoteConfig(string text) => System.IO.File.WriteAllText(File(ServiceSettings.RemoteConfigFileName), text);

    /// <summary>The recorded analytics events: name and the JSON text of the parameters, or null without any.</summary>
    public List<(string Name, string? Params)> AnalyticsEvents() =>
        Lines(ServiceSettings.AnalyticsEventsFileName)
            .Select(line =>
            {
                using var document = JsonDocument.Parse(line);
                var root = document.RootElement;
                return (root.GetProperty("name").GetString()!,
                    root.TryGetProperty("params", out var p) ? p.GetRawText() : null);
            })
            .ToList();

    public List<string> AdjustEventTokens() =>
        Lines(ServiceSettings.AdjustEventsFileName)
            .Select(line =>
            {
                using var document = JsonDocument.Parse(line);
                return document.RootElement.GetProperty("event_token").GetString()!;
            })
            .ToList();

    /// <summary>Every file's text together with the log, to search for what must never be written.</summary>
    public string EverythingWritten() =>
        string.Join("\n", Directory.EnumerateFiles(Path, "*", SearchOption.AllDirectories).Select(System.IO.File.ReadAllText))
        + "\n" + string.Join("\n", _log);

    public void Dispose()
    {
        Debug.MessageLogged -= OnLogged;
        Application.SetDataPath(null);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string[] Lines(string name) => Exists(name) ? System.IO.File.ReadAllLines(File(name)) : [];

    private void OnLogged(LogLevel level, string text)
    {
        lock (_log)
        {
            _log.Add(text);
        }
    }
}
