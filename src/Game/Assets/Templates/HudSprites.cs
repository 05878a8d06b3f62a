/*
 * Builds the HUD's vector drawings into named sprites through field initialisers, so the first
 * read of the shared instance makes the whole set in one go and later reads return the same
 * objects. The template builders take that instance at the start of a HUD build and pass it down,
 * placing the sprites on images. Tints and fades are set on those images, which leaves the sprites
 * unchanged for other users. The vegetable array is handed out by reference, so a write to it
 * would reach each panel holding it.
 */
using Assets.Art;
using Engine;
using static Assets.Templates.HudLayout;

namespace Assets.Templates;

/// <summary>The HUD's pictures, rasterised once and shared by every HUD instance (the HUD, its controls and notices).</summary>
internal sealed class HudSprites
{
    /// <summary>
    /// Lazy runs the factory once even if threads race for it. It also keeps an exception from the
    /// factory, so a drawing that fails to build fails again on each later read.
    /// </summary>
    private static readonly Lazy<HudSprites> s_shared = new(() => new HudSprites());

    private HudSprites()
    {
    }

    public static HudSprites Shared => s_shared.Value;

    public readonly Sprite TopBand = Make(HudArt.TopBand(750, 190), "TopBand");
    public readonly Sprite Pill = Make(HudArt.Pill(330, 86), "CoinPill");
    public readonly Sprite Coin = Make(EffectArt.Coin(), "CoinIcon");
    public readonly Sprite Tank = Make(VegetableArt.EnergyTank(), "TankIcon");
    public readonly Sprite Chest = Make(VegetableArt.TreasureChest(), "Chest");
    public readonly Sprite OpenChest = Make(HudArt.OpenChest(), "OpenChest");
    public readonly Sprite GaugeBack = Make(HudArt.GaugeBack(230, 46), "GaugeBack");
    /// <summary>
    /// 12 narrower and 10 lower than the back, leaving a rim of 6 at each end when both are centred
    /// at x 168. The template fills it from the left.
    /// </summary>
    public readonly Sprite GaugeFill = Make(HudArt.GaugeFill(218, 36), "GaugeFill");
    public readonly Sprite Gear = Make(HudArt.GearButton(76), "Gear");
    /// <summary>
    /// The 210 here and in the disabled face repeats HudLayout.SpinSize as a literal, so a change
    /// of button size must be made in all three.
    /// </summary>
    public readonly Sprite SpinFace = Make(HudArt.SpinFace(210, "#FF9A4A", "#D8321C", "#8E1E10"), "SpinFace");
    public readonly Sprite SpinDisabled = Make(HudArt.SpinFace(210, "#C8C0B8", "#7E766E", "#4E4640"), "SpinDisabled");
    public readonly Sprite TipsPlate = Make(HudArt.TipsPlate(TipsWidth, 52), "TipsPlate");
    public readonly Sprite RefreshPlate = Make(HudArt.TipsPlate(300, 38), "RefreshPlate");
    public readonly Sprite Sign = Make(HudArt.Sign(SignWidth, 92), "Sign");
    public readonly Sprite Rays = Make(HudArt.Glow(560, "#FFF0A0C0"), "Rays");
    public readonly Sprite Ribbon = Make(HudArt.Ribbon(380, 100), "Ribbon");
    public readonly Sprite Barrel = Make(HudArt.Barrel(136, 160), "Barrel");
    public readonly Sprite FarmerBody = Make(FarmerArt.Body(), "FarmerBody");
    public readonly Sprite Arm = Make(FarmerArt.Arm(), "FarmerArm");
    public readonly Sprite EnergyBanner = Make(HudArt.Banner(750, 240, "#5CC85A", "#23803A", "#FFE680"), "EnergyBanner");
    public readonly Sprite ChestBanner = Make(HudArt.Banner(750, 200, "#8C5426", "#4A2810", "#FFD54A"), "ChestBanner");
    /// <summary>
    /// Serves two shapes: 280 x 280 behind the energy cut-in's tank, and stretched to 300 x 110
    /// behind the gauge for the refill cue.
    /// </summary>
    public readonly Sprite GreenGlow = Make(HudArt.Glow(280, "#F8FFB0"), "GreenGlow");
    public readonly Sprite GoldGlow = Make(HudArt.Glow(260, "#FFE680D0"), "GoldGlow");
    public readonly Sprite Dim = Make(HudArt.Solid("#1A0E06"), "Dim");
    /// <summary>
    /// Gives the chest buttons an image to act as touch area while their children draw the chest.
    /// </summary>
    public readonly Sprite Clear = Make(HudArt.Solid("#00000000"), "Clear");
    public readonly Sprite Card = Make(HudArt.Card(640, 300), "TutorialCard");
    public readonly Sprite LowCard = Make(HudArt.Card(TutorialLowWidth, TutorialLowHeight), "TutorialLowCard");
    public readonly Sprite Arrow = Make(HudArt.Arrow(80, 90), "Arrow");
    public readonly Sprite Basket = Make(DecorArt.Basket(), "Basket");
    public readonly Sprite RoundButton = Make(ControlArt.RoundButton(ControlSize), "RoundButton");
    public readonly Sprite Speaker = Make(ControlArt.Speaker(ControlSize), "Speaker");
    public readonly Sprite Note = Make(ControlArt.Note(ControlSize), "Note");
    public readonly Sprite FastForward = Make(ControlArt.FastForward(ControlSize), "FastForward");
    /// <summary>
    /// Laid over both the music and the sound icon as their off mark.
    /// </summary>
    public readonly Sprite Slash = Make(ControlArt.Slash(ControlSize), "Slash");
    public readonly Sprite OnFace = Make(ControlArt.OnFace(ControlSize), "QuickPlayOn");
    public readonly Sprite Badge = Make(HudArt.TipsPlate(46, 30), "Badge");
    public readonly Sprite BigWinBanner = Make(HudArt.Banner(750, 200, HudTemplates.BigWinTop, HudTemplates.BigWinBottom, "#FFD54A"), "BigWinBanner");
    public readonly Sprite HelpCard = Make(HudArt.Card(680, 1060), "HelpCard");

    /// <summary>The vegetables by symbol value (Tomato first), for the how-to-play card.</summary>
    public readonly Sprite?[] Vegetables =
    [
        Make(VegetableArt.Tomato(), "HelpTomato"),
        Make(VegetableArt.Eggplant(), "HelpEggplant"),
        Make(VegetableArt.Cabbage(), "HelpCabbage"),
        Make(VegetableArt.Paprika(), "HelpPaprika"),
        Make(VegetableArt.Onion(), "HelpOnion"),
        Make(VegetableArt.Carrot(), "HelpCarrot"),
    ];

    /// <summary>
    /// Static because instance field initialisers cannot call instance methods.
    /// </summary>
    private static Sprite Make(VectorDrawing drawing, string name) => Sprite.FromDrawing(drawing, name);
}
