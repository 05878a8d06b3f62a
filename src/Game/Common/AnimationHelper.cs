using System.Numerics;
using Engine;
using Engine.Tasks;
using Ostrel.Core;

namespace Common;

/// <summary>
/// Moves a transform's world x and y to a target along an easing curve; z is left alone. The first
/// position is written in the calling frame, the last one is the curve's end, and the task ends one
/// frame after that last write.
/// </summary>
public static class AnimationHelper
{
    public static async Task PlayEasingWithDuration(Transform transform, Vector2 target, GfEasing.Type type, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var start = transform.Position;
        var from = new GfFloat2(start.X, start.Y);
        var to = new GfFloat2(target.X, target.Y);
        var elapsed = 0f;
        while (elapsed <= duration)
        {
            elapsed += Time.DeltaTime;
            EaseStep(transform, from, to, elapsed, duration, type);
            await FrameTask.NextFrameValue();
        }
    }

    /// <summary>One frame of an easing move: where the transform is <paramref name="elapsed"/> seconds in.</summary>
    internal static void EaseStep(Transform transform, GfFloat2 from, GfFloat2 to, float elapsed, float duration, GfEasing.Type type)
    {
        // A zero duration jumps straight to the end instead of dividing by zero.
        var t = duration > 0f ? MathF.Min(elapsed / duration, 1f) : 1f;
        var p = GfEasing.Easing(from, to, t, type);
        transform.Position = new Vector3(p.X, p.Y, transform.Position.Z);
    }

    /// <summary>Seconds a move from <paramref name="start"/> to (target, 0) takes at <paramref name="speed"/> units per second.</summary>
    internal static float DurationAtSpeed(Vector3 start, Vector2 target, float speed) =>
        Vector3.Distance(start, new Vector3(target.X, target.Y, 0f)) / speed;

    /// <summary>As <see cref="PlayEasingWithDuration"/>, taking as long as the straight distance to (target, 0) needs at <paramref name="speed"/> units per second.</summary>
    public static Task PlayEasingWithSpeed(Transform transform, Vector2 target, GfEasing.Type type, float speed)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (!(speed > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "The speed must be above 0 units per second.");
        }

        return PlayEasingWithDuration(transform, target, type, DurationAtSpeed(transform.Position, target, speed));
    }
}
