using Assets.Sounds;
using Corvel.UI;
using Engine;
using Engine.UI;
using Runtime.Scenes.InGame.UI;
using static Assets.Art.Palette;
using static Assets.Templates.HudLayout;
using static Assets.Templates.UiParts;

namespace Assets.Templates;

/// <summary>
/// The parts of the HUD template that make up <see cref="PlayControlsUI"/>: the row of small
/// controls, the refill cue on the gauge, the how-to-play card and the music source.
/// <see cref="HudTemplates"/> calls each where it stands in the HUD's layout and draw order.
/// </summary>
internal static class PlayControlsTemplates
{
    private static readonly Lazy<AudioClip> s_music = new(FarmMusic.Create);

    /// <summary>The controls' row, with what <see cref="Attach"/> hands to the component.</summary>
    internal sealed record Row(
        Engine.Animation GiveWay,
        CvProtoButton QuickPlay,
        GameObject QuickPlayOn,
        CvProtoButton Help,
        CvProtoButton Music,
        GameObject MusicOff,
        CvProtoButton Sound,
        GameObject SoundOff);

    /// <summary>
    /// The small controls just under the band: quick play on the left; help, music and sound on the
    /// right. They stand on the tractor's lane, so they give way while it drives past.
    /// </summary>
    internal static Row Controls(RectTransform status, HudSprites s)
    {
        var controls = Stretch("Controls", status);
        Group(controls, 1f);
        var giveWay = UiParts.Animation(controls.GameObject, HudClips.ControlsGiveWay());
        var quick = Button("QuickPlay", controls, QuickPlayX, ControlsY, ControlSize, ControlSize, s.RoundButton);
        Fill("Icon", quick.Transform, s.FastForward);
        var quickOn = Fill("On", quick.Transform, s.OnFace).GameObject;
        Picture("Badge", quickOn.Transform, ControlSize - 6f, ControlSize - 6f, 46f, 30f, s.Badge);
        Label("Speed", quickOn.Transform, ControlSize - 6f, ControlSize - 7f, 44f, 32f, "×2", 22f, Hex("#FFE680"));
        var help = Button("Help", controls, HelpX, ControlsY, ControlSize, ControlSize, s.RoundButton);
        Label("Mark", help.Transform, ControlSize / 2, (ControlSize / 2) - 2f, ControlSize, ControlSize, "?", 40f, Hex("#F4E2C0"));
        var music = Button("Music", controls, MusicX, ControlsY, ControlSize, ControlSize, s.RoundButton);
        Fill("Icon", music.Transform, s.Note);
        var musicOff = Fill("Off", music.Transform, s.Slash).GameObject;
        var soundButton = Button("Sound", controls, SoundX, ControlsY, ControlSize, ControlSize, s.RoundButton);
        Fill("Icon", soundButton.Transform, s.Speaker);
        var soundOff = Fill("Off", soundButton.Transform, s.Slash).GameObject;
        return new Row(giveWay, quick, quickOn, help, music, musicOff, soundButton, soundOff);
    }

    /// <summary>"+5" rising from the gauge, and the bar bumping, when energy comes back while the player waits.</summary>
    internal static (Engine.Animation Animation, RichText Text) RefillCue(RectTransform energy, HudSprites s)
    {
        // A glow behind the gauge (drawn first) and "+5" rising over the tank.
        var glow = Picture("RefillGlow", energy, 168f, 46f, 300f, 110f, s.GreenGlow);
        glow.RectTransform.SetAsFirstSibling();
        glow.GameObject.SetActive(false);
        var text = Label("RefillCue", energy, 40f, 60f, 110f, 48f, "+5", 38f, Hex("#FFF59A"));
        text.GameObject.SetActive(false);
        return (UiParts.Animation(energy.GameObject, HudClips.RefillCue()), text);
    }

    internal static HowToPlayPanel HowToPlay(RectTransform root, HudSprites s)
    {
        var rt = Stretch("HowToPlay", root);
        var area = DesignArea("Design", rt);
        var dim = Place("Dim", area, 375f, 667f, 3000f, 3000f);
        var dimImage = dim.GameObject.AddComponent<Image>();
        dimImage.Sprite = s.Dim;
        dimImage.Color = Color.White with { A = 0.62f };
        var outside = dim.GameObject.AddComponent<Engine.UI.Button>();
        outside.TargetGraphic = dimImage;

        var card = Place("Card", area, 375f, 660f, 680f, 1060f);
        Fill("Face", card, s.HelpCard, raycast: true);
        Label("Title", card, 340f, 66f, 600f, 70f, "How to play", 50f, Hex("#C0301E"));
        var heading = Label("Pays", card, 340f, 146f, 600f, 70f, string.Empty, 26f, HudTemplates.Ink, bold: false);
        var payTexts = new RichText[6];
        var payIcons = new Image[6];
        for (var i = 0; i < 6; i++)
        {
            var cx = 120f + (i % 3 * 220f);
            var cy = 232f + (i / 3 * 96f);
            payIcons[i] = Picture($"PayIcon{i}", card, cx - 52f, cy, 78f, 78f, s.Vegetables[i]!);
            payTexts[i] = Fitted(Label($"Pay{i}", card, cx + 38f, cy, 110f, 50f, string.Empty, 30f, HudTemplates.Ink, TextAnchor.MiddleLeft));
        }

        var chain = Label("Chain", card, 340f, 440f, 620f, 120f, string.Empty, 24f, HudTemplates.Ink, bold: false);
        chain.LineSpacing = 1.2f;
        Picture("TankIcon", card, 84f, 570f, 80f, 80f, s.Tank);
        var tanks = Label("Tanks", card, 392f, 570f, 520f, 80f, string.Empty, 26f, HudTemplates.Ink, TextAnchor.MiddleLeft, bold: false);
        Picture("ChestIcon", card, 84f, 672f, 84f, 84f, s.Chest);
        var chests = Label("Chests", card, 392f, 672f, 520f, 96f, string.Empty, 26f, HudTemplates.Ink, TextAnchor.MiddleLeft, bold: false);
        var energy = Label("Energy", card, 340f, 800f, 600f, 96f, string.Empty, 26f, HudTemplates.Ink, bold: false);
        Label("Close", card, 340f, 990f, 600f, 40f, "Tap outside or press Esc to close", 22f, Hex("#8A5226"), bold: false);

        var panel = rt.GameObject.AddComponent<HowToPlayPanel>();
        panel.panel = rt.GameObject;
        panel.outside = outside;
        panel.paysHeading = heading;
        panel.payTexts = payTexts;
        panel.payIcons = payIcons;
        panel.symbolSprites = s.Vegetables;
        panel.chainText = chain;
        panel.tanksText = tanks;
        panel.chestsText = chests;
        panel.energyText = energy;
        rt.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>The looping background music's source, on its own child of the HUD root.</summary>
    internal static AudioSource Music(GameObject root)
    {
        var musicObject = new GameObject("Music");
        musicObject.Transform.SetParent(root.Transform, false);
        var source = musicObject.AddComponent<AudioSource>();
        source.Loop = true;
        return source;
    }

    /// <summary>Adds <see cref="PlayControlsUI"/> beside <paramref name="hud"/> on the HUD root and hands it its parts.</summary>
    internal static PlayControlsUI Attach(InGameUI hud, Row row, AudioSource music, HowToPlayPanel howToPlay, (Engine.Animation Animation, RichText Text) refill)
    {
        var controls = hud.GameObject.AddComponent<PlayControlsUI>();
        controls.hud = hud;
        controls.music = music;
        controls.musicClip = s_music;
        controls.quickPlayButton = row.QuickPlay;
        controls.quickPlayOnMark = row.QuickPlayOn;
        controls.controlsAnimation = row.GiveWay;
        controls.helpButton = row.Help;
        controls.musicButton = row.Music;
        controls.musicOffMark = row.MusicOff;
        controls.soundButton = row.Sound;
        controls.soundOffMark = row.SoundOff;
        controls.howToPlayPanel = howToPlay;
        controls.refillAnimation = refill.Animation;
        controls.refillText = refill.Text;
        return controls;
    }
}
