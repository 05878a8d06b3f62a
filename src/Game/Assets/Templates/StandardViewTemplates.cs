using Assets.Art;
using Corvel.UI;
using Engine;
using static Assets.Art.Palette;

namespace Assets.Templates;

/// <summary>
/// The framework's splash, title screen and privacy dialogs in the game's look, registered under
/// the <see cref="CvStandardViewTemplates"/> paths (for example
/// <see cref="CvStandardViewTemplates.ConsentDialogPath"/>) as <see cref="Template"/>s whose roots
/// hold the view components.
/// </summary>
public static class StandardViewTemplates
{
    /// <summary>The farm palette on the framework's standard layouts, with soft chimes for dialogs and a pluck for buttons.</summary>
    public static CvStandardViewLook Look { get; } = new()
    {
        ProductName = App.AppDef.Identity.ProductName,
        Tagline = "Drop, match and harvest!",
        // The boot scene's own background, so the splash fades in without a change of colour.
        Backdrop = Hex("#F3E3BF"),
        Dim = Hex("#1E120899"),
        CardFill = Cream,
        CardFillBottom = CreamDark,
        CardEdge = WoodDark,
        HeaderTop = LeafLight,
        HeaderBottom = LeafDark,
        HeaderText = Hex("#FFFDF4"),
        Title = WoodDeep,
        Body = Hex("#4A3520"),
        Muted = Hex("#8C6A48"),
        Link = Hex("#2F6F8F"),
        PrimaryTop = Hex("#9BD75A"),
        PrimaryBottom = Leaf,
        PrimaryEdge = LeafDark,
        SecondaryTop = Hex("#FFE07A"),
        SecondaryBottom = Hex("#E59A2F"),
        SecondaryEdge = Hex("#9C5A14"),
        BoxEdge = Wood,
        Tick = Leaf,
        SignTop = WoodLight,
        TitleBackdrop = TitleArt.Backdrop,
        Emblem = TitleArt.Emblem,
        ShowSound = ToneSynth.Sequence("dialog-open", [(659.25f, 0.06f), (987.77f, 0.12f)], Waveform.Triangle, Envelope.Pluck, 0.3f),
        HideSound = ToneSynth.Sequence("dialog-close", [(783.99f, 0.06f), (523.25f, 0.1f)], Waveform.Triangle, Envelope.Pluck, 0.25f),
        ButtonSound = ToneSynth.Tone("button", 880f, 0.08f, Waveform.Triangle, Envelope.Pluck, 0.3f),
    };

    [StartupHook]
    internal static void Register() => CvStandardViewTemplates.RegisterAll(Look);
}
