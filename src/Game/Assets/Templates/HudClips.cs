using Engine;
using static Assets.Templates.ClipKit;
using static Assets.Templates.HudLayout;

namespace Assets.Templates;

/// <summary>
/// The HUD's authored clips, quick and springy so a spin's play-out keeps moving: a step's payout
/// pops in 0.3 s and lands in the running sum in 0.3 s, a cut-in banner crosses in 1.3 s.
/// </summary>
internal static class HudClips
{
    public static AnimationClip[] Hud() =>
    [
        GameShow(),
        ScoreShow(),
        ScoreUpdate(),
        ScoreSum(),
        ScoreInit(),
        EnergyCutinShow(),
        ChestShow(),
        ChestHide(),
        TutorialShow(1),
        TutorialShow(2),
        TutorialShow(3),
        TutorialHide(),
    ];

    /// <summary>The HUD arrives: the top band drops in, the spin button springs up, the farmer walks in.</summary>
    public static AnimationClip GameShow() =>
        new AnimationClip("ui_trans_game_show", 0.6f)
            .Y(Top, Keys((0f, Rest(TopY) + 220f), (0.3f, Rest(TopY) - 12f), (0.42f, Rest(TopY))))
            .Scale(Spin, Keys((0f, 0f), (0.2f, 0f), (0.45f, 1.12f), (0.6f, 1f)))
            .X(Farmer, Keys((0f, FarmerX + 320f), (0.3f, FarmerX + 320f), (0.55f, FarmerX - 8f), (0.6f, FarmerX)))
            .Alpha(Tips, Keys((0f, 0f), (0.3f, 0f), (0.6f, 1f)));

    /// <summary>The step's payout ribbon pops up over the board.</summary>
    public static AnimationClip ScoreShow() =>
        new AnimationClip("ui_score_show", 0.3f)
            .Alpha(Payout, Lines((0f, 0f), (0.08f, 1f), (0.3f, 1f)))
            .Scale(Payout, Pop(0.3f, 1.18f, 0.3f))
            .Y(Payout, Keys((0f, Rest(PayoutY) - 30f), (0.2f, Rest(PayoutY) + 6f), (0.3f, Rest(PayoutY))));

    /// <summary>The ribbon flies into the running sum, which bumps (no echo: an enlarged copy over the number reads as a blur).</summary>
    public static AnimationClip ScoreUpdate() =>
        new AnimationClip("ui_score_update", 0.3f)
            .Y(Payout, Keys((0f, Rest(PayoutY)), (0.22f, Rest(SignY))))
            .Scale(Payout, Keys((0f, 1f), (0.22f, 0.5f)))
            .Alpha(Payout, Lines((0f, 1f), (0.12f, 1f), (0.22f, 0f)))
            .Alpha(Sign, Lines((0f, 1f), (0.3f, 1f)))
            .Scale(Sign, Keys((0f, 1f), (0.18f, 1f), (0.24f, 1.16f), (0.3f, 1f)))
            .Alpha(Impress, AnimationCurve.Constant(0f, 0.3f, 0f));

    /// <summary>
    /// The total grows, with rays behind it, and settles; its echo bursts out wide and fast, so it
    /// never sits over the number as a blurred double. The plate grows no wider than the room
    /// between the two barrels.
    /// </summary>
    public static AnimationClip ScoreSum() =>
        new AnimationClip("ui_score_sum", 0.9f)
            .Alpha(Sign, Lines((0f, 1f), (0.9f, 1f)))
            .SetCurve(Sign, AnimatedProperty.LocalScaleX, Keys((0f, 1f), (0.25f, SignGrowX), (0.45f, SignGrowX * 0.96f), (0.75f, SignGrowX * 0.96f), (0.9f, 1f)))
            .SetCurve(Sign, AnimatedProperty.LocalScaleY, Keys((0f, 1f), (0.25f, 1.4f), (0.45f, 1.3f), (0.75f, 1.3f), (0.9f, 1f)))
            .Alpha(Rays, Lines((0f, 0f), (0.25f, 1f), (0.7f, 1f), (0.9f, 0f)))
            .Turn(Rays, Lines((0f, 0f), (0.9f, -60f)))
            .Scale(Rays, Keys((0f, 0.4f), (0.3f, 1.1f), (0.9f, 1.2f)))
            .Scale(Impress, Keys((0f, 1.3f), (0.22f, 2.6f)))
            .Alpha(Impress, Lines((0f, 0f), (0.01f, 0.45f), (0.22f, 0f), (0.9f, 0f)));

    /// <summary>The sign folds away, ready for the next spin.</summary>
    public static AnimationClip ScoreInit() =>
        new AnimationClip("ui_score_init", 0.25f)
            .Alpha(Sign, Lines((0f, 1f), (0.25f, 0f)))
            .Scale(Sign, Keys((0f, 1f), (0.25f, 0.8f)))
            .Alpha(Rays, AnimationCurve.Constant(0f, 0.25f, 0f))
            .Alpha(Payout, AnimationCurve.Constant(0f, 0.25f, 0f))
            .Alpha(Impress, AnimationCurve.Constant(0f, 0.25f, 0f));

    /// <summary>The energy banner sweeps across the middle with the tank bouncing.</summary>
    public static AnimationClip EnergyCutinShow() =>
        new AnimationClip("ui_cutin_energy_show", 1.3f)
            .OnThenOff(EnergyCutin)
            .X(EnergyCutin, Keys((0f, -420f), (0.25f, 385f), (0.32f, 375f), (1.02f, 375f), (1.3f, 1180f)))
            .Scale(EnergyCutin + "/Icon", Keys((0f, 0.6f), (0.3f, 0.6f), (0.45f, 1.25f), (0.6f, 1f), (0.75f, 1.12f), (0.9f, 1f)))
            .Turn(EnergyCutin + "/Icon", Keys((0.3f, 0f), (0.5f, -12f), (0.7f, 8f), (0.9f, 0f)))
            .Scale(EnergyCutin + "/Glow", Keys((0f, 0.5f), (0.4f, 1.1f), (0.8f, 1f), (1.3f, 1.2f)));

    /// <summary>The board dims and the treasure banner unrolls, its title first and then "Tap a chest!"; it stays until the hide clip.</summary>
    public static AnimationClip ChestShow() =>
        new AnimationClip("ui_cutin_chest_show", 0.62f)
            .Active(ChestCutin, true)
            .Alpha(ChestCutin + "/Dim", Lines((0f, 0f), (0.3f, 0.62f)))
            .SetCurve(ChestCutin + "/Banner", AnimatedProperty.LocalScaleX, Keys((0f, 0f), (0.3f, 1.06f), (0.42f, 1f)))
            .SetCurve(ChestCutin + "/Banner", AnimatedProperty.LocalScaleY, Keys((0f, 0.4f), (0.3f, 1.08f), (0.42f, 1f)))
            .Scale(ChestCutin + "/Banner/Title", Keys((0f, 0f), (0.25f, 0f), (0.42f, 1.15f), (0.5f, 1f)))
            .Scale(ChestCutin + "/Banner/Sub", Keys((0f, 0f), (0.44f, 0f), (0.56f, 1.1f), (0.62f, 1f)));

    /// <summary>The chests and the banner shrink away and the dim lifts.</summary>
    public static AnimationClip ChestHide()
    {
        var clip = new AnimationClip("ui_cutin_chest_hide", 0.4f)
            .OnThenOff(ChestCutin)
            .Alpha(ChestCutin + "/Dim", Lines((0f, 0.62f), (0.4f, 0f)))
            .Scale(ChestCutin + "/Banner", Keys((0f, 1f), (0.1f, 1.05f), (0.3f, 0f)))
            .Alpha(Payout, Lines((0f, 1f), (0.3f, 0f)));
        for (var i = 1; i <= 3; i++)
        {
            clip.Scale($"{ChestCutin}/Chest{i}", Keys((0f, 1f), (0.1f, 1.1f), (0.3f, 0f)));
        }

        return clip;
    }

    /// <summary>Tutorial page <paramref name="page"/> springs up, the other pages are put away.</summary>
    public static AnimationClip TutorialShow(int page)
    {
        var clip = new AnimationClip($"ui_cutin_tutorial_{page}_show", 0.35f)
            .Active(Tutorial, true)
            .Alpha(Tutorial, Lines((0f, 0f), (0.15f, 1f)))
            .Scale(Page(page), Pop(0.5f, 1.06f, 0.35f));
        for (var i = 1; i <= 3; i++)
        {
            clip.Active(Page(i), i == page);
        }

        return clip;
    }

    /// <summary>
    /// Whichever tutorial page shows fades and shrinks away. It never raises the layer's alpha or
    /// active flag: a hide that comes late (the first page's, after a quick press) must not flash a
    /// page back.
    /// </summary>
    public static AnimationClip TutorialHide()
    {
        var clip = new AnimationClip("ui_cutin_tutorial_hide", 0.25f).FadeOut(Tutorial, 0.25f);
        for (var i = 1; i <= 3; i++)
        {
            clip.SetCurve(Page(i), AnimatedProperty.LocalScaleX, Keys((0f, 1f), (0.25f, 0.85f)))
                .SetCurve(Page(i), AnimatedProperty.LocalScaleY, Keys((0f, 1f), (0.25f, 0.85f)));
        }

        return clip;
    }

    /// <summary>On the status layer: the coin counter jumps and the tips line pulses.</summary>
    public static AnimationClip CoinUpdate() =>
        new AnimationClip("ui_coin_update", 0.35f)
            .Scale(StatusCoin, Bump(1.16f, 0.35f))
            .Turn(StatusCoinIcon, Keys((0f, 0f), (0.1f, -20f), (0.22f, 14f), (0.35f, 0f)))
            .Scale(StatusTipsText, Bump(1.2f, 0.35f));

    /// <summary>A barrel rolls in, bumps on a new chain, and swells before the multiplied count-up.</summary>
    public static AnimationClip[] Barrel() =>
    [
        new AnimationClip("ui_barrel_show", 0.35f)
            .Scale(string.Empty, Pop(0f, 1.18f, 0.35f))
            .Turn(string.Empty, Keys((0f, -25f), (0.22f, 6f), (0.35f, 0f))),
        new AnimationClip("ui_barrel_update", 0.25f)
            .Scale(string.Empty, Bump(1.22f, 0.25f))
            .Turn(string.Empty, Keys((0f, 0f), (0.1f, 6f), (0.25f, 0f))),
        new AnimationClip("ui_barrel_sum", 0.5f)
            .Scale(string.Empty, Keys((0f, 1f), (0.2f, 1.35f), (0.35f, 1.25f), (0.5f, 1f)))
            .Turn(string.Empty, Keys((0f, 0f), (0.12f, -8f), (0.25f, 8f), (0.38f, -4f), (0.5f, 0f))),
    ];

    /// <summary>On the energy gauge: a glow behind the bar, "+5" rising over the tank, the bar bumping (a refill that came while idle).</summary>
    public static AnimationClip RefillCue() =>
        new AnimationClip("ui_energy_refill", 1f)
            .OnThenOff("RefillCue")
            .OnThenOff("RefillGlow")
            .Alpha("RefillGlow", Lines((0f, 0f), (0.15f, 0.95f), (0.5f, 0.7f), (1f, 0f)))
            .Y("RefillCue", Keys((0f, -60f), (1f, -8f)))
            .Alpha("RefillCue", Lines((0f, 0f), (0.12f, 1f), (0.65f, 1f), (1f, 0f)))
            .Scale("RefillCue", Pop(0.6f, 1.25f, 0.3f))
            .Scale("GaugeFill", Bump(1.12f, 0.4f));

    /// <summary>On the cut-in layer: the "Big harvest!" banner bursts in over the celebration and sweeps away.</summary>
    public static AnimationClip BigWin() =>
        new AnimationClip("ui_bigwin_show", 1.8f)
            .OnThenOff("BigWin")
            .SetCurve("BigWin", AnimatedProperty.LocalScaleX, Keys((0f, 0.2f), (0.22f, 1.08f), (0.32f, 1f), (1.5f, 1f), (1.8f, 1.1f)))
            .SetCurve("BigWin", AnimatedProperty.LocalScaleY, Keys((0f, 0f), (0.22f, 1.12f), (0.32f, 1f), (1.5f, 1f), (1.8f, 0f)))
            .Scale("BigWin/Title", Keys((0f, 0.4f), (0.3f, 0.4f), (0.48f, 1.18f), (0.6f, 1f), (1.0f, 1.06f), (1.4f, 1f)))
            .Turn("BigWin/Title", Keys((0.3f, -6f), (0.5f, 3f), (0.7f, 0f)));

    /// <summary>
    /// On the small controls under the band: they fade before the cargo tractor sets off (0.4 s
    /// later) and stay away while it drives (2.4 s) along the lane behind them, so it is seen
    /// whole, then come back.
    /// </summary>
    public static AnimationClip ControlsGiveWay() =>
        new AnimationClip(Runtime.Scenes.InGame.UI.PlayControlsUI.ControlsGiveWayClip, 3.4f)
            .Alpha(string.Empty, Lines((0f, 1f), (0.25f, 0f), (3.05f, 0f), (3.4f, 1f)));

    /// <summary>The tutorial's arrow bobs towards the spin button.</summary>
    public static AnimationClip ArrowBob(float restY) =>
        new AnimationClip("ui_arrow_bob", 0.8f, WrapMode.Loop)
            .Y(string.Empty, Keys((0f, restY + 18f), (0.4f, restY - 6f), (0.8f, restY + 18f)));

    /// <summary>A chest hops into its place and settles (a short hop, so a finger already on it stays on it).</summary>
    public static AnimationClip ChestAppear(float restY) =>
        new AnimationClip("ui_chest_show", 0.35f)
            .Scale(string.Empty, Pop(0.2f, 1.15f, 0.35f))
            .Y(string.Empty, Keys((0f, restY + 40f), (0.22f, restY - 6f), (0.35f, restY)));

    /// <summary>The farmer sways while idle and jumps with both arms up for a big win.</summary>
    public static AnimationClip[] Charactor(float restY) =>
    [
        new AnimationClip("ui_char_idle", 2f, WrapMode.Loop)
            .Turn(string.Empty, Keys((0f, -2f), (1f, 2f), (2f, -2f)))
            .SetCurve(string.Empty, AnimatedProperty.LocalScaleY, Keys((0f, 1f), (0.5f, 1.025f), (1f, 1f), (1.5f, 1.025f), (2f, 1f)))
            .Turn("ArmL", Keys((0f, -4f), (1f, 6f), (2f, -4f)))
            .Turn("ArmR", Keys((0f, 4f), (1f, -6f), (2f, 4f))),
        new AnimationClip("ui_char_hooray", 0.9f)
            .Y(string.Empty, Keys((0f, restY), (0.18f, restY + 70f), (0.36f, restY), (0.54f, restY + 45f), (0.72f, restY), (0.9f, restY)))
            .Turn(string.Empty, Keys((0f, 0f), (0.9f, 0f)))
            .Turn("ArmL", Keys((0f, 0f), (0.15f, -150f), (0.7f, -150f), (0.9f, 0f)))
            .Turn("ArmR", Keys((0f, 0f), (0.15f, 150f), (0.7f, 150f), (0.9f, 0f))),
    ];

    private static float Rest(float cy) => -cy;

    /// <summary>How much wider the total's plate grows at the sum: up to the barrels' inner edges.</summary>
    private static float SignGrowX => (MultiplierBarrelX - ComboBarrelX - BarrelWidth) / SignWidth;
}
