/*
 * Registers one developer scene for each entry in a table of dialog templates, plus one that first
 * widens the list of countries. Loading a scene calls Build, which creates the camera and a scaled
 * canvas, puts the title screen on it and, if it was given a dialog path, instantiates that dialog
 * on the same canvas. The dialog is filled in according to its type and only then shown.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.UI;
using Engine;
using Engine.UI;

namespace Runtime.Scenes.Preview;

/// <summary>
/// "ViewsPreview.NAME": developer scenes that show the title screen with one of the standard
/// views over it (Splash, Title, Consent, CCPAConsent, DataUsage, OtherRegion, Reconsent, OptOut,
/// CCPAOptOut, DataUsageOptOut; MultiRegionConsent offers several countries, as a game with more
/// than one region would), built from the registered templates, so their look can be checked.
/// </summary>
public static class StandardViewPreviewScene
{
    public const string Prefix = "ViewsPreview.";

    /// <summary>
    /// Each name is the scene's suffix after Prefix, and each path goes to Build. A new dialog
    /// needs an entry here, and a case in Build's switch only if it must be given texts or data.
    /// </summary>
    private static readonly (string Name, string Path)[] Dialogs =
    [
        ("Splash", CvStandardViewTemplates.SplashDialogPath),
        ("Title", string.Empty),
        ("Consent", CvStandardViewTemplates.ConsentDialogPath),
        ("CCPAConsent", CvStandardViewTemplates.CCPAConsentDialogPath),
        ("DataUsage", CvStandardViewTemplates.DataUsageDialogPath),
        ("OtherRegion", CvStandardViewTemplates.OtherRegionDialogPath),
        ("Reconsent", CvStandardViewTemplates.ReconsentDialogPath),
        ("OptOut", CvStandardViewTemplates.OptOutDialogPath),
        ("CCPAOptOut", CvStandardViewTemplates.CCPAOptOutDialogPath),
        ("DataUsageOptOut", CvStandardViewTemplates.DataUsageOptOutDialogPath),
    ];

    [StartupHook]
    internal static void RegisterScenes()
    {
        foreach (var (name, path) in Dialogs)
        {
            // Name and path are new variables in each iteration, so each lambda builds its own
            // dialog.
            SceneManager.Register(Prefix + name, () => Build(path));
        }

        SceneManager.Register(Prefix + "MultiRegionConsent", () =>
        {
            // Set before Build, which reads the available countries to fill the region list: here
            // it gets three options. Being inside the lambda, it takes effect when the scene is
            // built and not at registration.
            CvRegionUtil.SetAvailableCountryCodes([CvCountryCode.JP, CvCountryCode.MX, CvCountryCode.US], CvCountryCode.US);
            Build(CvStandardViewTemplates.ConsentDialogPath);
        });
    }

    private static void Build(string dialogPath)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = Color.Black;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<AudioSource>();

        var go = new GameObject("Canvas", typeof(RectTransform));
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(CvUIDef.ScreenWidth, CvUIDef.ScreenHeight);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();

        // The null-forgiving mark adds no check, so a template must be registered under this path.
        // The same holds for the dialog's path below.
        var title = Resources.Load<Template>(CvStandardViewTemplates.TitleScreenPath)!.Instantiate<CvStandardTitleScreen>(go.Transform, true);
        title.SetInfoText("3f2a9c0d1e7b4a58b6c2d9e0f1a2b3c4", "a8d5d24a59eeb08ae65d7fec902846d4");
        // An empty path means no dialog: the scene ends with the title screen alone.
        if (dialogPath.Length == 0)
        {
            return;
        }

        var template = Resources.Load<Template>(dialogPath)!;
        var dialog = template.Instantiate<CvProtoDialog>(go.Transform, false);
        // Chosen by the component's runtime type, not by the path. A dialog matching no case is
        // shown just as its template made it.
        switch (dialog)
        {
            case CvStandardConsentDialog consent:
                consent.SetTitle(Application.ProductName);
                // Turns each country code into an option labelled with the country's name, in the
                // order the codes are returned.
                consent.SetRegions(CvRegionUtil.GetAvailableCountryCodes().Select(c => new CvDropdownOptionData(CvCountryCodeHelper.GetCountryName(c))).ToList());
                break;
            case CvStandardDataUsageDialog dataUsage:
                dataUsage.SetTitle(Application.ProductName);
                break;
            case CvStandardDataUsageOptOutDialog dataUsageOptOut:
                dataUsageOptOut.SetTitle(Application.ProductName);
                dataUsageOptOut.UpdateAgreement(true);
                break;
        }

        // Comes before Show, and the dialog's texts and regions are already in place when it
        // appears.
        CvAsync.Initialize();
        dialog.Show(false);
    }
}
