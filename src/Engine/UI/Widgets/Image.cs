using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Draws a sprite (or plain colour without one) in the rectangle: stretched (<see cref="ImageType.Simple"/>,
/// optionally keeping the sprite's aspect), nine-sliced by the sprite's borders
/// (<see cref="ImageType.Sliced"/>; <see cref="ImageType.Tiled"/> is drawn the same way), or partly,
/// as a gauge (<see cref="ImageType.Filled"/> with <see cref="FillMethod"/>, <see cref="FillOrigin"/>
/// and <see cref="FillAmount"/>). Vector sprites come to the backend rasterised near their size on screen.
/// </summary>
public class Image : MaskableGraphic
{
    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type = ImageType.Simple;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethodType _fillMethod = FillMethodType.Radial360;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private float _pixelsPerUnitMultiplier = 1f;
    private Vector2 _drawnSize;
    private int _stillFrames;

    /// <summary>Frames drawn at one size after which an image counts as still.</summary>
    internal const int SettleFrames = 30;

    /// <summary>How much larger than its raster an image in motion may be drawn (a pulse, an overshoot).</summary>
    private const float MaxStretch = 1.25f;

    public enum ImageType
    {
        Simple = 0,
        Sliced = 1,
        Tiled = 2,
        Filled = 3,
    }

    public enum FillMethodType
    {
        Horizontal = 0,
        Vertical = 1,
        Radial90 = 2,
        Radial180 = 3,
        Radial360 = 4,
    }

    public enum OriginHorizontal
    {
        Left = 0,
        Right = 1,
    }

    public enum OriginVertical
    {
        Bottom = 0,
        Top = 1,
    }

    public enum Origin90
    {
        BottomLeft = 0,
        TopLeft = 1,
        TopRight = 2,
        BottomRight = 3,
    }

    public enum Origin180
    {
        Bottom = 0,
        Left = 1,
        Top = 2,
        Right = 3,
    }

    public enum Origin360
    {
        Bottom = 0,
        Right = 1,
        Top = 2,
        Left = 3,
    }

    public Sprite? Sprite
    {
        get => _sprite;
        set => SetVertexField(ref _sprite, value);
    }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (button looks swap it).</summary>
    public Sprite? OverrideSprite
    {
        get => _overrideSprite ?? _sprite;
        set => SetVertexField(ref _overrideSprite, value);
    }

    public Sprite? ActiveSprite => _overrideSprite ?? _sprite;

    public ImageType Type
    {
        get => _type;
        set => SetVertexField(ref _type, value);
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetVertexField(ref _preserveAspect, value);
    }

    public bool FillCenter
    {
        get => _fillCenter;
        set => SetVertexField(ref _fillCenter, value);
    }

    public FillMethodType FillMethod
    {
        get => _fillMethod;
        set
        {
            if (_fillMethod != value)
            {
                _fillMethod = value;
                _fillOrigin = 0;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The start of the fill: a value of the origin enum that matches <see cref="FillMethod"/>.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => SetVertexField(ref _fillOrigin, value);
    }

    /// <summary>How much is shown, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => SetVertexField(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => SetVertexField(ref _fillClockwise, value);
    }

    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => SetVertexField(ref _pixelsPerUnitMultiplier, MathF.Max(0.01f, value));
    }

    public override Texture2D? MainTexture => ActiveSprite?.Texture;

    /// <summary>Sprite pixels per local unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var sprite = ActiveSprite;
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return sprite is null ? 1f : sprite.PixelsPerUnit / reference;
        }
    }

    public float PreferredWidth => ActiveSprite is { } s ? s.Rect.Width / PixelsPerUnit : 0f;

    public float PreferredHeight => ActiveSprite is { } s ? s.Rect.Height / PixelsPerUnit : 0f;

    /// <summary>Sizes the rectangle to the sprite's size.</summary>
    public override void SetNativeSize()
    {
        if (ActiveSprite is null)
        {
            return;
        }

        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
    }

    protected override void OnPopulateMesh(UIGeometry geometry)
    {
        geometry.Clear();
        var rect = RectTransform.Rect;
        var sprite = ActiveSprite;
        var uv = sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        var color = Color;
        switch (_type)
        {
            case ImageType.Sliced or ImageType.Tiled when sprite is not null && sprite.Border != Vector4.Zero:
                PopulateSliced(geometry, rect, sprite, uv, color);
                break;
            case ImageType.Filled:
                PopulateFilled(geometry, AspectRect(rect, sprite), uv, color);
                break;
            default:
                var r = AspectRect(rect, sprite);
                geometry.AddRect(new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMax), color, new Vector2(uv.XMin, uv.YMin), new Vector2(uv.XMax, uv.YMax));
                break;
        }
    }

    protected override Texture2D? GetDrawTexture(Vector2 pixelSize, Canvas canvas) => RasterFor(pixelSize, canvas);

    internal override Texture2D? DrawTexture(ref UIDrawState state, Rect rect, Vector2 pixelSize)
    {
        if (ActiveSprite is not { IsVector: true })
        {
            return RasterFor(pixelSize, state.Canvas);
        }

        // Still for a while: drawn from a raster of its own size. Changing size (a pop-in, a squash,
        // a pulse) while smaller than at rest or not much larger: drawn from the raster at rest,
        // scaled, rather than from a new raster for every size it passes through.
        if (pixelSize != _drawnSize)
        {
            _drawnSize = pixelSize;
            _stillFrames = 0;
        }
        else if (_stillFrames < SettleFrames)
        {
            _stillFrames++;
        }

        var size = pixelSize;
        if (_stillFrames < SettleFrames)
        {
            var rest = RestPixelSize(ref state, rect);
            if (!NearlyEqual(pixelSize, rest))
            {
                var (restWidth, restHeight) = Sprite.RasterSize(rest);
                size = pixelSize.X <= restWidth * MaxStretch && pixelSize.Y <= restHeight * MaxStretch ? rest : Vector2.Max(pixelSize, rest);
            }
        }

        return RasterFor(size, state.Canvas);
    }

    /// <summary>
    /// Rasterises the sprite now at the size it shows at rest (see <see cref="CanvasSystem.Preload"/>),
    /// so its first appearance draws from a raster already made; null for a bitmap or no sprite.
    /// </summary>
    internal Texture2D? PrepareRaster(ref UIDrawState state)
    {
        if (ActiveSprite is not { IsVector: true })
        {
            return null;
        }

        var rect = RectTransform.Rect;
        return rect.Width > 0f && rect.Height > 0f ? RasterFor(RestPixelSize(ref state, rect), state.Canvas) : null;
    }

    // Within 1%: the same size, told apart only by rounding in the two ways of computing it.
    private static bool NearlyEqual(Vector2 a, Vector2 b) =>
        MathF.Abs(a.X - b.X) <= 0.01f * MathF.Max(a.X, b.X) && MathF.Abs(a.Y - b.Y) <= 0.01f * MathF.Max(a.Y, b.Y);

    /// <summary>The rectangle's size on the screen with no scale between the canvas and this image (none animated, none set).</summary>
    private static Vector2 RestPixelSize(ref UIDrawState state, Rect rect) =>
        PixelSizeOf(ref state, state.Canvas.Transform.LocalToWorldMatrix, rect);

    private Texture2D? RasterFor(Vector2 pixelSize, Canvas canvas)
    {
        var sprite = ActiveSprite;
        if (sprite is null)
        {
            return null;
        }

        if (!sprite.IsVector)
        {
            return sprite.Texture;
        }

        var size = pixelSize;
        if (_type is ImageType.Sliced or ImageType.Tiled && sprite.Border != Vector4.Zero)
        {
            // Borders keep their pixel size, so rasterise at the sprite's own size as it shows on screen.
            var rect = RectTransform.Rect;
            var screenPerLocal = rect.Height > 0f ? pixelSize.Y / rect.Height : 1f;
            var spritePixel = screenPerLocal / (sprite.PixelsPerUnit / canvas.ReferencePixelsPerUnit * _pixelsPerUnitMultiplier);
            size = new Vector2(sprite.Rect.Width, sprite.Rect.Height) * spritePixel;
        }

        var (width, height) = Sprite.RasterSize(size);
        return sprite.GetCoveringTexture(width, height);
    }

    private Rect AspectRect(Rect rect, Sprite? sprite)
    {
        if (!_preserveAspect || sprite is null || sprite.Rect.Height <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        var rectRatio = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            var h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + ((rect.Height - h) * pivot.Y), rect.Width, h);
        }

        var w = rect.Height * spriteRatio;
        return new Rect(rect.X + ((rect.Width - w) * pivot.X), rect.Y, w, rect.Height);
    }

    private void PopulateSliced(UIGeometry geometry, Rect rect, Sprite sprite, Rect uv, Color color)
    {
        var border = sprite.Border;
        var ppu = PixelsPerUnit * _pixelsPerUnitMultiplier;
        var left = border.X / ppu;
        var bottom = border.Y / ppu;
        var right = border.Z / ppu;
        var top = border.W / ppu;

        // A rectangle smaller than its borders shrinks them in proportion.
        if (left + right > rect.Width && left + right > 0f)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        var sw = sprite.Rect.Width;
        var sh = sprite.Rect.Height;
        Span<float> us = [uv.XMin, uv.XMin + (border.X / sw * uv.Width), uv.XMax - (border.Z / sw * uv.Width), uv.XMax];

        // v grows downwards: the sprite's bottom is the region's largest v.
        Span<float> vs = [uv.YMax, uv.YMax - (border.Y / sh * uv.Height), uv.YMin + (border.W / sh * uv.Height), uv.YMin];
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                if (!_fillCenter && x == 1 && y == 1)
                {
                    continue;
                }

                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f)
                {
                    continue;
                }

                geometry.AddRect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), color, new Vector2(us[x], vs[y + 1]), new Vector2(us[x + 1], vs[y]));
            }
        }
    }

    private void PopulateFilled(UIGeometry geometry, Rect rect, Rect uv, Color color)
    {
        if (_fillAmount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        switch (_fillMethod)
        {
            case FillMethodType.Horizontal:
                AddHorizontalFill(geometry, rect, uv, color);
                return;
            case FillMethodType.Vertical:
                AddVerticalFill(geometry, rect, uv, color);
                return;
            case FillMethodType.Radial360 when _fillAmount >= 1f:
                AddSub(geometry, rect, uv, color, new Vector2(rect.XMin, rect.YMin), new Vector2(rect.XMax, rect.YMax));
                return;
        }

        var (center, start, sweep) = RadialFan(rect);
        AddRadialFill(geometry, rect, uv, color, center, start, sweep);
    }

    private void AddHorizontalFill(UIGeometry geometry, Rect rect, Rect uv, Color color)
    {
        var w = rect.Width * _fillAmount;
        var x0 = _fillOrigin == (int)OriginHorizontal.Right ? rect.XMax - w : rect.XMin;
        AddSub(geometry, rect, uv, color, new Vector2(x0, rect.YMin), new Vector2(x0 + w, rect.YMax));
    }

    private void AddVerticalFill(UIGeometry geometry, Rect rect, Rect uv, Color color)
    {
        var h = rect.Height * _fillAmount;
        var y0 = _fillOrigin == (int)OriginVertical.Top ? rect.YMax - h : rect.YMin;
        AddSub(geometry, rect, uv, color, new Vector2(rect.XMin, y0), new Vector2(rect.XMax, y0 + h));
    }

    /// <summary>
    /// Where a radial fill's fan starts: its centre (a corner, an edge's middle or the middle), the
    /// start direction in degrees (clockwise fills start on the other side of the inward direction)
    /// and the full sweep of the method.
    /// </summary>
    private (Vector2 Center, float Start, float Sweep) RadialFan(Rect rect)
    {
        switch (_fillMethod)
        {
            case FillMethodType.Radial90:
                {
                    var (center, inward) = (_fillOrigin & 3) switch
                    {
                        1 => (new Vector2(rect.XMin, rect.YMax), -45f),
                        2 => (new Vector2(rect.XMax, rect.YMax), -135f),
                        3 => (new Vector2(rect.XMax, rect.YMin), 135f),
                        _ => (new Vector2(rect.XMin, rect.YMin), 45f),
                    };
                    return (center, _fillClockwise ? inward + 45f : inward - 45f, 90f);
                }

            case FillMethodType.Radial180:
                {
                    var (center, inward) = (_fillOrigin & 3) switch
                    {
                        1 => (new Vector2(rect.XMin, rect.Center.Y), 0f),
                        2 => (new Vector2(rect.Center.X, rect.YMax), -90f),
                        3 => (new Vector2(rect.XMax, rect.Center.Y), 180f),
                        _ => (new Vector2(rect.Center.X, rect.YMin), 90f),
                    };
                    return (center, _fillClockwise ? inward + 90f : inward - 90f, 180f);
                }

            default:
                var start = (_fillOrigin & 3) switch
                {
                    1 => 0f,
                    2 => 90f,
                    3 => 180f,
                    _ => -90f,
                };
                return (rect.Center, start, 360f);
        }
    }

    /// <summary>
    /// A fan from <paramref name="center"/>: the start point on the border, the rectangle's corners
    /// inside the swept range in sweep order, the end point; clockwise turns towards negative
    /// angles (y is up).
    /// </summary>
    private void AddRadialFill(UIGeometry geometry, Rect rect, Rect uv, Color color, Vector2 center, float start, float sweep)
    {
        var dir = _fillClockwise ? -1f : 1f;
        var amount = sweep * _fillAmount;
        var first = geometry.VertexCount;
        AddFanPoint(geometry, rect, uv, color, center);
        AddFanPoint(geometry, rect, uv, color, Boundary(rect, center, start));

        Span<Vector2> swept = stackalloc Vector2[4];
        var n = CornersInSweep(rect, center, start, dir, amount, swept);
        for (var i = 0; i < n; i++)
        {
            AddFanPoint(geometry, rect, uv, color, swept[i]);
        }

        AddFanPoint(geometry, rect, uv, color, Boundary(rect, center, start + (dir * amount)));
        for (var i = first + 1; i < geometry.VertexCount - 1; i++)
        {
            geometry.AddTriangle(first, i, i + 1);
        }
    }

    /// <summary>Writes the corners strictly inside the swept range into <paramref name="into"/>, sorted by sweep angle; returns how many.</summary>
    private static int CornersInSweep(Rect rect, Vector2 center, float start, float dir, float amount, Span<Vector2> into)
    {
        Span<float> deltas = stackalloc float[4];
        Span<Vector2> corners = [new(rect.XMin, rect.YMin), new(rect.XMin, rect.YMax), new(rect.XMax, rect.YMax), new(rect.XMax, rect.YMin)];
        var n = 0;
        for (var i = 0; i < 4; i++)
        {
            var d = corners[i] - center;
            if (d.LengthSquared() < 1e-10f)
            {
                continue;
            }

            var angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            var delta = ((((angle - start) * dir) % 360f) + 360f) % 360f;
            if (delta > 1e-3f && delta < amount - 1e-3f)
            {
                // Insertion into the sorted prefix.
                var k = n++;
                while (k > 0 && deltas[k - 1] > delta)
                {
                    deltas[k] = deltas[k - 1];
                    into[k] = into[k - 1];
                    k--;
                }

                deltas[k] = delta;
                into[k] = corners[i];
            }
        }

        return n;
    }

    private static void AddFanPoint(UIGeometry geometry, Rect rect, Rect uv, Color color, Vector2 point) =>
        geometry.AddVert(new Vector3(point, 0f), color, UvAt(rect, uv, point));

    private static void AddSub(UIGeometry geometry, Rect rect, Rect uv, Color color, Vector2 min, Vector2 max)
    {
        var a = UvAt(rect, uv, min);
        var b = UvAt(rect, uv, max);
        geometry.AddRect(min, max, color, new Vector2(a.X, b.Y), new Vector2(b.X, a.Y));
    }

    /// <summary>The texture coordinate of a local point of the drawn rectangle (v down).</summary>
    private static Vector2 UvAt(Rect rect, Rect uv, Vector2 p)
    {
        var fx = (p.X - rect.XMin) / rect.Width;
        var fy = (p.Y - rect.YMin) / rect.Height;
        return new Vector2(uv.XMin + (fx * uv.Width), uv.YMin + ((1f - fy) * uv.Height));
    }

    /// <summary>Where a ray from <paramref name="center"/> at <paramref name="degrees"/> leaves the rectangle.</summary>
    private static Vector2 Boundary(Rect rect, Vector2 center, float degrees)
    {
        var rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var t = float.PositiveInfinity;
        if (d.X > 1e-6f)
        {
            t = MathF.Min(t, (rect.XMax - center.X) / d.X);
        }
        else if (d.X < -1e-6f)
        {
            t = MathF.Min(t, (rect.XMin - center.X) / d.X);
        }

        if (d.Y > 1e-6f)
        {
            t = MathF.Min(t, (rect.YMax - center.Y) / d.Y);
        }
        else if (d.Y < -1e-6f)
        {
            t = MathF.Min(t, (rect.YMin - center.Y) / d.Y);
        }

        if (float.IsInfinity(t))
        {
            t = 0f;
        }

        var p = center + (d * MathF.Max(0f, t));
        return new Vector2(Math.Clamp(p.X, rect.XMin, rect.XMax), Math.Clamp(p.Y, rect.YMin, rect.YMax));
    }
}
