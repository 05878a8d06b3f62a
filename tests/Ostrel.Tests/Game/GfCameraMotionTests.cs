/*
 * Pins down the arithmetic of GfCameraMotion, the stateless helper for camera moves: damped
 * position steps, limited turns, Euler angles to quaternions and the degree factors. The cases
 * call it directly with fixed numbers, so no engine host is needed.
 */
using System.Numerics;
using Engine;
using Ostrel.Game;
using static Ostrel.Tests.Game.CameraFixture;

namespace Ostrel.Tests.Game;

public sealed class GfCameraMotionTests
{
    [Theory]
    [InlineData(0.1f, 2f, 2f)]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.5f, 4f, 10f)]
    [InlineData(0.1f, -3f, 0f)]
    public void A_damped_step_covers_delta_time_times_damping_of_the_way_clamped_to_all_or_nothing(float dt, float damping, float expectedX)
    {
        // The share of the way is dt times damping, held between 0 and 1: 0.1 x 2 covers 0.2 of
        // 10, 0.5 x 4 = 2 is cut to the whole way, and -0.3 becomes no move.
        Assert.Equal(expectedX, GfCameraMotion.DampedStep(Vector3.Zero, new Vector3(10f, 0f, 0f), dt, damping).X, 4);
    }

    [Theory]
    [InlineData(90f, 0.5f, 20f, 10f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(5f, 1f, 50f, 5f)]
    public void Turning_towards_moves_at_most_damping_times_delta_time_degrees(float goalYaw, float dt, float damping, float expectedYaw)
    {
        // The limit is in degrees: 0.5 x 20 allows 10 of the 90, while a limit of 50 with only 5
        // to go stops at 5 and does not overshoot.
        var turned = GfCameraMotion.TurnTowards(Quaternion.Identity, MathUtil.Euler(0f, goalYaw, 0f), dt, damping);
        Assert.Equal(expectedYaw, MathUtil.Angle(Quaternion.Identity, turned), 2);
    }

    // Within about 0.16 degrees the goal is taken as it is, even with no damping; beyond that no damping means no turn.
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(-0.15f, true)]
    [InlineData(0.2f, false)]
    [InlineData(1f, false)]
    public void A_goal_a_hair_away_is_taken_as_it_is_and_otherwise_no_damping_does_not_turn(float goalYaw, bool taken)
    {
        var goal = MathUtil.Euler(0f, goalYaw, 0f);
        var turned = GfCameraMotion.TurnTowards(Quaternion.Identity, goal, 1f, 0f);
        Assert.Equal(taken ? goal : Quaternion.Identity, turned);
    }

    // Angles in degrees, applied about Z first, then X, then Y; a positive X tips the view down, a positive Y turns it right.
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 90f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(45f, 0f, 0f, 0f, 0f, 1f, 0f, -0.70710677f, 0.70710677f)]
    public void Euler_angles_turn_vectors_about_z_then_x_then_y(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // The case (0, 90, 90) on +Y fixes the order: Z first takes +Y to -X, then Y takes -X to
        // +Z. Turning about Y first would leave +Y alone and end at -X.
        var turned = Vector3.Transform(new Vector3(vx, vy, vz), GfCameraMotion.Euler(new Vector3(x, y, z)));
        AssertNear(new Vector3(ex, ey, ez), turned, 1e-5f);
    }

    [Fact]
    public void The_degree_factors_are_the_float_nearest_pi_over_180_and_its_inverse()
    {
        Assert.Equal(0.017453292f, GfCameraMotion.Deg2Rad);
        Assert.Equal(57.29578f, GfCameraMotion.Rad2Deg);
    }
}
