/*
 * Registers Build under the scene's name from a startup hook, and Build then assembles the scene
 * from code. It places a camera, the backdrop, a board and two animated vegetables through
 * AddSprite, whose sorting orders of -10, 0 and 5 layer them. The tomato plays a clip directly
 * through Animation, while the carrot goes through an Animator and its controller.
 */
using System.Numerics;
using Engine;

namespace HarvestCascade.Gallery;

/// <summary>
/// "Gallery": a showcase of what the engine draws (vector sprites, clips, an animator state) on
/// the game's backdrop, until the real scenes exist. The play-screen design is 750 x 1334 pixels
/// at 100 pixels per unit, so the camera shows 13.34 units of height.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    [StartupHook]
    internal static void RegisterScene() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        // Orthographic size is half the visible height: 2 × 6.67 × 100 pixels per unit = 1334.
        camera.OrthographicSize = 6.67f;
        camera.BackgroundColor = GalleryArt.Hex("#2B1B10");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);

        AddSprite("Backdrop", GalleryArt.Backdrop(), Vector3.Zero, -10);
        AddSprite("Board", GalleryArt.WoodBoard(660, 560), new Vector3(0, -1.4f, 0), 0);

        var tomato = AddSprite("Tomato", GalleryArt.Tomato(), new Vector3(-1.6f, -1.0f, 0), 5);
        tomato.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        // The curves set absolute values, so the -1.0 keys repeat the y given to AddSprite and
        // must change with it. The y scale likewise replaces the 1.3 set above, while x keeps it.
        // Equal first and last keys let the loop restart without a jump.
        var bob = new AnimationClip("Bob", 1.6f, WrapMode.Loop)
            .SetCurve(string.Empty, AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, -1.0f), new Keyframe(0.8f, -0.7f), new Keyframe(1.6f, -1.0f)))
            .SetCurve(string.Empty, AnimatedProperty.LocalScaleY, new AnimationCurve(new Keyframe(0f, 1.22f), new Keyframe(0.4f, 1.34f), new Keyframe(0.8f, 1.3f), new Keyframe(1.6f, 1.22f)));
        tomato.AddComponent<Animation>().Clip = bob;

        var carrot = AddSprite("Carrot", GalleryArt.Carrot(), new Vector3(1.5f, -1.1f, 0), 5);
        // Swings from -8 to 8 degrees and back in two seconds; only rotation is animated, so the
        // carrot keeps its placed position.
        var wiggle = new AnimationClip("Wiggle", 2f, WrapMode.Loop)
            .SetCurve(string.Empty, AnimatedProperty.LocalRotationZ, new AnimationCurve(new Keyframe(0f, -8f), new Keyframe(1f, 8f), new Keyframe(2f, -8f)));
        var controller = new AnimatorController("Carrot");
        controller.AddState("Idle", wiggle);
        carrot.AddComponent<Animator>().Controller = controller;
    }

    private static GameObject AddSprite(string name, VectorDrawing drawing, Vector3 position, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromDrawing(drawing, name);
        renderer.SortingOrder = order;
        return go;
    }
}
