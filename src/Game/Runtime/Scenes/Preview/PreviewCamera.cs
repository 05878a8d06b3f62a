using System.Numerics;
using Engine;
using Runtime.Scenes.InGame;

namespace Runtime.Scenes.Preview;

/// <summary>
/// The main camera of the developer scenes: orthographic, showing the play screen's design height
/// at its pixels per unit, ten units back, with the audio listener.
/// </summary>
public static class PreviewCamera
{
    /// <summary>Half the design height in world units: what the play screen's camera shows above and below its centre.</summary>
    public const float OrthographicSize = InGameSceneBuilder.DesignHeight / InGameSceneBuilder.PixelsPerUnit / 2f;

    public static Camera Create(Color background)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = OrthographicSize;
        camera.BackgroundColor = background;
        cameraObject.AddComponent<AudioListener>();
        return camera;
    }
}
