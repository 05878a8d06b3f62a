using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a piece of UI. A root canvas sizes its rectangle from the screen (screen-space modes),
/// divided by <see cref="ScaleFactor"/> (which a <see cref="CanvasScaler"/> sets). Overlay canvases
/// live in a world space of screen pixels with the origin at the BOTTOM-left and y up; the canvas
/// system maps that to screen coordinates (top-left, y down) for input and drawing.
/// <para>
/// Canvases draw in order of (overlay after camera and world canvases, <see cref="SortingOrder"/>,
/// order of enabling); raycasts go the opposite way. A nested canvas is drawn as part of its parent
/// unless <see cref="OverrideSorting"/> gives it its own place in that order.
/// </para>
/// </summary>
public sealed class Canvas : Behaviour
{
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private float _scaleFactor = 1f;
    private int _sortingOrder;
    private bool _overrideSorting;

    /// <summary>Raised every frame after the canvases are laid out and before they are collected for drawing.</summary>
    public static event Action? WillRenderCanvases;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            UpdateRootLayout();
        }
    }

    /// <summary>The camera of a screen-space-camera canvas, and the event camera of a world-space one (none: the main camera).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance from the camera for <see cref="RenderMode.ScreenSpaceCamera"/>.</summary>
    public float PlaneDistance { get; set; } = 100f;

    public int SortingOrder
    {
        get => IsRootCanvas || _overrideSorting ? _sortingOrder : RootCanvas._sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>A nested canvas with this set sorts by its own <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>UI units to screen pixels; set by a <see cref="CanvasScaler"/> on the same object, else 1.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The canvas scale factor must be positive.");
            }

            _scaleFactor = value;
            UpdateRootLayout();
        }
    }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public AdditionalCanvasShaderChannels AdditionalShaderChannels { get; set; }

    public RectTransform RectTransform => RectTransformUtility.Ensure(GameObject);

    /// <summary>The nearest enabled canvas above this one, or none.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled)
                {
                    return c;
                }
            }

            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = ParentCanvas; c is not null; c = c.ParentCanvas)
            {
                root = c;
            }

            return root;
        }
    }

    /// <summary>The canvas that gives this one its place in the draw order: itself when root or sort-overriding.</summary>
    public Canvas SortingCanvas
    {
        get
        {
            var c = this;
            while (!c._overrideSorting && c.ParentCanvas is { } p)
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>The render mode of the root canvas (nested canvases follow their root).</summary>
    public RenderMode EffectiveRenderMode
    {
        get
        {
            var root = RootCanvas;
            // Without a (live) camera a screen-space-camera canvas behaves as an overlay.
            return root._renderMode == RenderMode.ScreenSpaceCamera && EngineObject.IsNullOrDestroyed(root.WorldCamera) ? RenderMode.ScreenSpaceOverlay : root._renderMode;
        }
    }

    /// <summary>The camera input is projected through: none for overlay canvases.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return EffectiveRenderMode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => root.WorldCamera,
                _ => EngineObject.IsNullOrDestroyed(root.WorldCamera) ? Camera.Main : root.WorldCamera,
            };
        }
    }

    /// <summary>The screen rectangle the root canvas covers, in screen pixels (top-left origin).</summary>
    public Rect PixelRect
    {
        get
        {
            var world = GameObject.World;
            return new Rect(0, 0, world.Screen.Width, world.Screen.Height);
        }
    }

    /// <summary>Position in the draw order among the sorting canvases of the last frame (-1 before the first).</summary>
    public int RenderOrder { get; internal set; } = -1;

    internal int EnableSerial { get; private set; }

    internal CanvasScaler? Scaler { get; set; }

    internal static void RaiseWillRenderCanvases() => WillRenderCanvases?.Invoke();

    /// <summary>Sizes the root canvases to the screen and re-sorts them now (for code that raycasts or reads positions before the frame's layout step).</summary>
    public static void ForceUpdateCanvases()
    {
        var system = World.Current.GetSystem<CanvasSystem>();
        system.UpdateLayout();
    }

    /// <summary>Queues the pictures under <paramref name="root"/> to be prepared before they are first shown (<see cref="CanvasSystem.Preload"/>).</summary>
    public static int Preload(GameObject root) => World.Current.GetSystem<CanvasSystem>().Preload(root);

    protected override void Awake() => RectTransformUtility.Ensure(GameObject);

    protected override void OnEnable()
    {
        var system = GameObject.World.GetSystem<CanvasSystem>();
        EnableSerial = system.Register(this);
        GameObject.World.GetSystem<EventSystem>();
        Scaler ??= GameObject.GetComponent<CanvasScaler>();
        UpdateRootLayout();
    }

    protected override void OnDisable() => GameObject.World.GetSystem<CanvasSystem>().Unregister(this);

    /// <summary>Sizes and places a root screen-space canvas from the screen; nothing for nested or world-space ones.</summary>
    internal void UpdateRootLayout()
    {
        if (!IsActiveAndEnabled || !IsRootCanvas)
        {
            return;
        }

        var mode = EffectiveRenderMode;
        if (mode == RenderMode.WorldSpace)
        {
            return;
        }

        var screen = GameObject.World.Screen;
        float width = screen.Width;
        float height = screen.Height;
        if (mode == RenderMode.ScreenSpaceCamera)
        {
            // The canvas fills the camera's part of the screen.
            var pixels = WorldCamera!.PixelRect;
            width = MathF.Max(1f, pixels.Width);
            height = MathF.Max(1f, pixels.Height);
        }

        if (Scaler is { } scaler && scaler.Enabled)
        {
            _scaleFactor = scaler.ComputeScaleFactor(width, height);
        }

        var rt = RectTransform;
        var size = new Vector2(width / _scaleFactor, height / _scaleFactor);
        if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero || rt.Pivot != new Vector2(0.5f, 0.5f) || rt.SizeDelta != size)
        {
            rt.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), size, rt.AnchoredPosition);
        }

        Vector3 position;
        Quaternion rotation;
        float scale;
        if (mode == RenderMode.ScreenSpaceOverlay)
        {
            position = new Vector3(width * 0.5f, height * 0.5f, 0f);
            rotation = Quaternion.Identity;
            scale = _scaleFactor;
        }
        else
        {
            var camera = WorldCamera!;
            var ct = camera.Transform;
            rotation = ct.Rotation;
            position = ct.Position + (ct.Forward * PlaneDistance);
            var visibleHeight = camera.Orthographic
                ? camera.OrthographicSize * 2f
                : 2f * PlaneDistance * MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
            scale = visibleHeight / height * _scaleFactor;
        }

        PlaceInWorld(rt, position, rotation, scale);
    }

    private static void PlaceInWorld(RectTransform rt, Vector3 position, Quaternion rotation, float scale)
    {
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(SafeDiv(scale, parentScale.X), SafeDiv(scale, parentScale.Y), SafeDiv(scale, parentScale.Z));
        if (rt.LocalScale != local)
        {
            rt.LocalScale = local;
        }

        if (rt.Rotation != rotation)
        {
            rt.Rotation = rotation;
        }

        if (Vector3.DistanceSquared(rt.Position, position) > 1e-8f)
        {
            rt.Position = position;
        }
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
