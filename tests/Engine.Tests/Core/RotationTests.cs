/*
 * Checks the rotation helpers against geometric properties and known angles. Look rotations are
 * tested by turning the unit axes and comparing where they land, which avoids depending on the
 * sign of a quaternion, since q and -q are the same turn. Angles are in degrees, +Z is forward and
 * +Y is up. Just the LookAt test needs a host, because it works on a GameObject's transform.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class RotationTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Covers directions that are not unit length, such as (0,0,-3), and two that are parallel to
    /// up, (0,-5,0) and (0,2,0). There up x forward is zero, so the rotation has to find a right
    /// axis some other way.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { new Vector3(0, 0, 1), new Vector3(0, 1, 0) },
        { new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
        { new Vector3(0, 0, -3), new Vector3(0, 1, 0) },
        { new Vector3(1, -1, 2), new Vector3(0, 1, 0) },
        { new Vector3(0, -5, 0), new Vector3(0, 1, 0) },
        { new Vector3(0, 2, 0), new Vector3(0, 1, 0) },
        { new Vector3(2, 0, 0), new Vector3(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Look_rotation_points_forward_along_the_direction_with_up_as_close_as_it_can(Vector3 forward, Vector3 up)
    {
        var q = MathUtil.LookRotation(forward, up);

        AssertNear(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        var actualUp = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(0f, Vector3.Dot(actualUp, Vector3.Normalize(forward)), 4);
        // Up may tilt but must not flip. For a straight up or down look the dot product is 0, so a
        // small negative rounding error is allowed.
        Assert.True(Vector3.Dot(actualUp, up) >= -1e-4f, $"up {actualUp} points away from {up}");

        // Left-handed like the rest of the engine: right = up x forward.
        AssertNear(Vector3.Cross(actualUp, Vector3.Normalize(forward)), right);
    }

    [Fact]
    public void Look_rotation_matches_the_euler_angles_of_the_same_view()
    {
        // Yaw 90 turns +Z to +X; pitch 30 tips the view down by 30 degrees.
        var q = MathUtil.LookRotation(new Vector3(MathF.Cos(MathF.PI / 6f), -MathF.Sin(MathF.PI / 6f), 0f));
        var euler = MathUtil.ToEuler(q);

        Assert.Equal(30f, euler.X, 2);
        Assert.Equal(90f, euler.Y, 2);
        Assert.Equal(0f, euler.Z, 2);
        // A zero vector has no direction, and yields the identity rotation rather than NaN or an
        // exception.
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero));
    }

    [Fact]
    public void Look_at_turns_a_transform_towards_a_point()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("eye");
        go.Transform.Position = new Vector3(1, 2, 3);

        go.Transform.LookAt(new Vector3(1, 2, 10));
        AssertNear(Vector3.UnitZ, go.Transform.Forward);

        // From (1,2,3) the offset is (-5,0,0), so forward becomes -X; the height is equal, so up
        // stays +Y.
        go.Transform.LookAt(new Vector3(-4, 2, 3));
        AssertNear(-Vector3.UnitX, go.Transform.Forward);
        AssertNear(Vector3.UnitY, go.Transform.Up);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, 90f)]
    public void Angle_between_rotations_is_the_shorter_turn_in_degrees(float yaw, float expected)
    {
        Assert.Equal(expected, MathUtil.Angle(Quaternion.Identity, MathUtil.Euler(0f, yaw, 0f)), 2);
    }

    /// <summary>
    /// The share t is clamped to 0..1 before use: 0.25 of 90 is 22.5, while -1 gives 0 and 2 gives
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(2f, 90f)]
    public void Slerp_turns_a_clamped_share_of_the_way(float t, float expectedYaw)
    {
        var q = MathUtil.Slerp(Quaternion.Identity, MathUtil.Euler(0f, 90f, 0f), t);
        Assert.Equal(expectedYaw, MathUtil.ToEuler(q).Y, 2);
    }
}
