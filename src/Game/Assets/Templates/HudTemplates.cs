using System.Numerics;
using Assets.Art;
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
/// The play screen's HUD: an <see cref="InGameUI"/> root that fills its parent (the safe area)
/// and lays its parts out in the 750 x 1334 design area at the parent's centre. Top band with the
/// coin counter, energy gauge and setting gear; the running-payout sign and the step-payout ribbon
/// over the board with the chain barrels at its upper corners; the tips line under the board; the
/// round spin button (the keys' default button) with the farmer beside it; the energy, treasure and
/// tutorial cut-ins across the middle. Resource path: <see cref="InGameUIPath"/> (a
/// <see cref="Template"/> whose root holds <see cref="InGameUI"/>).
/// </summary>
public static class HudTemplates
{
    public const string InGameUIPath = "InGame/UI/InGameUI";

    /// <summary>Seconds the final payout takes to count up to its multiplied value.</summary>
    public const float CoinCountupDuration = 1.2f;

    /// <summary>The "Big harvest!" banner's gradient and title: pale gold on deep red, at least 5:1 over the whole banner.</summary>
    internal const string BigWinTop = "#C0301E";
    internal const string BigWinBottom = "#8E1E10";
    internal const string BigWinTitle = "#FFF59A";

    /// <summary>The dark brown of the HUD's texts on light plates.</summary>
    internal static readonly Color Ink = Hex("#4A2810");
    private static readonly Color Light = Hex("#FFF7E6");

    private static readonly Lazy<AudioClip> s_spin = new(GameSounds.Spin);
    private static readonly Lazy<AudioClip> s_coin = new(GameSounds.Coin);
    private static readonly Lazy<AudioClip> s_chest = new(GameSounds.Chest);

    /// <summary>
    /// Static initialisers run in textual order, so the lazies above are set by the time the
    /// template receives Build. Keep it below them.
    /// </summary>
    public static Template InGameUI { get; } = new("InGameUI", Build);

    [StartupHook]
    internal static void Register() => Resources.Register(InGameUIPath, InGameUI);

    private static GameObject Build()
    {
        var s = HudSprites.Shared;
        var root = new GameObject("InGameUI", typeof(RectTransform));
        var rootRect = (RectTransform)root.Transform;
        rootRect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var design = DesignArea("Design", rootRect);

        // Status layer: the top band and the tips line, with the coin animation over both.
        var status = Stretch("Status", design);
        var top = Place("Top", status, 375f, TopY, 750f, TopHeight);
        Picture("Band", top, 375f, 95f, 750f, 190f, s.TopBand);
        var coin = Place("Coin", top, 196f, 86f, 330f, 86f);
        Picture("Pill", coin, 165f, 43f, 330f, 86f, s.Pill);
        Picture("Icon", coin, 44f, 40f, 92f, 92f, s.Coin);
        // The number starts right of the icon, so even 4,294,967,295 (shrunk to fit) never runs over it.
        var coinText = Fitted(Label("CoinText", coin, 205f, 40f, 206f, 70f, "0", 44f, Ink, TextAnchor.MiddleRight));

        var energy = Place("Energy", top, 508f, 86f, 290f, 130f);
        var gauge = energy.GameObject.AddComponent<EnergyGaugeUI>();
        Picture("GaugeBack", energy, 168f, 46f, 230f, 46f, s.GaugeBack);
        var bar = Picture("GaugeFill", energy, 168f, 44f, 218f, 36f, s.GaugeFill);
        bar.Type = Image.ImageType.Filled;
        bar.FillMethod = Image.FillMethodType.Horizontal;
        bar.FillOrigin = (int)Image.OriginHorizontal.Left;
        bar.FillAmount = 1f;
        Picture("Tank", energy, 34f, 46f, 92f, 92f, s.Tank);
        // Centred on the bar's part right of the tank, so the widest count stays clear of it.
        gauge.energyText = Fitted(Label("EnergyText", energy, 180f, 45f, 180f, 40f, "30 / 30", 28f, Color.White));
        // The countdown on a dark plate, large enough to read at the smallest window (about 12 px there).
        gauge.refreshPlate = Picture("RefreshPlate", energy, 160f, 112f, 300f, 38f, s.RefreshPlate).GameObject;
        gauge.refreshPlate.SetActive(false);
        gauge.refreshText = Fitted(Label("RefreshText", energy, 160f, 111f, 284f, 34f, string.Empty, 26f, Light));
        gauge.barImage = bar;

        var setting = Button("Setting", top, 700f, 86f, 76f, 76f, s.Gear);
        var refill = PlayControlsTemplates.RefillCue(energy, s);

        // The tips line ends before the farmer, so his hat never hides its last words.
        var tips = Place("Tips", status, 312f, TipsY, TipsWidth, 52f);
        Group(tips, 1f, blocksRaycasts: false);
        Picture("Plate", tips, TipsWidth / 2f, 26f, TipsWidth, 52f, s.TipsPlate);
        var tipsText = Label("TipsText", tips, TipsWidth / 2f, 26f, TipsWidth - 20f, 48f, string.Empty, 26f, Color.White);

        var coinAnimation = UiParts.Animation(status.GameObject, HudClips.CoinUpdate());

        var controls = PlayControlsTemplates.Controls(status, s);

        // Board layer: the running payout on its sign, and the barrels at the board's upper corners.
        var board = Stretch("Board", design);
        var rays = Picture("Rays", board, 375f, SignY, 560f, 560f, s.Rays);
        rays.Color = Color.White with { A = 0f };
        var sign = Place("Sign", board, 375f, SignY, SignWidth, 92f);
        Group(sign, 0f, blocksRaycasts: false);
        Picture("Plate", sign, SignWidth / 2, 46f, SignWidth, 92f, s.Sign);
        var boardText = Fitted(Label("BoardText", sign, SignWidth / 2, 41f, SignWidth - 30f, 76f, string.Empty, 58f, Gold));
        var impress = Fitted(Label("BoardImpressText", sign, SignWidth / 2, 41f, SignWidth - 30f, 76f, string.Empty, 58f, Hex("#FFF2B0")));
        Group((RectTransform)impress.Transform, 0f, blocksRaycasts: false);

        var combo = BarrelAt("ComboBarrel", board, ComboBarrelX, s, "CHAIN", out var comboText);
        var multiplier = BarrelAt("MultiplierBarrel", board, MultiplierBarrelX, s, "BONUS ×", out var multiplierText);
        combo.comboText = comboText;
        multiplier.multiplierText = multiplierText;

        // The spin button between the harvest basket and the farmer.
        Picture("Basket", design, 136f, 1232f, DecorArt.BasketWidth, DecorArt.BasketHeight, s.Basket);
        var spin = Button("Spin", design, SpinX, SpinY, SpinSize, SpinSize, s.SpinFace, s.SpinDisabled, isDefault: true);
        Label("Label", spin.Transform, SpinSize / 2, (SpinSize / 2) - 4f, SpinSize, 70f, "SPIN", 54f, Color.White);
        var farmer = Farmer(design, s);

        // Cut-ins over everything but the farmer and the payout ribbon.
        var cutins = Stretch("Cutins", design);
        EnergyBanner(cutins, s);
        var chests = ChestChance(cutins, s);
        Tutorials(cutins, s);
        var bigWin = BigWinBanner(cutins, s);
        var notice = HudNoticeTemplates.Notice(design);

        var payout = Place("Payout", design, 375f, PayoutY, 380f, 100f);
        Group(payout, 0f, blocksRaycasts: false);
        Picture("Ribbon", payout, 190f, 50f, 380f, 100f, s.Ribbon);
        var payoutText = Fitted(Label("PayoutText", payout, 190f, 42f, 300f, 70f, string.Empty, 46f, Ink));

        farmer.Transform.SetAsLastSibling();
        payout.SetAsLastSibling();
        notice.Transform.SetAsLastSibling();
        var howToPlay = PlayControlsTemplates.HowToPlay(rootRect, s);

        var anim = UiParts.Animation(root, HudClips.Hud());
        var sound = root.AddComponent<AudioSource>();
        var musicSource = PlayControlsTemplates.Music(root);
        var ui = root.AddComponent<InGameUI>();
        ui.settingButton = setting;
        ui.optOutDialog = Resources.Load<Template>(CvStandardViewTemplates.OptOutDialogPath);
        ui.spinButton = spin;
        ui.anim = anim;
        ui.coinAnimation = coinAnimation;
        ui.coinText = coinText;
        ui.boardText = boardText;
        ui.boardImpressText = impress;
        ui.tipsText = tipsText;
        ui.payoutText = payoutText;
        ui.energyGaugeUI = gauge;
        ui.treasureButton1 = chests[0];
        ui.treasureButton2 = chests[1];
        ui.treasureButton3 = chests[2];
        ui.comboBarrelUI = combo;
        ui.multiplierBarrelUI = multiplier;
        ui.charactorUI = farmer;
        ui.payoutEffect0 = EffectTemplates.PayoutSmall;
        ui.payoutEffect1 = EffectTemplates.PayoutMedium;
        ui.payoutEffect2 = EffectTemplates.PayoutLarge;
        ui.coinCountupDuration = CoinCountupDuration;
        ui.sound = sound;
        ui.spinSound = s_spin.Value;
        ui.chestSound = s_chest.Value;
        ui.coinSound = s_coin.Value;
        ui.bigWinAnimation = bigWin;
        PlayControlsTemplates.Attach(ui, controls, musicSource, howToPlay, refill);
        HudNoticeTemplates.Attach(root, notice);
        return root;
    }

    /// <summary>The large-tier banner over the celebration, played by its own animation so it runs beside the total's clips.</summary>
    private static Engine.Animation BigWinBanner(RectTransform cutins, HudSprites s)
    {
        var rt = Place("BigWin", cutins, 375f, CutinY, 750f, 200f);
        Picture("Banner", rt, 375f, 100f, 750f, 200f, s.BigWinBanner);
        Label("Title", rt, 375f, 88f, 720f, 110f, "Big harvest!", 80f, Hex(BigWinTitle));
        rt.GameObject.SetActive(false);
        return UiParts.Animation(cutins.GameObject, HudClips.BigWin());
    }

    private static BarrelUI BarrelAt(string name, Transform parent, float cx, HudSprites s, string caption, out RichText number)
    {
        var rt = Place(name, parent, cx, BarrelY, BarrelWidth, 160f);
        Picture("Barrel", rt, BarrelWidth / 2, 80f, BarrelWidth, 160f, s.Barrel);
        Label("Caption", rt, 68f, 66f, 124f, 30f, caption, 16f, Hex("#8A5226"));
        number = Fitted(Label("Number", rt, 68f, 98f, 96f, 60f, "2", 42f, Hex("#C0301E")));
        var barrel = rt.GameObject.AddComponent<BarrelUI>();
        barrel.anim = UiParts.Animation(rt.GameObject, HudClips.Barrel());
        rt.GameObject.SetActive(false);
        return barrel;
    }

    private static CharactorUI Farmer(Transform parent, HudSprites s)
    {
        var rt = Place("Farmer", parent, FarmerX, FarmerY, FarmerArt.BodyWidth, FarmerArt.BodyHeight);
        Arm("ArmL", rt, 46f, s.Arm);
        Picture("Body", rt, FarmerArt.BodyWidth / 2, FarmerArt.BodyHeight / 2, FarmerArt.BodyWidth, FarmerArt.BodyHeight, s.FarmerBody);
        Arm("ArmR", rt, FarmerArt.BodyWidth - 46f, s.Arm);
        var farmer = rt.GameObject.AddComponent<CharactorUI>();
        var clips = HudClips.Charactor(-FarmerY);
        farmer.anim = UiParts.Animation(rt.GameObject, clips);
        farmer.anim.Clip = clips[0];
        farmer.anim.PlayAutomatically = true;
        return farmer;
    }

    /// <summary>An arm hanging from its shoulder: the pivot is at the top so it swings from there.</summary>
    private static void Arm(string name, RectTransform farmer, float shoulderX, Sprite sprite)
    {
        var arm = Picture(name, farmer, shoulderX, 120f + (FarmerArt.ArmHeight / 2), FarmerArt.ArmWidth, FarmerArt.ArmHeight, sprite);
        var rt = arm.RectTransform;
        // Position is measured at the pivot, so moving the pivot to the top means restating the
        // position as the shoulder, 120 below the body's top. Without the next line the arm would
        // hang half its length too low.
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(shoulderX, -120f);
    }

    private static void EnergyBanner(Transform cutins, HudSprites s)
    {
        var rt = Place("Energy", cutins, 375f, CutinY, 750f, 240f);
        Picture("Banner", rt, 375f, 120f, 750f, 240f, s.EnergyBanner);
        var glow = Picture("Glow", rt, 160f, 112f, 280f, 280f, s.GreenGlow);
        glow.Color = Color.White with { A = 0.9f };
        Picture("Icon", rt, 160f, 112f, 190f, 190f, s.Tank);
        Label("Title", rt, 470f, 88f, 480f, 80f, "Energy up!", 62f, Color.White);
        Label("Sub", rt, 470f, 152f, 480f, 50f, "+5 harvests", 36f, Hex("#FFF59A"));
        rt.GameObject.SetActive(false);
    }

    private static TreasureButton[] ChestChance(Transform cutins, HudSprites s)
    {
        var rt = Stretch("Chest", cutins);
        var dim = Place("Dim", rt, 375f, 667f, 3000f, 3000f);
        dim.GameObject.AddComponent<Image>().Sprite = s.Dim;
        Group(dim, 0f);
        var banner = Place("Banner", rt, 375f, ChestBannerY, 750f, 200f);
        Picture("Back", banner, 375f, 100f, 750f, 200f, s.ChestBanner);
        Label("Title", banner, 375f, 78f, 700f, 80f, "Treasure Chance!", 60f, Gold);
        Label("Sub", banner, 375f, 140f, 700f, 44f, "Tap a chest!", 32f, Light);

        var chests = new TreasureButton[3];
        for (var i = 0; i < 3; i++)
        {
            var cx = 165f + (i * 210f);
            // The button's own image is only the touch area; the glow and the chest are drawn by its children.
            var proto = Button($"Chest{i + 1}", rt, cx, ChestY, ChestSize, ChestSize, s.Clear, isDefault: true);
            Picture("Glow", proto.Transform, ChestSize / 2, ChestSize / 2, ChestSize * 1.4f, ChestSize * 1.4f, s.GoldGlow);
            var closed = Picture("Chest", proto.Transform, ChestSize / 2, ChestSize / 2, ChestSize, ChestSize, s.Chest);
            var opened = Picture("Opened", proto.Transform, ChestSize / 2, ChestSize / 2, ChestSize, ChestSize, s.OpenChest);
            opened.GameObject.SetActive(false);
            var chest = proto.GameObject.AddComponent<TreasureButton>();
            chest.button = proto;
            chest.closedFace = closed.GameObject;
            chest.openedFace = opened.GameObject;
            chest.anim = proto.GameObject.GetComponent<Engine.Animation>()!;
            var appear = HudClips.ChestAppear(-ChestY);
            chest.anim.AddClip(appear, appear.Name);
            proto.GameObject.SetActive(false);
            chests[i] = chest;
        }

        rt.GameObject.SetActive(false);
        return chests;
    }

    private static void Tutorials(Transform cutins, HudSprites s)
    {
        var rt = Stretch("Tutorial", cutins);
        Group(rt, 1f, blocksRaycasts: false);
        Page(rt, 1, s, s.Card, "Welcome to the farm!", "Tap SPIN to harvest.\nEach spin uses one harvest.", arrow: true, 375f, TutorialY, 640f, 300f);
        // Shown while the first match is lit: below the board, so the match it explains stays in sight.
        Page(rt, 2, s, s.LowCard, "8 of a kind!", "8 or more of one vegetable\nare harvested for coins.\nTap to go on.", arrow: false, TutorialLowX, TutorialLowY, TutorialLowWidth, TutorialLowHeight);
        Page(rt, 3, s, s.Card, "Chains pay more!", "New crops drop in and can match again.\nLonger chains multiply your coins.\nTap to play!", arrow: false, 375f, TutorialY, 640f, 300f);
        rt.GameObject.SetActive(false);
    }

    private static void Page(RectTransform parent, int n, HudSprites s, Sprite card, string title, string body, bool arrow, float cx, float cy, float width, float height)
    {
        var page = Place($"Page{n}", parent, cx, cy, width, height);
        Picture("Card", page, width / 2, height / 2, width, height, card);
        Label("Title", page, width / 2, height < 300f ? 52f : 62f, width - 60f, 60f, title, 44f, Hex("#C0301E"));
        var text = Label("Body", page, width / 2, height - 130f, width - 60f, 150f, body, 28f, Ink, bold: false);
        text.LineSpacing = 1.15f;
        if (arrow)
        {
            // Points at the spin button, bobbing while the page shows.
            var pointer = Picture("Arrow", page, width / 2, 1010f - cy + (height / 2), 80f, 90f, s.Arrow);
            var bob = HudClips.ArrowBob(pointer.RectTransform.AnchoredPosition.Y);
            var anim = UiParts.Animation(pointer.GameObject, bob);
            anim.Clip = bob;
            anim.PlayAutomatically = true;
        }

        page.GameObject.SetActive(false);
    }
}
