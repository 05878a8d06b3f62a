using System.Numerics;
using Engine;

namespace Runtime.Scenes.Preview.Cameras;

/// <summary>Rolls a wheel on its axle (local X) by how far its object moved along its parent's forward.</summary>
internal sealed class WheelSpin : Behaviour
{
    internal float Radius = 0.5f;

    private Vector3 _last;
    private float _angle;

    protected override void Start() => _last = Transform.Position;

    protected override void Update()
    {
        var now = Transform.Position;
        var forward = Transform.Parent?.Forward ?? Vector3.UnitZ;
        _angle += Vector3.Dot(now - _last, forward) / Radius * MathUtil.Rad2Deg;
        _last = now;
        Transform.LocalRotation = MathUtil.Euler(_angle % 360f, 0f, 0f);
    }
}
