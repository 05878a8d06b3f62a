using Engine;

namespace Runtime.Scenes.InGame;

/// <summary>
/// The player's presentation choices: sound, background music and quick play. Each is written to
/// the preference store the moment it changes, so it survives the next launch; none of them touches
/// the game's rules or the player's record.
/// </summary>
public sealed class PlaySettings
{
    public const string SoundKey = "Settings/Sound";
    public const string MusicKey = "Settings/Music";
    public const string QuickPlayKey = "Settings/QuickPlay";

    /// <summary>How much faster the play-out runs with quick play on.</summary>
    public const float QuickPlaySpeed = 2f;

    private bool _sound;
    private bool _music;
    private bool _quickPlay;

    private PlaySettings(bool sound, bool music, bool quickPlay)
    {
        _sound = sound;
        _music = music;
        _quickPlay = quickPlay;
    }

    /// <summary>Raised after any choice changed (and was saved).</summary>
    public event Action? Changed;

    public bool Sound => _sound;

    public bool Music => _music;

    public bool QuickPlay => _quickPlay;

    /// <summary>The time scale the play-out runs at: 1, or <see cref="QuickPlaySpeed"/> with quick play.</summary>
    public float PresentationSpeed => _quickPlay ? QuickPlaySpeed : 1f;

    /// <summary>The stored choices; sound and music default to on, quick play to off.</summary>
    public static PlaySettings Load() =>
        new(PlayerPrefs.GetInt(SoundKey, 1) != 0, PlayerPrefs.GetInt(MusicKey, 1) != 0, PlayerPrefs.GetInt(QuickPlayKey, 0) != 0);

    public void SetSound(bool on) => Set(ref _sound, on, SoundKey);

    public void SetMusic(bool on) => Set(ref _music, on, MusicKey);

    public void SetQuickPlay(bool on) => Set(ref _quickPlay, on, QuickPlayKey);

    private void Set(ref bool field, bool value, string key)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        PlayerPrefs.SetInt(key, value ? 1 : 0);
        PlayerPrefs.Save();
        Changed?.Invoke();
    }
}
