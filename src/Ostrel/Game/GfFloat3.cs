/*
 * Holds three immutable floats and offers the arithmetic, products and interpolation of a 3D
 * vector, each result being a new value. Length and Distance both reduce to LengthSquared, and
 * every equality path reduces to the typed Equals. Vector3 and GfFloat2 values convert implicitly,
 * so they can be passed where this type is expected.
 */
using System.Globalization;
using System.Numerics;

namespace Ostrel.Core;

/// <summary>A three-component single-precision vector of the game-utility library.</summary>
public readonly struct GfFloat3 : IEquatable<GfFloat3>
{
    public static readonly GfFloat3 Zero = default;
    public static readonly GfFloat3 One = new(1f, 1f, 1f);

    public readonly float X;
    public readonly float Y;
    public readonly float Z;

    public GfFloat3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public float Length => MathF.Sqrt(LengthSquared);

    public float LengthSquared => (X * X) + (Y * Y) + (Z * Z);

    public static GfFloat3 operator +(GfFloat3 a, GfFloat3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static GfFloat3 operator -(GfFloat3 a, GfFloat3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static GfFloat3 operator -(GfFloat3 a) => new(-a.X, -a.Y, -a.Z);

    public static GfFloat3 operator *(GfFloat3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);

    public static GfFloat3 operator *(float s, GfFloat3 a) => new(a.X * s, a.Y * s, a.Z * s);

    public static GfFloat3 operator /(GfFloat3 a, float s) => new(a.X / s, a.Y / s, a.Z / s);

    public static bool operator ==(GfFloat3 a, GfFloat3 b) => a.Equals(b);

    public static bool operator !=(GfFloat3 a, GfFloat3 b) => !a.Equals(b);

    public static implicit operator Vector3(GfFloat3 v) => new(v.X, v.Y, v.Z);

    public static implicit operator GfFloat3(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>Adds z = 0.</summary>
    public static implicit operator GfFloat3(GfFloat2 v) => new(v.X, v.Y, 0f);

    /// <summary>Unclamped linear interpolation: <paramref name="t"/> 0 gives <paramref name="a"/>, 1 gives <paramref name="b"/>.</summary>
    public static GfFloat3 Lerp(in GfFloat3 a, in GfFloat3 b, float t) =>
        new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t), a.Z + ((b.Z - a.Z) * t));

    /// <summary>
    /// The sign shows whether the vectors point the same way: (1, 2, 3) and (4, -5, 6) give 4 - 10
    /// + 18 = 12, and perpendicular ones give 0.
    /// </summary>
    public static float Dot(in GfFloat3 a, in GfFloat3 b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

    /// <summary>
    /// Order matters, since swapping the operands negates the result: (1, 0, 0) with (0, 1, 0)
    /// gives (0, 0, 1), the reverse gives z = -1. Parallel inputs give zero, so check before
    /// dividing by the length.
    /// </summary>
    public static GfFloat3 Cross(in GfFloat3 a, in GfFloat3 b) =>
        new((a.Y * b.Z) - (a.Z * b.Y), (a.Z * b.X) - (a.X * b.Z), (a.X * b.Y) - (a.Y * b.X));

    public static float Distance(in GfFloat3 a, in GfFloat3 b) => (a - b).Length;

    /// <summary>
    /// Compares without tolerance, so results that differ only by rounding are unequal.
    /// </summary>
    public bool Equals(GfFloat3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);

    public override bool Equals(object? obj) => obj is GfFloat3 other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(X, Y, Z);

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, so it cannot be confused with the
    /// separating commas.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y}, {Z})");
}
