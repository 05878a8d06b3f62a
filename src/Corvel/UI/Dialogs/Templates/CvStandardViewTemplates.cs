/*
 * Builds the object trees of the splash, title screen, boot error view and privacy dialogs, and
 * registers a builder for each under its resource path. A builder creates an inactive root,
 * directly or through Window and TitledWindow, adds controls under it and stores those the view
 * needs in the view's own fields. Dialogs with a CvStandardCard add their rows to it in turn and
 * call Finish after the last one; the splash and title screen place their pieces by fixed design
 * coordinates instead. Colours, sounds and art come from the look passed in, and the class keeps
 * no state between calls. Clips find their targets by child name, so names such as "Card" and
 * "Sign" are part of the wiring.
 */
using System.Numerics;
using Corvel.Core;
using Engine;
using Engine.UI;

namespace Corvel.UI;

/// <summary>
/// The object templates of the standard splash, title screen and privacy dialogs, built in a
/// <see cref="CvStandardViewLook"/>, and the resource paths they are registered under. Each
/// template's root is inactive and stretched to its parent; dialogs are a dimmer and a card.
/// </summary>
public static class CvStandardViewTemplates
{
    /// <summary>
    /// These paths are the keys RegisterAll uses, and each ends in the name its builder gives the
    /// root. They are public constants, so other assemblies compile the value in and must be
    /// rebuilt when one changes.
    /// </summary>
    public const string SplashDialogPath = "UI/Standard/SplashDialog";
    public const string TitleScreenPath = "UI/Standard/TitleScreen";
    public const string ConsentDialogPath = "UI/Standard/ConsentDialog";
    public const string CCPAConsentDialogPath = "UI/Standard/CCPAConsentDialog";
    public const string DataUsageDialogPath = "UI/Standard/DataUsageDialog";
    public const string OtherRegionDialogPath = "UI/Standard/OtherRegionDialog";
    public const string ReconsentDialogPath = "UI/Standard/ReconsentDialog";
    public const string OptOutDialogPath = "UI/Standard/OptOutDialog";
    public const string CCPAOptOutDialogPath = "UI/Standard/CCPAOptOutDialog";
    public const string DataUsageOptOutDialogPath = "UI/Standard/DataUsageOptOutDialog";
    public const string LinkDialogPath = "UI/Standard/LinkDialog";
    public const string BootErrorViewPath = "UI/Standard/BootErrorView";

    /// <summary>
    /// Stands for the product name in texts that are handed to a dialog as a CvRawTextProperty. The
    /// token is still in the text when the builder returns. Texts the dialog gets no handle to use
    /// look.ProductName instead, because they are final once built.
    /// </summary>
    private const string Placeholder = CvStandardConsentDialog.TitlePlaceholder;

    /// <summary>Registers all twelve templates under their paths in <see cref="Resources"/>, replacing earlier ones.</summary>
    public static void RegisterAll(CvStandardViewLook look)
    {
        // Checked before the first Register call, so a null look throws with no path replaced.
        ArgumentNullException.ThrowIfNull(look);
        // The lambdas all capture the same look, and a builder reads it when its lambda runs. The
        // consent and opt-out builders are each registered twice, with the ccpa flag choosing the
        // variant.
        Resources.Register(SplashDialogPath, new Template("SplashDialog", () => Splash(look).GameObject));
        Resources.Register(TitleScreenPath, new Template("TitleScreen", () => TitleScreen(look).GameObject));
        Resources.Register(ConsentDialogPath, new Template("ConsentDialog", () => ConsentDialog(look, ccpa: false).GameObject));
        Resources.Register(CCPAConsentDialogPath, new Template("CCPAConsentDialog", () => ConsentDialog(look, ccpa: true).GameObject));
        Resources.Register(DataUsageDialogPath, new Template("DataUsageDialog", () => DataUsageDialog(look).GameObject));
        Resources.Register(OtherRegionDialogPath, new Template("OtherRegionDialog", () => OtherRegionDialog(look).GameObject));
        Resources.Register(ReconsentDialogPath, new Template("ReconsentDialog", () => ReconsentDialog(look).GameObject));
        Resources.Register(OptOutDialogPath, new Template("OptOutDialog", () => OptOutDialog(look, ccpa: false).GameObject));
        Resources.Register(CCPAOptOutDialogPath, new Template("CCPAOptOutDialog", () => OptOutDialog(look, ccpa: true).GameObject));
        Resources.Register(DataUsageOptOutDialogPath, new Template("DataUsageOptOutDialog", () => DataUsageOptOutDialog(look).GameObject));
        Resources.Register(LinkDialogPath, new Template("LinkDialog", () => LinkDialog(look).GameObject));
        Resources.Register(BootErrorViewPath, new Template("BootErrorView", () => BootErrorView(look).GameObject));
    }

    /// <summary>A page that could not be opened: its address, and buttons to copy it or close.</summary>
    public static CvStandardLinkDialog LinkDialog(CvStandardViewLook look)
    {
        // The returned dialog holds the address text, both buttons and the copy button's caption;
        // the message row is fixed text and is not kept.
        var dialog = TitledWindow<CvStandardLinkDialog>("LinkDialog", "Open in your browser", look, out var card);
        card.Text("Message", "The page could not be opened here. Copy its address and paste it into your browser:", 70);
        // Built empty, since the address is not known when the template is made; the dialog
        // reaches the row through addressText.
        dialog.addressText = card.Text("Address", string.Empty, 80, 26, bold: true, TextAnchor.MiddleCenter, look.Link);
        // The pair comes back in the order the names are passed, close first and copy second.
        // Swapping one side without the other would put each action under the wrong caption.
        var (close, copy) = card.Buttons("CloseButton", "Close", "CopyButton", CvStandardLinkDialog.CopyCaption);
        dialog.copyButton = copy;
        dialog.closeButton = close;
        // The caption is looked up by path, using the child names "Face" and "Caption" that
        // CvStandardViewParts gives a captioned button. If either is renamed, the lookup finds
        // nothing and copyCaption stays null without an exception here.
        dialog.copyCaption = copy.Transform.Find("Face/Caption")?.GameObject.GetComponent<Text>();
        card.Finish();
        return dialog;
    }

    /// <summary>The failed boot: what went wrong, then Quit and Retry side by side. Dims and blocks what is behind.</summary>
    public static CvStandardBootErrorView BootErrorView(CvStandardViewLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        // Made with Root rather than Window, so this view gets no show or hide clips and no window
        // sounds. That is also why the dimmer is added by hand, before the card so that the card
        // lies in front of it.
        var view = CvStandardViewParts.Root<CvStandardBootErrorView>("BootErrorView");
        CvStandardViewParts.Dimmer(view.Transform, look.Dim);
        var card = new CvStandardCard(view.Transform, look, out var title);
        title.Text = "Could Not Start";
        card.Text("Intro", $"{look.ProductName} could not get ready:", 44);
        // Starts empty and is kept in messageText, so the reason for the failure can be filled in
        // later. The intro and hint around it are fixed when the view is built.
        view.messageText = card.Text("Message", string.Empty, 130, bold: true);
        card.Text("Hint", "Retry to try again. If it keeps happening, the log file in the data folder has the details.", 76, size: 22, color: look.Muted);
        (view.quitButton, view.retryButton) = card.Buttons("QuitButton", "Quit", "RetryButton", "Retry");
        card.Finish();
        return view;
    }

    /// <summary>A full-screen backdrop with a card showing the emblem, the product name and the tagline.</summary>
    public static CvStandardSplashDialog Splash(CvStandardViewLook look)
    {
        // No dimmer is wanted because the opaque backdrop below covers the screen. Window still
        // supplies the hide clip and the sounds; its show clip is replaced at the end of this
        // method.
        var dialog = Window<CvStandardSplashDialog>("SplashDialog", look, dim: false);
        var root = dialog.Transform;
        var backdrop = CvStandardViewParts.Stretch("Backdrop", root).GameObject.AddComponent<Image>();
        backdrop.Color = look.Backdrop;
        // Lets the backdrop take touches, as the dimmer does for other dialogs.
        backdrop.RaycastTarget = true;
        // First among its siblings, the backdrop is drawn behind the card.
        root.Find("Backdrop")!.SetSiblingIndex(0);

        // The name must stay "Card", because the show and hide clips scale the child at that path.
        // It is centred with its pivot in the middle, so it grows from its centre.
        var card = CvStandardViewParts.Centred("Card", root, 620, 640);
        // A header height of 0 makes CardDrawing leave out the header band and its highlight.
        CvStandardViewParts.Picture("CardFace", card, CvStandardViewParts.Stretch("CardFace", card), CvStandardViewParts.CardDrawing(look, 620, 640, 0));
        // The emblem box is 300 high, so from y 60 it ends at 360, exactly where the product name
        // starts. That space stays empty when the look has no emblem.
        Emblem(card, look, 60);

        CvStandardViewParts.Label("ProductName", card, 0, 360, 620, 96, look.ProductName, 62, look.Title, bold: true);
        CvStandardViewParts.Label("Tagline", card, 40, 458, 540, 50, look.Tagline, 28, look.Muted);
        CvStandardViewParts.Label("Loading", card, 0, 540, 620, 44, "Loading\u2026", 24, look.Muted);

        // The backdrop covers the screen from the first frame (no fade), so nothing behind it flashes up first.
        dialog.showClip = CvStandardViewParts.SplashShowClip("Card");
        return dialog;
    }

    /// <summary>The title: backdrop, the product name on a sign, start and settings buttons, and the two tracking ids.</summary>
    public static CvStandardTitleScreen TitleScreen(CvStandardViewLook look)
    {
        // Uses Root, so the screen has no show or hide clips or window sounds from Window; its
        // leaving animation is set at the end.
        var screen = CvStandardViewParts.Root<CvStandardTitleScreen>("TitleScreen");
        var root = screen.Transform;
        var backdrop = CvStandardViewParts.Stretch("Backdrop", root);
        if (look.TitleBackdrop is { } art)
        {
            // The art is drawn once per build and, because the stretched rectangle is passed as
            // the place, it takes the size of the screen rather than its own 750 x 1334.
            CvStandardViewParts.Picture("Backdrop", backdrop, backdrop, art());
        }
        else
        {
            backdrop.GameObject.AddComponent<Image>().Color = look.Backdrop;
        }

        // The emblem box runs from y 150 to 450 and the sign starts at 440, so they overlap by 10
        // pixels. The sign is added later and therefore lies in front.
        Emblem(root, look, 150);

        // A null x centres the sign: 690 of the 750 design pixels leaves 30 on each side. The
        // leaving clip below finds it by the name "Sign".
        var sign = CvStandardViewParts.Place("Sign", root, null, 440, 690, 230);
        CvStandardViewParts.Picture("Sign", sign, sign, SignDrawing(look, 690, 230));
        CvStandardViewParts.Label("ProductName", sign, 0, 34, 690, 110, look.ProductName, 74, look.HeaderText, bold: true);
        CvStandardViewParts.Label("Tagline", sign, 40, 140, 610, 50, look.Tagline, 28, look.HeaderText);

        screen.startButton = CvStandardViewParts.PrimaryButton("StartButton", root, null, 900, 440, 130, "Start", look);
        screen.settingsButton = SettingsButton(root, look);

        // The panel ends at 1172 + 124 = 1296, which leaves 38 pixels above the bottom of the 1334
        // layout. Its two rows are 48 high and start at 12 and 64, so the second ends at 112 with
        // the same 12 pixel margin below.
        var info = CvStandardViewParts.Place("Info", root, null, 1172, 690, 124);
        var panel = new VectorDrawing(690, 124);
        panel.AddRoundedRectangle(new Rect(0, 0, 690, 124), 22, Color.Black with { A = 0.38f });
        CvStandardViewParts.Picture("Info", info, info, panel);
        CvStandardViewParts.Label("FirebaseIdLabel", info, 24, 12, 170, 48, "Firebase ID", 22, look.HeaderText, TextAnchor.MiddleLeft, bold: true);
        CvStandardViewParts.Label("AdjustIdLabel", info, 24, 64, 170, 48, "Adjust ID", 22, look.HeaderText, TextAnchor.MiddleLeft, bold: true);
        // Both id fields start empty and are wrapped as text properties so the screen can fill
        // them in. They begin at x 196, just past the captions, which end at 24 + 170 = 194.
        screen.firebaseIdText = new CvRawTextProperty(
            CvStandardViewParts.Label("FirebaseId", info, 196, 12, 470, 48, string.Empty, 20, look.HeaderText, TextAnchor.MiddleLeft), null);
        screen.adjustIdText = new CvRawTextProperty(
            CvStandardViewParts.Label("AdjustId", info, 196, 64, 470, 48, string.Empty, 20, look.HeaderText, TextAnchor.MiddleLeft), null);

        // The empty path means the root itself, whose canvas group was added by Root, so the
        // entire screen fades. Over the same 0.4 seconds the sign grows by 8 percent.
        screen.transitOutClip = new AnimationClip("TransitOut", 0.4f)
            .SetCurve(string.Empty, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, 0.4f, 0f))
            .SetCurve("Sign", AnimatedProperty.LocalScaleX, AnimationCurve.EaseInOut(0f, 1f, 0.4f, 1.08f))
            .SetCurve("Sign", AnimatedProperty.LocalScaleY, AnimationCurve.EaseInOut(0f, 1f, 0.4f, 1.08f));
        return screen;
    }

    /// <summary>Consent to the terms and the privacy policy; the CCPA form adds the CCPA notice link.</summary>
    public static CvStandardConsentDialog ConsentDialog(CvStandardViewLook look, bool ccpa)
    {
        // Uses Window and its own card instead of TitledWindow, because the title label itself is
        // needed: it is stored in titleText and given no text here.
        var dialog = Window<CvStandardConsentDialog>(ccpa ? "CCPAConsentDialog" : "ConsentDialog", look);
        var card = new CvStandardCard(dialog.Transform, look, out var title);
        dialog.titleText = new CvRawTextProperty(title, null);
        card.Text("Heading", "Before you start", 50, 32, bold: true, TextAnchor.MiddleLeft, look.Title);
        dialog.detailText = new CvRawTextProperty(card.Text(
            "Detail",
            $"Welcome to {Placeholder}! Please read our Terms of Use and Privacy Policy. {Placeholder} uses analytics and attribution services to learn how the game is played; you can opt out at any time from Settings on the title screen.",
            190),
            null);
        // Tested each time the dialog is built, not when the template is registered. With a single
        // region there is no dropdown row and this method leaves regionDropdown unset, so code
        // that reads it must allow for that.
        if (CvRegionUtil.IsAvailableMultipleRegion())
        {
            dialog.regionDropdown = new CvRawDropdownProperty(card.Dropdown("RegionDropdown", "Region"), null);
        }

        (dialog.eulaButton, dialog.privacyPolicyButton, dialog.ccpaNoticeButton) = card.LegalLinks(ccpa);
        // The tick box is stored as confirmButton and the button that sends the answer as
        // submitButton; the rule linking the two belongs to the dialog, not to this layout.
        dialog.confirmButton = card.TickBox("ConfirmButton", "I have read and agree to the Terms of Use and the Privacy Policy.");
        dialog.submitButton = card.Primary("SubmitButton", "Agree");
        card.Finish();
        return dialog;
    }

    /// <summary>
    /// Asks for a yes or no on data use with two choices and a separate OK button. The message goes
    /// through Message because it still contains the placeholder, which the dialog can reach in
    /// messageText.
    /// </summary>
    public static CvStandardDataUsageDialog DataUsageDialog(CvStandardViewLook look)
    {
        var dialog = TitledWindow<CvStandardDataUsageDialog>("DataUsageDialog", "Your Data", look, out var card);
        dialog.messageText = Message(card, $"May {Placeholder} use data about how you play to improve the game and to measure its advertising? You can change your choice later in Settings.", 160);
        (dialog.agreeButton, dialog.disagreeButton) = card.Choices("AgreeButton", "Agree", "DisagreeButton", "Disagree");
        dialog.submitButton = card.Primary("SubmitButton", "OK");
        card.Finish();
        return dialog;
    }

    /// <summary>
    /// A notice with one way out: the Back button, stored as closeButton. There is nothing to agree
    /// to or submit, and the text already holds the product name, so the dialog keeps no text
    /// field.
    /// </summary>
    public static CvStandardOtherRegionDialog OtherRegionDialog(CvStandardViewLook look)
    {
        var dialog = TitledWindow<CvStandardOtherRegionDialog>("OtherRegionDialog", "Choose Your Region", look, out var card);
        card.Text(
            "Message",
            $"{look.ProductName} has no privacy settings for other regions. Please go back and choose the country or region you live in.",
            130);
        dialog.closeButton = card.Primary("CloseButton", "Back", secondary: true);
        card.Finish();
        return dialog;
    }

    /// <summary>
    /// Asks for agreement again after a policy change. Unlike the first consent it links just the
    /// privacy policy and has no region row.
    /// </summary>
    public static CvStandardReconsentDialog ReconsentDialog(CvStandardViewLook look)
    {
        var dialog = TitledWindow<CvStandardReconsentDialog>("ReconsentDialog", "Privacy Policy Updated", look, out var card);
        card.Text(
            "Message",
            $"We have updated our Privacy Policy. Please read it and agree to keep playing {look.ProductName}.",
            100);
        // Links takes any number of name and caption pairs and returns the buttons in a list; one
        // pair is passed, so index 0 is the policy button.
        dialog.privacyPolicyButton = card.Links(("PrivacyPolicyButton", "Privacy Policy"))[0];
        dialog.confirmButton = card.TickBox("ConfirmButton", "I have read and agree to the updated Privacy Policy.");
        dialog.submitButton = card.Primary("SubmitButton", "Agree");
        card.Finish();
        return dialog;
    }

    /// <summary>The opt-out of the general and CCPA regions; the CCPA form adds the CCPA notice link.</summary>
    public static CvStandardOptOutDialog OptOutDialog(CvStandardViewLook look, bool ccpa)
    {
        // The ccpa flag picks the root name, the title and, through LegalLinks, whether the notice
        // link is there; the message and the remaining rows are the same in both forms.
        var dialog = TitledWindow<CvStandardOptOutDialog>(ccpa ? "CCPAOptOutDialog" : "OptOutDialog", ccpa ? "Do Not Sell My Data" : "Data Usage", look, out var card);
        card.Text(
            "Message",
            $"{look.ProductName} sends data about how you play to analytics and attribution services. Tick the box to opt out: no more of this data is sent from this device.",
            160);
        (dialog.eulaButton, dialog.privacyPolicyButton, dialog.ccpaNoticeButton) = card.LegalLinks(ccpa);
        dialog.copyrightButton = CopyrightButton(card, look);
        dialog.confirmButton = card.TickBox("ConfirmButton", "Opt out of data usage");
        // The confirmation is added as an ordinary row before Finish and then switched off. The
        // dialog reveals it through successRoot, so the saved transform must be that of the hidden
        // object.
        var success = card.Text("Success", "Done: you have opted out. No more usage data is sent.", 40, 24, bold: true, TextAnchor.MiddleCenter, look.Tick);
        dialog.successRoot = success.Transform;
        success.GameObject.SetActive(false);
        dialog.closeButton = card.Primary("CloseButton", "Close", secondary: true);
        card.Finish();
        return dialog;
    }

    /// <summary>
    /// The settings version of the yes or no question, with links, Close and Save. LegalLinks
    /// returns three buttons, and the third, the CCPA notice, is discarded because this form asks
    /// for the variant without it.
    /// </summary>
    public static CvStandardDataUsageOptOutDialog DataUsageOptOutDialog(CvStandardViewLook look)
    {
        var dialog = TitledWindow<CvStandardDataUsageOptOutDialog>("DataUsageOptOutDialog", "Data Usage", look, out var card);
        dialog.messageText = Message(card, $"May {Placeholder} use data about how you play to improve the game and to measure its advertising?", 110);
        (dialog.eulaButton, dialog.privacyPolicyButton, _) = card.LegalLinks(ccpa: false);
        dialog.copyrightButton = CopyrightButton(card, look);
        (dialog.agreeButton, dialog.disagreeButton) = card.Choices("AgreeButton", "Agree", "DisagreeButton", "Disagree");
        (dialog.closeButton, dialog.submitButton) = card.Buttons("CloseButton", "Close", "SubmitButton", "Save");
        card.Finish();
        return dialog;
    }

    /// <summary>A dialog root with its dimmer, the fade-and-grow clips and the window sounds.</summary>
    private static T Window<T>(string name, CvStandardViewLook look, bool dim = true)
        where T : CvProtoWindow, new()
    {
        // The dimmer is added before the caller adds any content, so the card ends up in front of
        // it and still receives touches.
        var dialog = CvStandardViewParts.Root<T>(name);
        if (dim)
        {
            CvStandardViewParts.Dimmer(dialog.Transform, look.Dim);
        }

        // Both clips address a child called "Card" that does not exist yet; the caller must add it
        // under that name. A caller that wants another clip, as Splash does, has to assign it
        // after this method returns.
        dialog.showClip = CvStandardViewParts.ShowClip("Card");
        dialog.hideClip = CvStandardViewParts.HideClip("Card");
        // The sounds are null unless the game sets them in its look.
        dialog.showSound = look.ShowSound;
        dialog.hideSound = look.HideSound;
        return dialog;
    }

    /// <summary>A dialog (see <see cref="Window{T}"/>) with its card, titled <paramref name="title"/>.</summary>
    private static T TitledWindow<T>(string name, string title, CvStandardViewLook look, out CvStandardCard card)
        where T : CvProtoWindow, new()
    {
        // The card is handed back still open: the caller adds its rows and must then call Finish.
        // The title is fixed text, and the dialog gets no reference to it.
        var dialog = Window<T>(name, look);
        card = new CvStandardCard(dialog.Transform, look, out var text);
        text.Text = title;
        return dialog;
    }

    /// <summary>The card's message row, as a text the dialog fills in.</summary>
    private static CvRawTextProperty Message(CvStandardCard card, string text, float height) =>
        new(card.Text("Message", text, height), null);

    // Wired by the dialog and then hidden: there is no copyright page to link to.
    private static CvProtoButton CopyrightButton(CvStandardCard card, CvStandardViewLook look) =>
        CvStandardViewParts.LinkButton("CopyrightButton", card.Rect, CvStandardCard.Padding, card.Y, 200, 64, "Copyright", look);

    private static CvProtoButton SettingsButton(Transform root, CvStandardViewLook look)
    {
        // The position passed here is temporary. The layout set below anchors the button to the
        // parent's top-right corner, 20 pixels in and 40 down, and the face stays centred in it.
        var button = CvStandardViewParts.Button("SettingsButton", root, 0, 40, 96, 96, look, out var face);

        // In the top-right corner, however wide the screen is.
        var corner = new Vector2(1f, 1f);
        ((RectTransform)button.Transform).SetLayout(corner, corner, corner, new Vector2(96, 96), new Vector2(-20, -40));
        var gear = new VectorDrawing(96, 96);
        // A shadow disc 4 pixels lower than the button disc drawn over it.
        gear.AddCircle(new Vector2(48, 52), 44, Color.Black with { A = 0.25f });
        gear.AddCircle(new Vector2(48, 48), 44, VectorPaint.Linear(new Vector2(0, 4), new Vector2(0, 92), look.SecondaryTop, look.SecondaryBottom), look.SecondaryEdge, 3);
        // Outline of an eight-toothed gear: 32 points, 11.25 degrees apart, in pairs that
        // alternate between radius 30 and 22. Points 0 and 1 form a tooth top and points 2 and 3
        // the gap after it, so point 0 is (78, 48) and point 2 about (68.3, 56.4). The count must
        // be a multiple of 4, or the pattern breaks where the outline closes.
        Span<Vector2> teeth = stackalloc Vector2[32];
        for (var i = 0; i < 32; i++)
        {
            var angle = i * MathF.PI / 16f;
            var radius = (i / 2) % 2 == 0 ? 30f : 22f;
            teeth[i] = new Vector2(48 + (MathF.Cos(angle) * radius), 48 + (MathF.Sin(angle) * radius));
        }

        gear.AddPolygon(teeth, look.HeaderText, look.SecondaryEdge, 2);
        // Drawn last in the disc's lower colour, so it looks like a hole through the gear.
        gear.AddCircle(new Vector2(48, 48), 9, look.SecondaryBottom);
        // The gear hangs under the face, which the press clips scale, so it shrinks and recovers
        // with each touch.
        var picture = CvStandardViewParts.Stretch("Gear", face);
        CvStandardViewParts.Picture("Gear", picture, picture, gear);
        return button;
    }

    /// <summary>
    /// Lays the look's drawings over one another in a horizontally centred 300 x 300 box whose top
    /// is at y. Areas are relative to that box, so the same emblem fits the splash card and the
    /// title screen.
    /// </summary>
    private static void Emblem(Transform parent, CvStandardViewLook look, float y)
    {
        // With no drawings, not even the empty box is created.
        if (look.Emblem.Count == 0)
        {
            return;
        }

        var box = CvStandardViewParts.Place("Emblem", parent, null, y, 300, 300);
        for (var i = 0; i < look.Emblem.Count; i++)
        {
            // List order becomes sibling order: with two entries, Part1 is drawn over Part0.
            // Passing the part as the place puts the image on that rectangle, so the area sets the
            // size and not the drawing's own width and height.
            var (drawing, area) = look.Emblem[i];
            var part = CvStandardViewParts.Place("Part" + i, box, area.X, area.Y, area.Width, area.Height);
            CvStandardViewParts.Picture(part.GameObject.Name, part, part, drawing());
        }
    }

    /// <summary>
    /// Paints from back to front: shadow, board, a light line near the top, a dark one near the
    /// bottom, and a dot in each upper corner. At a height of 230 the board ends at 220 and the
    /// shadow at 230, so 10 pixels of shadow show below. The lines and the right dot follow the
    /// size passed in, while the corner radii and dot sizes are fixed.
    /// </summary>
    private static VectorDrawing SignDrawing(CvStandardViewLook look, float width, float height)
    {
        var d = new VectorDrawing(width, height);
        d.AddRoundedRectangle(new Rect(10, 16, width - 20, height - 16), 40, Color.Black with { A = 0.3f });
        d.AddRoundedRectangle(new Rect(0, 0, width, height - 10), 40, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), look.SignTop, look.CardEdge), look.Title, 7);
        d.AddLine(new Vector2(60, height * 0.12f), new Vector2(width - 60, height * 0.12f), Color.White with { A = 0.12f }, 4);
        d.AddLine(new Vector2(60, height * 0.84f), new Vector2(width - 60, height * 0.84f), Color.Black with { A = 0.1f }, 4);
        d.AddCircle(new Vector2(30, 30), 8, look.Title);
        d.AddCircle(new Vector2(width - 30, 30), 8, look.Title);
        return d;
    }
}
