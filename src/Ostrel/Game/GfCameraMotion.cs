using System.Numerics;
using Engine;

namespace Ostrel.Game;

/// <summary>The camera components' shared angle conversion, damped step and turn-towards rules.</summary>
internal static class GfCameraMotion
{
    public const float Deg2Rad = 0.017453292f;
    public const float Rad2Deg = 57.29578f;

    /// <summary>The message a camera sends to its own object's components when its target is gone.</summary>
    public const string TargetLostMessage = "OnTargetLost";

    /// <summary>Rotation from Euler angles in degrees (Z, then X, then Y, as the engine's transforms).</summary>
    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    /// <summary>current + (goal - current) * clamp(deltaTime * damping, 0, 1).</summary>
    public static Vector3 DampedStep(Vector3 current, Vector3 goal, float deltaTime, float damping)
    {
        var t = Math.Clamp(deltaTime * damping, 0f, 1f);
        return current + ((goal - current) * t);
    }

    /// <summary>A turn from <paramref name="current"/> towards <paramref name="goal"/> of at most deltaTime * damping degrees.</summary>
    public static Quaternion TurnTowards(Quaternion current, Quaternion goal, float deltaTime, float damping)
    {
        var dot = MathF.Abs(Quaternion.Dot(current, goal));
        if (dot > 0.999999f)
        {
            return goal;
        }

        var angle = 2f * MathF.Acos(MathF.Min(dot, 1f)) * Rad2Deg;
        return Quaternion.Slerp(current, goal, MathF.Min(1f, deltaTime * damping / angle));
    }

    /// <summary>Sends the target-lost message to the components of <paramref name="owner"/>'s object.</summary>
    public static void SendTargetLost(Component owner) =>
        owner.GameObject.SendMessage(TargetLostMessage, null, SendMessageOptions.DontRequireReceiver);
}
