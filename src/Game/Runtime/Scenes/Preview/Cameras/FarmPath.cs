using System.Numerics;
using Engine;

namespace Runtime.Scenes.Preview.Cameras;

/// <summary>
/// Moves its object round an ellipse, facing the way it goes; animals amble (their pace rises and
/// falls, they bob a little), the scarecrow only sways on the spot.
/// </summary>
internal sealed class FarmPath : Behaviour
{
    internal Vector3 Center;
    internal Vector2 Radii = new(1f, 1f);

    /// <summary>Radians a second round the ellipse; negative goes the other way round.</summary>
    internal float Speed = 0.3f;

    internal float Phase;

    /// <summary>How much the pace varies (0: steady, 1: stops now and then).</summary>
    internal float Amble;

    internal float Bob;

    /// <summary>Degrees of sway for objects that stay put (radii zero).</summary>
    internal float Sway;

    private float _angle;
    private float _time;

    protected override void Start()
    {
        _angle = Phase;
        Place(0f);
    }

    protected override void Update() => Place(Time.DeltaTime);

    private void Place(float dt)
    {
        _time += dt;
        var pace = 1f - (Amble * 0.5f * (1f + MathF.Sin((_time * 0.9f) + Phase)));
        _angle += Speed * pace * dt;
        var (sin, cos) = MathF.SinCos(_angle);
        var bob = Bob * MathF.Abs(MathF.Sin(_time * 7f)) * pace;
        Transform.Position = Center + new Vector3(cos * Radii.X, bob, sin * Radii.Y);
        if (Radii.X == 0f && Radii.Y == 0f)
        {
            Transform.Rotation = MathUtil.Euler(0f, Phase + (Sway * MathF.Sin(_time * 1.3f)), Sway * 0.15f * MathF.Sin(_time * 2.1f));
            return;
        }

        var tangent = new Vector3(-sin * Radii.X, 0f, cos * Radii.Y) * MathF.Sign(Speed);
        Transform.Rotation = MathUtil.LookRotation(tangent);
    }
}
