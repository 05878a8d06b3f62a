using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sets the scale factor of the root canvas on the same object from the screen size, so a layout
/// authored at <see cref="ReferenceResolution"/> fits any screen:
/// <list type="bullet">
/// <item><see cref="ScaleMode.ConstantPixelSize"/>: <see cref="ScaleFactor"/> as set;</item>
/// <item><see cref="ScaleMode.ScaleWithScreenSize"/> with <see cref="ScreenMatchMode.Expand"/>: the
/// smaller of the width and height ratios (the whole reference area stays visible),
/// <see cref="ScreenMatchMode.Shrink"/>: the larger, <see cref="ScreenMatchMode.MatchWidthOrHeight"/>:
/// the ratios blended in log space by <see cref="MatchWidthOrHeight"/> (0 width, 1 height).</item>
/// </list>
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private ScaleMode _uiScaleMode = ScaleMode.ConstantPixelSize;
    private Vector2 _referenceResolution = new(800f, 600f);
    private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float _matchWidthOrHeight;
    private float _scaleFactor = 1f;

    public enum ScaleMode
    {
        ConstantPixelSize = 0,
        ScaleWithScreenSize = 1,
    }

    public enum ScreenMatchMode
    {
        MatchWidthOrHeight = 0,
        Expand = 1,
        Shrink = 2,
    }

    public ScaleMode UiScaleMode
    {
        get => _uiScaleMode;
        set
        {
            _uiScaleMode = value;
            Refresh();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive in both directions.");
            }

            _referenceResolution = value;
            Refresh();
        }
    }

    public ScreenMatchMode MatchMode
    {
        get => _screenMatchMode;
        set
        {
            _screenMatchMode = value;
            Refresh();
        }
    }

    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>The factor used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The scale factor must be positive.");
            }

            _scaleFactor = value;
            Refresh();
        }
    }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The canvas scale factor for a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (_uiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return _scaleFactor;
        }

        var w = screenWidth / _referenceResolution.X;
        var h = screenHeight / _referenceResolution.Y;
        var factor = _screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), _matchWidthOrHeight)),
        };
        return factor > 0f ? factor : 1f;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        if (GameObject.GetComponent<Canvas>() is { } canvas)
        {
            canvas.ScaleFactor = 1f;
        }
    }

    private void Refresh()
    {
        if (!IsActiveAndEnabled || GameObject.GetComponent<Canvas>() is not { } canvas)
        {
            return;
        }

        canvas.Scaler = this;
        canvas.UpdateRootLayout();
    }
}
