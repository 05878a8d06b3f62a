using System.Numerics;
using Engine;
using Engine.UI;
using Ostrel.Core;

namespace Ostrel.Game;

/// <summary>
/// A UI element that follows a world object on a canvas each late update: placed at the object's
/// screen point on a screen-space canvas (overlay, or through the canvas's camera), turned to look
/// at the camera on a world-space canvas.
/// </summary>
public class GfHudComponent : GfBehaviour
{
#pragma warning disable SA1401, CA1051 // fields set by templates, under the library's names
    /// <summary>Added to the target's world position before it is projected.</summary>
    public Vector3 Offset;

    public Camera? Camera;
#pragma warning restore SA1401, CA1051

    private Canvas? mCanvas;
    private RectTransform? mCanvasRectTransform;
    private GameObject? mTargetObject;
    private RectTransform? mRectTransform;

    public void Initialize(Canvas canvas, GameObject target, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(camera);
        mCanvas = canvas;
        mCanvasRectTransform = canvas.RectTransform;
        mTargetObject = target;
        Camera = camera;
    }

    protected override void OnAwake() => mRectTransform = RectTransformUtility.Ensure(GameObject);

    protected override void OnLateUpdate()
    {
        if (Camera is null || Camera.IsDestroyed || mCanvas is null || mCanvas.IsDestroyed || mRectTransform is null
            || mTargetObject is null || mTargetObject.IsDestroyed)
        {
            return;
        }

        switch (mCanvas.RenderMode)
        {
            case RenderMode.ScreenSpaceOverlay:
                {
                    var screen = Camera.WorldToScreenPoint(mTargetObject.Transform.Position + Offset);

                    // Overlay canvases lie in screen pixels with y up from the bottom edge.
                    mRectTransform.Position = new Vector3(screen.X, mCanvas.GameObject.World.Screen.Height - screen.Y, 0f);
                    break;
                }

            case RenderMode.ScreenSpaceCamera:
                {
                    var screen = Camera.WorldToScreenPoint(mTargetObject.Transform.Position + Offset);
                    if (RectTransformUtility.ScreenPointToLocalPointInRectangle(mCanvasRectTransform!, new Vector2(screen.X, screen.Y), mCanvas.WorldCamera ?? Camera, out var local))
                    {
                        mRectTransform.LocalPosition = new Vector3(local.X, local.Y, 0f);
                    }

                    break;
                }

            case RenderMode.WorldSpace:
                mRectTransform.LookAt(Camera.Transform.Position);
                break;
        }
    }
}
