using System.Numerics;

namespace Engine;

/// <summary>
/// A viewpoint that draws the renderers on the layers of its <see cref="CullingMask"/>, in order of
/// <see cref="Depth"/> (lower first). It looks along its transform's +Z with +Y up; orthographic size
/// is half the visible height in world units. Screen coordinates are pixels with the origin at the
/// TOP-LEFT and y down; viewport coordinates are the same normalised to 0..1 over <see cref="Rect"/>.
/// The z of a screen or viewport point is the distance in front of the camera, in world units.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private Rect _rect = new(0f, 0f, 1f, 1f);
    private float? _aspect;

    public bool Orthographic
    {
        get;
        set => World.SetVisual(ref field, value);
    } = true;

    public float OrthographicSize
    {
        get;
        set => World.SetVisual(ref field, value);
    } = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView
    {
        get;
        set => World.SetVisual(ref field, value);
    } = 60f;

    public float NearClipPlane
    {
        get;
        set => World.SetVisual(ref field, value);
    } = 0.3f;

    public float FarClipPlane
    {
        get;
        set => World.SetVisual(ref field, value);
    } = 1000f;

    /// <summary>Draw order among cameras: lower depth draws first, higher draws over it.</summary>
    public float Depth
    {
        get;
        set => World.SetVisual(ref field, value);
    }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask
    {
        get;
        set => World.SetVisual(ref field, value);
    } = -1;

    public CameraClearFlags ClearFlags
    {
        get;
        set => World.SetVisual(ref field, value);
    } = CameraClearFlags.SolidColor;

    public Color BackgroundColor
    {
        get;
        set => World.SetVisual(ref field, value);
    } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>The normalised part of the screen drawn into (origin top-left).</summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            World.NoteVisualChange();
            var xMin = Math.Clamp(value.XMin, 0f, 1f);
            var yMin = Math.Clamp(value.YMin, 0f, 1f);
            _rect = Rect.MinMax(xMin, yMin, Math.Clamp(value.XMax, xMin, 1f), Math.Clamp(value.YMax, yMin, 1f));
        }
    }

    /// <summary>The drawn part of the screen in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = ScreenSize();
            return new Rect(_rect.X * w, _rect.Y * h, _rect.Width * w, _rect.Height * h);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the view: the drawn area's unless set (until <see cref="ResetAspect"/>).</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } fixedAspect)
            {
                return fixedAspect;
            }

            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }

        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The aspect must be a positive width over height.");
            }

            _aspect = value;
            World.NoteVisualChange();
        }
    }

    /// <summary>Goes back to the aspect of the drawn area.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            if (!World.HasCurrent)
            {
                return null;
            }

            var cameras = World.Current.GetSystem<RenderSystem>().Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].GameObject.CompareTag(MainCameraTag))
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>Every enabled camera, lowest depth first.</summary>
    public static IReadOnlyList<Camera> AllCameras =>
        World.HasCurrent ? World.Current.GetSystem<RenderSystem>().Cameras : Array.Empty<Camera>();

    public static int AllCamerasCount => AllCameras.Count;

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space: x right, y up, z forward (distance in front).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world)
    {
        var t = Transform;
        return Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
    }

    public Vector3 CameraToWorldPoint(Vector3 view) => Transform.Position + Vector3.Transform(view, Transform.Rotation);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = WorldToCameraPoint(world);
        var (halfW, halfH) = HalfExtentsAt(v.Z);
        var nx = halfW == 0f ? 0f : v.X / halfW;
        var ny = halfH == 0f ? 0f : v.Y / halfH;
        return new Vector3((nx + 1f) * 0.5f, (1f - ny) * 0.5f, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfW, halfH) = HalfExtentsAt(viewport.Z);
        var view = new Vector3(((viewport.X * 2f) - 1f) * halfW, (1f - (viewport.Y * 2f)) * halfH, viewport.Z);
        return CameraToWorldPoint(view);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + (viewport.X * r.Width), r.Y + (viewport.Y * r.Height), viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(
            r.Width > 0f ? (screen.X - r.X) / r.Width : 0f,
            r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f,
            screen.Z);
    }

    /// <summary>The world-space ray from the camera through a screen point: origin on the near plane, unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector3 screen)
    {
        var near = ScreenToWorldPoint(screen with { Z = NearClipPlane });
        var far = ScreenToWorldPoint(screen with { Z = FarClipPlane });
        return (near, Vector3.Normalize(far - near));
    }

    /// <summary>
    /// World to clip space for backends (row vectors: clip = world * matrix): x and y in -1..1 with y up,
    /// z in 0..1 from the near to the far plane, divide by w for perspective.
    /// </summary>
    public Matrix4x4 WorldToClipMatrix()
    {
        var t = Transform;
        var view = Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        var n = NearClipPlane;
        var f = FarClipPlane;
        Matrix4x4 projection;
        if (Orthographic)
        {
            var halfH = OrthographicSize;
            var halfW = halfH * Aspect;
            projection = new Matrix4x4(
                1f / halfW, 0, 0, 0,
                0, 1f / halfH, 0, 0,
                0, 0, 1f / (f - n), 0,
                0, 0, -n / (f - n), 1);
        }
        else
        {
            var yScale = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            var xScale = yScale / Aspect;
            projection = new Matrix4x4(
                xScale, 0, 0, 0,
                0, yScale, 0, 0,
                0, 0, f / (f - n), 1,
                0, 0, -n * f / (f - n), 0);
        }

        return view * projection;
    }

    protected override void OnEnable() => World.GetSystem<RenderSystem>().AddCamera(this);

    protected override void OnDisable() => World.GetSystem<RenderSystem>().RemoveCamera(this);

    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        var halfH = Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return (halfH * Aspect, halfH);
    }

    private (float Width, float Height) ScreenSize()
    {
        var world = GameObject.World;
        return (world.Screen.Width, world.Screen.Height);
    }
}
