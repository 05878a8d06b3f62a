namespace Assets.Templates;

/// <summary>
/// Where the HUD's parts stand in the 750 x 1334 design (centres, y down), and the paths of the
/// objects its clips drive, from the HUD's root.
/// </summary>
internal static class HudLayout
{
    public const float TopY = 95f;
    public const float TopHeight = 190f;
    public const float SignY = 332f;
    public const float PayoutY = 452f;
    public const float BarrelY = 372f;
    public const float BarrelWidth = 136f;

    // The total's plate: narrower than the room between the barrels, so it can grow at the sum without covering them.
    public const float SignWidth = 360f;
    // Far enough in that a barrel at its largest (x1.35 in its flourish) stays inside the 750 width.
    public const float ComboBarrelX = 96f;
    public const float MultiplierBarrelX = 654f;
    public const float TipsY = 1082f;
    public const float TipsWidth = 495f;
    public const float SpinX = 375f;
    public const float SpinY = 1205f;
    public const float SpinSize = 210f;
    public const float FarmerX = 655f;
    public const float FarmerY = 1186f;
    public const float CutinY = 640f;
    public const float ChestBannerY = 690f;
    public const float ChestY = 900f;
    public const float ChestSize = 200f;
    public const float TutorialY = 660f;
    // The second page, under the board (whose bottom rim is near 1040) over the spin row, left of the farmer.
    public const float TutorialLowX = 318f;
    public const float TutorialLowY = 1196f;
    public const float TutorialLowWidth = 548f;
    public const float TutorialLowHeight = 260f;
    public const float NoticeY = 968f;

    // The small round controls under the top band.
    public const float ControlsY = 230f;
    public const float ControlSize = 64f;
    public const float QuickPlayX = 48f;
    public const float HelpX = 550f;
    public const float MusicX = 626f;
    public const float SoundX = 702f;

    public const string Design = "Design";
    public const string Status = Design + "/Status";
    public const string Top = Status + "/Top";
    public const string Tips = Status + "/Tips";
    public const string Board = Design + "/Board";
    public const string Sign = Board + "/Sign";
    public const string Rays = Board + "/Rays";
    public const string Impress = Sign + "/BoardImpressText";
    public const string Spin = Design + "/Spin";
    public const string Farmer = Design + "/Farmer";
    public const string Cutins = Design + "/Cutins";
    public const string EnergyCutin = Cutins + "/Energy";
    public const string ChestCutin = Cutins + "/Chest";
    public const string Tutorial = Cutins + "/Tutorial";
    public const string Payout = Design + "/Payout";

    /// <summary>Paths from the coin animation's object (Status).</summary>
    public const string StatusCoin = "Top/Coin";
    public const string StatusCoinIcon = "Top/Coin/Icon";
    public const string StatusTipsText = "Tips/TipsText";

    public static string Page(int n) => $"{Tutorial}/Page{n}";
}
