/*
 * Checks the frame-step maths of GfCameraMotion with plain values and no engine host: the damped
 * move, the limited turn, and the Euler conversion, which has to agree with the engine's MathUtil.
 */
using System.Numerics;
using Engine;
using Ostrel.Game;
using static Ostrel.Tests.Game.CameraFixture;

namespace Ostrel.Tests.Game;

public sealed class GfCameraMotionTests
{
    /// <summary>
    /// The share of the way is dt * damping, held between 0 and 1: 0.1 * 2 covers 0.2 of 10, which
    /// is 2; 0.5 * 4 is held at 1 and arrives at 10; -0.3 is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 2f, 2f)]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.5f, 4f, 10f)]
    [InlineData(0.1f, -3f, 0f)]
    public void A_damped_step_covers_delta_time_times_damping_of_the_way_clamped_to_all_or_nothing(float dt, float damping, float expectedX)
    {
        Assert.Equal(expectedX, GfCameraMotion.DampedStep(Vector3.Zero, new Vector3(10f, 0f, 0f), dt, damping).X, 4);
    }

    /// <summary>
    /// The limit is damping * dt degrees: 20 * 0.5 allows 10 of the 90, while a limit of 50 stops
    /// at the goal of 5 without passing it.
    /// </summary>
    [Theory]
    [InlineData(90f, 0.5f, 20f, 10f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(5f, 1f, 50f, 5f)]
    [InlineData(0.00005f, 1f, 0f, 0.00005f)]
    public void Turning_towards_moves_at_most_damping_times_delta_time_degrees(float goalYaw, float dt, float damping, float expectedYaw)
    {
        var turned = GfCameraMotion.TurnTowards(Quaternion.Identity, MathUtil.Euler(0f, goalYaw, 0f), dt, damping);
        Assert.Equal(expectedYaw, MathUtil.Angle(Quaternion.Identity, turned), 2);
    }

    [Fact]
    public void Euler_angles_use_the_engines_order_and_degree_factor()
    {
        var angles = new Vector3(20f, 135f, -10f);
        AssertNear(MathUtil.Euler(angles), GfCameraMotion.Euler(angles), 1e-3f);
        Assert.Equal(0.017453292f, GfCameraMotion.Deg2Rad);
        Assert.Equal(57.29578f, GfCameraMotion.Rad2Deg);
    }
}
