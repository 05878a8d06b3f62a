using Engine;
using Ostrel.Core;
using Runtime.Scenes.InGame;

namespace Runtime;

/// <summary>
/// Holds the run's <see cref="PlaySettings"/> across scene loads and applies the sound choice to the
/// listener; M switches sound in every scene (saved, like the play screen's button). Made by the
/// first scene that needs it.
/// </summary>
public sealed class PlaySettingsKeeper : GfComponentSingleton<PlaySettingsKeeper>
{
    private PlaySettings? _settings;

    /// <summary>The choices as read from the preference store when the keeper was made.</summary>
    public PlaySettings Settings => _settings ??= PlaySettings.Load();

    /// <summary>The keeper of the running world, made (and kept across scene loads) when there is none yet.</summary>
    public static PlaySettingsKeeper Ensure()
    {
        if (Instance is { } live && ReferenceEquals(live.GameObject.World, World.Current))
        {
            return live;
        }

        var go = new GameObject("PlaySettings");
        var keeper = go.AddComponent<PlaySettingsKeeper>();
        GameObject.DontDestroyOnLoad(go);
        return keeper;
    }

    protected override void OnSingletonAwake()
    {
        Settings.Changed += ApplySound;
        ApplySound();
    }

    protected override void OnSingletonDestroy() => Settings.Changed -= ApplySound;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.M))
        {
            Settings.SetSound(!Settings.Sound);
        }
    }

    private void ApplySound() => AudioListener.Pause = !Settings.Sound;
}
