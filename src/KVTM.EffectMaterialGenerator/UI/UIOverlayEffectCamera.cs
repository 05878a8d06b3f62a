/*
 * Keeps a single camera object that GetCameraForOverlay places anew for the canvas on each call.
 * Instance reuses the known component, else searches the scenes, else creates one, and Awake
 * removes duplicates. The camera is shared, so its placement holds only until the next call for
 * another canvas.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// The viewpoint for baking effects on screen-space overlay canvases, which have no camera of their
/// own. Its camera stays switched off: it never draws, it only orients the bake.
/// </summary>
public sealed class UIOverlayEffectCamera : Behaviour
{
    internal const string ObjectName = "UIOverlayEffectCamera";
    internal const string EditorOnlyTag = "EditorOnly";

    private static UIOverlayEffectCamera? _instance;
    private Camera? _camera;

    /// <summary>The one instance, found or made, with its object active and the component enabled.</summary>
    public static UIOverlayEffectCamera Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed || _instance.IsDestroyPending)
            {
                // Find also returns inactive objects, which is why the object and component are
                // switched on below.
                _instance = Find() ?? new GameObject(ObjectName).AddComponent<UIOverlayEffectCamera>();
            }

            _instance.GameObject.SetActive(true);
            _instance.Enabled = true;
            return _instance;
        }
    }

    public Camera CameraForOverlay
    {
        get
        {
            if (_camera is null || _camera.IsDestroyed)
            {
                _camera = GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();
            }

            return _camera;
        }
    }

    /// <summary>The bake camera for an overlay canvas: orthographic over the root rectangle, 100 units in front of it.</summary>
    public static Camera GetCameraForOverlay(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var instance = Instance;
        var rootRect = canvas.RootCanvas.RectTransform;
        var camera = instance.CameraForOverlay;
        camera.Enabled = false;
        camera.Orthographic = true;
        var local = rootRect.LocalPosition;
        // Size comes from the root's position, not its rectangle: a root at (960, 540, 0) gives
        // size 960 and puts the camera at (960, 540, -100).
        camera.OrthographicSize = MathF.Max(local.X, local.Y);
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 1000f;
        instance.Transform.LocalPosition = local + new Vector3(0f, 0f, -100f);
        return camera;
    }

    protected override void Awake()
    {
        // A second live instance destroys its own object and leaves the first in place; one that
        // is destroyed or about to be is simply replaced.
        if (_instance is not null && !ReferenceEquals(_instance, this) && !_instance.IsDestroyed && !_instance.IsDestroyPending)
        {
            Enabled = false;
            EngineObject.Destroy(GameObject);
            return;
        }

        _instance = this;
        CameraForOverlay.Enabled = false;
        if (Application.IsPlaying)
        {
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    protected override void OnEnable() => GameObject.Tag = EditorOnlyTag;

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the reference to the surviving instance.
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    private static UIOverlayEffectCamera? Find()
    {
        if (!World.HasCurrent)
        {
            return null;
        }

        var world = World.Current;
        // The persistent scene comes first because Awake moves the object out of the active scene
        // during play.
        return FindIn(world.PersistentScene) ?? FindIn(world.ActiveScene);
    }

    private static UIOverlayEffectCamera? FindIn(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects())
        {
            var found = root.GetComponentInChildren<UIOverlayEffectCamera>(includeInactive: true);
            if (found is not null && !found.IsDestroyed && !found.IsDestroyPending)
            {
                return found;
            }
        }

        return null;
    }
}
