using System.Numerics;
using Engine;
using Ostrel.Core;

namespace Ostrel.Game;

/// <summary>
/// A third-person camera that follows one entity in one of five ways (<see cref="CameraType"/>),
/// each late update. When the target entity is gone, "OnTargetLost" goes to the components of this
/// object, which may set a new target in the same frame; without one the camera stays still.
/// </summary>
public class GfTpsCameraComponent : GfBehaviour
{
#pragma warning disable SA1401, CA1051 // fields set by templates, under the library's names
    public ThirdPersonCameraType CameraType;

    /// <summary>Where the camera sits relative to the target, along its own right, up and forward axes.</summary>
    public Vector3 PositionOffset = new(0f, 2f, -2.5f);

    /// <summary>Extra rotation as Euler angles in degrees.</summary>
    public Vector3 AngleOffset;

    public float Damping = 2f;
    public float MinPitch = -30f;
    public float MaxPitch = 30f;
    public float RotationSpeed = 5f;
#pragma warning restore SA1401, CA1051

    private GfHandle mHandle;
    private float mAngleX;

    // The pointer's yaw, kept apart from the transform's, which holds AngleOffset on top of it.
    private float mAngleY;
    private bool mHasAngleY;

    /// <summary>The handle of the entity followed.</summary>
    public GfHandle TargetHandle => mHandle;

    /// <summary>The pitch in degrees the pointer has set (<see cref="ThirdPersonCameraType.FollowIndependentRotation"/>).</summary>
    public float Pitch => mAngleX;

    public void SetTarget(GfEntity? entity) => mHandle = entity?.ThisHandle ?? GfHandle.Invalid;

    /// <summary>The pointer motion that turns the camera: the engine's horizontal and vertical motion axes.</summary>
    public virtual Vector2 CameraRotationMove() => new(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));

    /// <summary>Called (with every other receiver on this object) when the target is gone.</summary>
    public virtual void OnTargetLost()
    {
    }

    protected override void OnLateUpdate()
    {
        if (mTransform is null)
        {
            return;
        }

        var target = GfEntityManager.GetEntity(mHandle);
        if (target is null)
        {
            GfCameraMotion.SendTargetLost(this);
            target = GfEntityManager.GetEntity(mHandle);
            if (target is null)
            {
                return;
            }
        }

        var targetTransform = target.Transform;
        var dt = Time.DeltaTime;
        switch (CameraType)
        {
            case ThirdPersonCameraType.Track:
                mTransform.LookAt(targetTransform.Position + new Vector3(0f, PositionOffset.Y, 0f));
                break;
            case ThirdPersonCameraType.Follow:
                mTransform.Rotation = GfCameraMotion.TurnTowards(mTransform.Rotation, GfCameraMotion.Euler(AngleOffset), dt, Damping);
                Place(targetTransform, dt);
                break;
            case ThirdPersonCameraType.FollowTrackRotation:
                var goal = targetTransform.Rotation * GfCameraMotion.Euler(AngleOffset);
                mTransform.Rotation = Quaternion.Lerp(mTransform.Rotation, goal, Math.Clamp(Damping * dt, 0f, 1f));
                Place(targetTransform, dt);
                break;
            case ThirdPersonCameraType.FollowIndependentRotation:
                var move = CameraRotationMove();
                mAngleX = Math.Clamp(mAngleX - (move.Y * RotationSpeed), MinPitch, MaxPitch);
                if (!mHasAngleY)
                {
                    // From where the camera was put; the offset is applied once, on top.
                    mAngleY = NonNegativeDegrees(mTransform.EulerAngles.Y);
                    mHasAngleY = true;
                }

                mAngleY = NonNegativeDegrees(mAngleY + (move.X * RotationSpeed));
                mTransform.Rotation = GfCameraMotion.Euler(new Vector3(mAngleX, mAngleY, 0f)) * GfCameraMotion.Euler(AngleOffset);
                Place(targetTransform, dt);
                break;
            case ThirdPersonCameraType.TopDown:
                mTransform.Position = GfCameraMotion.DampedStep(mTransform.Position, targetTransform.Position + new Vector3(0f, PositionOffset.Y, 0f), dt, Damping);
                mTransform.Rotation = GfCameraMotion.Euler(new Vector3(90f, 0f, 0f));
                break;
            default:
                break;
        }
    }

    private void Place(Transform target, float dt)
    {
        var t = mTransform!;
        var goal = target.Position + (t.Forward * PositionOffset.Z) + (t.Right * PositionOffset.X) + (t.Up * PositionOffset.Y);
        t.Position = GfCameraMotion.DampedStep(t.Position, goal, dt, Damping);
    }

    private static float NonNegativeDegrees(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
