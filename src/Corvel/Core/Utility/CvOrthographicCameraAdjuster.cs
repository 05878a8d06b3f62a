using Engine;

namespace Corvel.Core;

/// <summary>
/// Keeps an orthographic camera fitted, every frame, so that a world rectangle shows as large as
/// fits in the whole screen (<see cref="adjustType"/> 0) or in the device safe area (1).
/// </summary>
public sealed class CvOrthographicCameraAdjuster : Behaviour
{
    public int adjustType;

    /// <summary>The world rectangle to show.</summary>
    public Rect orthoGraphicRenderTarget = new(-4.5f, -8f, 9f, 16f);

    /// <summary>The screen rectangle (top-left origin) last fitted to.</summary>
    public Rect targetRect;

    public Camera? camera;

    protected override void Start() => camera = GetComponent<Camera>();

    protected override void Update()
    {
        var screen = GameObject.World.Screen;
        targetRect = adjustType switch
        {
            0 => new Rect(0f, 0f, screen.Width, screen.Height),
            1 => screen.SafeArea,
            _ => throw new ArgumentOutOfRangeException(nameof(adjustType), adjustType, "The adjust type is 0 (the whole screen) or 1 (the safe area)."),
        };

        if (!EngineObject.IsNullOrDestroyed(camera))
        {
            CvCameraUtil.AdjustOrthographicSize(camera!, targetRect, orthoGraphicRenderTarget);
        }
    }
}
