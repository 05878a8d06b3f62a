using System.Numerics;
using Engine;
using Ostrel.Core;

namespace Ostrel.Game;

/// <summary>
/// Keeps a set of entities in view of the camera on its object. Each late update it finds the
/// targets' bounds as seen at the goal rotation (<see cref="Angle"/>, or looking at their centre
/// with <see cref="LookAtCenter"/>), picks the distance at which the bounds plus the paddings fit
/// both the vertical and the horizontal field of view, and moves there by a damped step. Targets
/// whose entity is gone are dropped; with none left "OnTargetLost" goes to the components of this
/// object, which may add new targets in the same frame.
/// </summary>
public class GfMultipleTargetCameraComponent : GfBehaviour
{
    private Camera? mCamera;
    private readonly HashSet<GfHandle> mTargets = new();
    private readonly List<GfHandle> mRemoveList = new();
    private readonly List<Transform> mTransforms = new();
    private readonly List<Vector3> mInverseTargetPositions = new();
    private readonly ProjectionHits[] mHits = new ProjectionHits[2];

#pragma warning disable SA1401, CA1051 // fields set by templates, under the library's names
    /// <summary>The goal rotation as Euler angles in degrees (when not looking at the centre).</summary>
    public Vector3 Angle;

    public bool LookAtCenter;

    public float PaddingLeft = 2f;
    public float PaddingRight = 2f;
    public float PaddingUp = 2f;
    public float PaddingDown = 2f;
    public float Damping = 2f;
#pragma warning restore SA1401, CA1051

    /// <summary>Along which pair of edges a projection was measured.</summary>
    public enum ProjectionEdgeHits
    {
        TopBottom = 0,
        LeftRight = 1,
    }

    /// <summary>Number of targets held (those found gone are dropped at the next late update).</summary>
    public int TargetCount => mTargets.Count;

    /// <summary>The hits of the latest late update along one pair of edges, in the goal rotation's frame.</summary>
    public ProjectionHits GetProjectionHits(ProjectionEdgeHits edges) => mHits[(int)edges];

    public void AddTarget(GfEntity? entity)
    {
        if (entity is not null)
        {
            mTargets.Add(entity.ThisHandle);
        }
    }

    public void RemoveTarget(GfEntity? entity)
    {
        if (entity is not null)
        {
            mTargets.Remove(entity.ThisHandle);
        }
    }

    /// <summary>Called (with every other receiver on this object) when no target is left.</summary>
    public virtual void OnTargetLost()
    {
    }

    protected override void OnAwake() => mCamera = GetComponent<Camera>();

    protected override void OnLateUpdate()
    {
        if (mCamera is null || mTransform is null)
        {
            return;
        }

        Prepare();
        if (mTransforms.Count == 0)
        {
            GfCameraMotion.SendTargetLost(this);
            Prepare();
            if (mTransforms.Count == 0)
            {
                return;
            }
        }

        Quaternion goalRotation;
        if (LookAtCenter)
        {
            var center = Vector3.Zero;
            foreach (var t in mTransforms)
            {
                center += t.Position;
            }

            mTransform.LookAt(center / mTransforms.Count);
            goalRotation = mTransform.Rotation;
        }
        else
        {
            goalRotation = GfCameraMotion.Euler(Angle);
        }

        var inverse = Quaternion.Inverse(goalRotation);
        var farthest = 0f;
        foreach (var t in mTransforms)
        {
            var p = Vector3.Transform(t.Position, inverse);
            mInverseTargetPositions.Add(p);
            farthest = MathF.Max(farthest, p.Z);
        }

        var projectionPlaneZ = farthest + 3f;
        var vertical = mCamera.FieldOfView * GfCameraMotion.Deg2Rad * 0.5f;
        var horizontal = MathF.Atan(MathF.Tan(vertical) * mCamera.Aspect);

        var topBottom = EdgeHits(projectionPlaneZ, vertical, useX: false, PaddingUp, PaddingDown);
        var leftRight = EdgeHits(projectionPlaneZ, horizontal, useX: true, PaddingRight, PaddingLeft);
        mHits[(int)ProjectionEdgeHits.TopBottom] = topBottom;
        mHits[(int)ProjectionEdgeHits.LeftRight] = leftRight;

        var verticalDistance = (topBottom.Max - topBottom.Min) * 0.5f / MathF.Tan(vertical);
        var horizontalDistance = (leftRight.Max - leftRight.Min) * 0.5f / MathF.Tan(horizontal);
        var goal = Vector3.Transform(
            new Vector3(
                (leftRight.Max + leftRight.Min) / 2f,
                (topBottom.Max + topBottom.Min) / 2f,
                projectionPlaneZ - MathF.Max(verticalDistance, horizontalDistance)),
            goalRotation);

        var dt = Time.DeltaTime;
        mTransform.Position = GfCameraMotion.DampedStep(mTransform.Position, goal, dt, Damping);
        mTransform.Rotation = GfCameraMotion.TurnTowards(mTransform.Rotation, goalRotation, dt, Damping);
    }

    private void Prepare()
    {
        mTransforms.Clear();
        mInverseTargetPositions.Clear();
        mRemoveList.Clear();
        foreach (var handle in mTargets)
        {
            if (GfEntityManager.GetEntity(handle) is { } entity)
            {
                mTransforms.Add(entity.Transform);
            }
            else
            {
                mRemoveList.Add(handle);
            }
        }

        foreach (var handle in mRemoveList)
        {
            mTargets.Remove(handle);
        }
    }

    private ProjectionHits EdgeHits(float projectionPlaneZ, float halfAngle, bool useX, float maxPadding, float minPadding)
    {
        var tan = MathF.Tan(halfAngle);
        var max = float.NegativeInfinity;
        var min = float.PositiveInfinity;
        foreach (var p in mInverseTargetPositions)
        {
            var d = tan * (projectionPlaneZ - p.Z);
            var c = useX ? p.X : p.Y;
            max = MathF.Max(max, c + d);
            min = MathF.Min(min, c - d);
        }

        return new ProjectionHits(max + maxPadding, min - minPadding);
    }

    /// <summary>The farthest reach of the targets' view cones along one axis, paddings included.</summary>
    public readonly record struct ProjectionHits(float Max, float Min);
}
