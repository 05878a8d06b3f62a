/*
 * Registers a builder under the landing scene's name; when run, it makes a camera, one centred
 * text and a Main object, borrowing the backdrop colour and canvas scaling from BootScene.
 */
using System.Numerics;
using App;
using Engine;
using Engine.UI;

namespace Runtime.Scenes.Boot;

/// <summary>Stands in for the play screen while it is not part of the build, and says so.</summary>
internal static class LandingPlaceholderScene
{
    public const string Message = "The play screen is not part of this build yet.";

    /// <summary>
    /// BootScene calls this only after finding the landing name unregistered, so a play screen
    /// registered earlier keeps its place.
    /// </summary>
    public static void Register() => SceneManager.Register(AppDef.Scene.LandingScene, Build);

    private static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = BootScene.Backdrop;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var canvas = BootScene.CreateCanvas("Canvas", 0);
        var go = new GameObject("Placeholder", typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.SetParent(canvas, false);
        var middle = new Vector2(0.5f, 0.5f);
        // Centred in the 750-unit-wide design, the 620-unit box leaves (750 - 620) / 2 = 65 units
        // on either side.
        rect.SetLayout(middle, middle, middle, new Vector2(620f, 400f), Vector2.Zero);
        var text = go.AddComponent<Text>();
        text.Text = Application.ProductName + "\n\n" + Message;
        text.FontSize = 40f;
        text.Color = Color.FromHex("#5A2E0E");
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        new GameObject("Main").AddComponent<Main>();
    }
}
