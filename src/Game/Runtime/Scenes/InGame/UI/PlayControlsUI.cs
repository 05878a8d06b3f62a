using System.Globalization;
using Common;
using Corvel.UI;
using Engine;
using Engine.UI;
using Ostrel.Core;

namespace Runtime.Scenes.InGame.UI;

/// <summary>
/// The player's controls beside the HUD: quick play, help, music and sound with their marks, the
/// how-to-play card, the Q key, the background music, the refill cue on the gauge and the controls'
/// fade while the tractor passes. It also reads what the player asked for by key or tap (a spin, a
/// hurry). It sits on the HUD's root beside <see cref="InGameUI"/>.
/// </summary>
public sealed class PlayControlsUI : Behaviour
{
    /// <summary>The small controls fading while the cargo tractor drives behind them.</summary>
    public const string ControlsGiveWayClip = "ui_controls_give_way";

    /// <summary>The HUD whose spin and setting buttons the keys and taps are read against.</summary>
    internal InGameUI hud = null!;

    /// <summary>The looping background music, started with the HUD's show; the clip is made on first use.</summary>
    internal AudioSource? music;
    internal Lazy<AudioClip>? musicClip;

    internal CvProtoButton? quickPlayButton;

    /// <summary>Plays on the small controls' group (quick play, help, music, sound).</summary>
    internal Animation? controlsAnimation;
    internal GameObject? quickPlayOnMark;
    internal CvProtoButton? helpButton;
    internal CvProtoButton? musicButton;
    internal GameObject? musicOffMark;
    internal CvProtoButton? soundButton;
    internal GameObject? soundOffMark;
    internal HowToPlayPanel? howToPlayPanel;
    internal Animation? refillAnimation;
    internal RichText? refillText;

    private GfCompositeDisposable? _subscriptions;
    private PlaySettings? _settings;
    private bool _musicStarted;
    private bool _musicHeldBySound;
    private HowToPlay? _howToPlay;

    /// <summary>Sound, music and quick play as the player chose them (read from the preference store on wake).</summary>
    public PlaySettings Settings => _settings ??= PlaySettingsKeeper.Ensure().Settings;

    /// <summary>Whether the how-to-play card is open.</summary>
    public bool IsHowToPlayOpen => howToPlayPanel is { IsOpen: true };

    /// <summary>What the how-to-play card shows; the play screen sets it from its tables.</summary>
    public void SetHowToPlay(HowToPlay content) => _howToPlay = content;

    /// <summary>Opens the how-to-play card (nothing before the tables are known).</summary>
    public void ShowHowToPlay()
    {
        if (_howToPlay is not null && howToPlayPanel is not null)
        {
            howToPlayPanel.Show(_howToPlay);
        }
    }

    /// <summary>The small cue on the gauge for energy that came back while the player waited.</summary>
    public void PlayRefillCue(uint amount)
    {
        if (refillAnimation is null)
        {
            return;
        }

        if (refillText is not null)
        {
            refillText.Text = string.Format(CultureInfo.CurrentCulture, "+{0}", amount);
        }

        refillAnimation.Play("ui_energy_refill");
    }

    /// <summary>The small controls stand on the tractor's lane: they fade while it drives past and come back.</summary>
    public void GiveWayToTractor() => controlsAnimation?.Play(ControlsGiveWayClip);

    /// <summary>
    /// Whether the player asked for a spin this frame by Space, Enter or a press on the spin button,
    /// whether or not the button is on; the card and the opt-out dialog keep the keys to themselves.
    /// </summary>
    public bool IsSpinAsked()
    {
        if (IsHowToPlayOpen || (CvUI.TouchGuard is { IsGuarded: true }))
        {
            return false;
        }

        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Enter))
        {
            return !hud.IsOptOutDialogOpen;
        }

        if (!Input.GetMouseButtonDown(0))
        {
            return false;
        }

        return IsPointerOver(hud.spinButton);
    }

    /// <summary>
    /// Whether the player pressed to hurry the play-out this frame: Space, Enter or a tap, but not
    /// on the how-to-play card, a guarded screen or a control that does something else (sound,
    /// music, quick play, help, settings).
    /// </summary>
    public bool IsHurryPressed()
    {
        if (CvUI.TouchGuard is { IsGuarded: true } || !IsSkipPressed())
        {
            return false;
        }

        if (!Input.GetMouseButtonDown(0))
        {
            return true;
        }

        return !IsPointerOver(hud.settingButton) && !IsPointerOver(quickPlayButton) && !IsPointerOver(helpButton)
            && !IsPointerOver(musicButton) && !IsPointerOver(soundButton);
    }

    protected override void Awake()
    {
        _subscriptions = GfCompositeDisposable.Create();
        if (soundButton is not null)
        {
            _subscriptions.Add(soundButton.OnTouchUpInside.GfSubscribe(ToggleSound));
        }

        if (musicButton is not null)
        {
            _subscriptions.Add(musicButton.OnTouchUpInside.GfSubscribe(ToggleMusic));
        }

        if (quickPlayButton is not null)
        {
            _subscriptions.Add(quickPlayButton.OnTouchUpInside.GfSubscribe(ToggleQuickPlay));
        }

        if (helpButton is not null)
        {
            _subscriptions.Add(helpButton.OnTouchUpInside.GfSubscribe(ShowHowToPlay));
        }

        _subscriptions.Add(hud.OnShow.GfSubscribe(StartMusic));
        hud.IsSkipAsked = IsSkipPressed;
        Settings.Changed += ApplySettings;
        ApplySettings();
    }

    protected override void Update()
    {
        // Q works wherever the play screen is (M is the settings keeper's, in every scene).
        if (Input.GetKeyDown(KeyCode.Q))
        {
            ToggleQuickPlay();
        }
    }

    protected override void OnDestroy()
    {
        if (_settings is not null)
        {
            _settings.Changed -= ApplySettings;
        }

        _subscriptions?.Dispose();
        _subscriptions = null;
    }

    private static bool IsPointerOver(CvProtoButton? button)
    {
        if (button is null)
        {
            return false;
        }

        var rect = (RectTransform)button.Transform;
        var camera = rect.GetComponentInParent<Canvas>() is { EffectiveRenderMode: RenderMode.ScreenSpaceOverlay } ? null : GameCommon.Instance?.Camera;
        return RectTransformUtility.RectangleContainsScreenPoint(rect, Input.MousePosition, camera);
    }

    /// <summary>Space, Enter or a tap, not on the how-to-play card: hurries the play-out and cuts the count-up short.</summary>
    private bool IsSkipPressed() =>
        !IsHowToPlayOpen && (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Enter) || Input.GetMouseButtonDown(0));

    private void ToggleSound() => Settings.SetSound(!Settings.Sound);

    private void ToggleMusic() => Settings.SetMusic(!Settings.Music);

    private void ToggleQuickPlay() => Settings.SetQuickPlay(!Settings.QuickPlay);

    /// <summary>The HUD has arrived: the background music starts (when the player has it on).</summary>
    private void StartMusic()
    {
        _musicStarted = true;
        ApplyMusic();
    }

    /// <summary>Shows the choices on the controls and follows them with the music (the keeper applies sound; the spin's state, quick play).</summary>
    private void ApplySettings()
    {
        var settings = Settings;
        soundOffMark?.SetActive(!settings.Sound);
        musicOffMark?.SetActive(!settings.Music);
        quickPlayOnMark?.SetActive(settings.QuickPlay);
        ApplyMusic();
    }

    /// <summary>
    /// Music plays while both sound and music are on, once the screen has shown. It is restarted
    /// when sound comes back, since nothing can start while the listener is paused.
    /// </summary>
    private void ApplyMusic()
    {
        if (music is null || musicClip is null || !_musicStarted || EngineObject.IsNullOrDestroyed(music))
        {
            return;
        }

        var settings = Settings;
        if (settings.Music && settings.Sound)
        {
            if (!music.IsPlaying || _musicHeldBySound)
            {
                music.Clip = musicClip.Value;
                music.Play();
            }

            _musicHeldBySound = false;
        }
        else if (!settings.Music)
        {
            music.Stop();
        }
        else
        {
            _musicHeldBySound = true;
        }
    }
}
