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

    public bool Muted { get; private set; }

    public static AudioDevice Open()
    {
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

    public void ToggleMute() => SetMuted(!Muted);

    public void SetMuted(bool muted)
    {
        Muted = muted;
        if (IsReady)
        {
            Raylib.SetMasterVolume(muted ? 0f : 1f);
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
