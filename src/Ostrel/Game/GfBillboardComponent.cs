using System.Numerics;
using Engine;
using Ostrel.Core;

namespace Ostrel.Game;

/// <summary>
/// Turns its object to face a camera (the scene's main camera unless set) each late update. The
/// object is a flat board lying in its own X-Z plane, face up (+Y), reading along +X with +Z as its
/// top; it ends up upright on the screen, spun about the view direction by <see cref="ZAngle"/>.
/// </summary>
public class GfBillboardComponent : GfBehaviour
{
    /// <summary>Stands a face-up board upright, facing back along the camera's view.</summary>
    public static readonly Quaternion AdjustEuler = GfCameraMotion.Euler(new Vector3(90f, 180f, 0f));

#pragma warning disable SA1401, CA1051 // fields set by templates, under the library's names
    /// <summary>Spin about the view direction, in degrees.</summary>
    public float ZAngle;

    public Camera? Camera;
#pragma warning restore SA1401, CA1051

    protected override void OnAwake()
    {
        ZAngle = 0f;
        Camera = Camera.Main;
    }

    protected override void OnLateUpdate()
    {
        if (Camera is null || Camera.IsDestroyed || mTransform is null)
        {
            return;
        }

        var cameraTransform = Camera.Transform;
        var radians = ZAngle * GfCameraMotion.Deg2Rad;

        // The spin is taken in the camera's own frame: measured on the world axes it would jump by
        // half a turn, and stand the board on its head, once the camera faces away from +Z.
        var direction = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f);
        var yaw = MathF.Atan2(direction.Y, -direction.X) * GfCameraMotion.Rad2Deg;
        mTransform.LocalRotation = cameraTransform.Rotation * AdjustEuler * GfCameraMotion.Euler(new Vector3(0f, yaw, 0f));
    }
}
