using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The sound card, when there is one. Opening it may fail (no device on CI machines or under Xvfb);
/// then every call is a quiet no-op and the game runs silently.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    private AudioDevice(bool ready)
    {
        IsReady = ready;
    }

    public bool IsReady { get; }

    /// <summary>A device that plays nothing (no sound card; tests).</summary>
    public static AudioDevice Silent() => new(false);

    public static AudioDevice Open()
    {
        if (!SoundOutputMayExist())
        {
            Debug.Log("No sound card or sound server found; the game runs without sound.");
            return new AudioDevice(false);
        }

        try
        {
            Raylib.InitAudioDevice();
            var ready = Raylib.IsAudioDeviceReady();
            if (!ready)
            {
                Debug.LogWarning("No audio device could be opened; the game runs without sound.");
            }

            return new AudioDevice(ready);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning($"Audio is unavailable ({e.Message}); the game runs without sound.");
            return new AudioDevice(false);
        }
    }

    /// <summary>
    /// False on Linux machines with neither an ALSA card nor a PulseAudio/PipeWire socket (CI, Xvfb),
    /// where opening the device would only fill stderr with ALSA complaints.
    /// </summary>
    internal static bool SoundOutputMayExist(Func<string, string?>? readFile = null, Func<string, bool>? exists = null, Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && readFile is null)
        {
            return true;
        }

        readFile ??= ReadOrNull;
        exists ??= static p => File.Exists(p) || Directory.Exists(p);
        environment ??= Environment.GetEnvironmentVariable;
        var cards = readFile("/proc/asound/cards");
        if (cards is not null && cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = environment("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0")));
    }

    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
