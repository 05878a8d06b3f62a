/*
 * Holds an immutable pair of floats whose arithmetic returns a new value and leaves the operands
 * unchanged. Equality has one definition: both operators and the object overload end in the typed
 * Equals, and the hash is built from the same two components. Conversion to and from Vector2 is
 * implicit, while coming from GfFloat3 needs a cast because z is lost.
 */
using System.Globalization;
using System.Numerics;

namespace Ostrel.Core;

/// <summary>A two-component single-precision vector of the game-utility library.</summary>
public readonly struct GfFloat2 : IEquatable<GfFloat2>
{
    public static readonly GfFloat2 Zero = default;
    public static readonly GfFloat2 One = new(1f, 1f);

    public readonly float X;
    public readonly float Y;

    public GfFloat2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public float Length => MathF.Sqrt((X * X) + (Y * Y));

    /// <summary>
    /// Skips the square root, so it is enough for comparing lengths: (3, 4) gives 25 here and 5
    /// from Length. Components around 2e19 already overflow to infinity.
    /// </summary>
    public float LengthSquared => (X * X) + (Y * Y);

    public static GfFloat2 operator +(GfFloat2 a, GfFloat2 b) => new(a.X + b.X, a.Y + b.Y);

    public static GfFloat2 operator -(GfFloat2 a, GfFloat2 b) => new(a.X - b.X, a.Y - b.Y);

    public static GfFloat2 operator -(GfFloat2 a) => new(-a.X, -a.Y);

    public static GfFloat2 operator *(GfFloat2 a, float s) => new(a.X * s, a.Y * s);

    public static GfFloat2 operator *(float s, GfFloat2 a) => new(a.X * s, a.Y * s);

    /// <summary>
    /// A zero divisor does not throw: (1, 0) / 0 gives (infinity, NaN).
    /// </summary>
    public static GfFloat2 operator /(GfFloat2 a, float s) => new(a.X / s, a.Y / s);

    public static bool operator ==(GfFloat2 a, GfFloat2 b) => a.Equals(b);

    public static bool operator !=(GfFloat2 a, GfFloat2 b) => !a.Equals(b);

    public static implicit operator Vector2(GfFloat2 v) => new(v.X, v.Y);

    public static implicit operator GfFloat2(Vector2 v) => new(v.X, v.Y);

    /// <summary>Drops z.</summary>
    public static explicit operator GfFloat2(GfFloat3 v) => new(v.X, v.Y);

    /// <summary>Unclamped linear interpolation: <paramref name="t"/> 0 gives <paramref name="a"/>, 1 gives <paramref name="b"/>.</summary>
    public static GfFloat2 Lerp(in GfFloat2 a, in GfFloat2 b, float t) => new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t));

    public static float Dot(in GfFloat2 a, in GfFloat2 b) => (a.X * b.X) + (a.Y * b.Y);

    public static float Distance(in GfFloat2 a, in GfFloat2 b) => (a - b).Length;

    /// <summary>
    /// Uses float.Equals, which holds NaN equal to NaN where the float == operator does not, so a
    /// vector with a NaN component still equals its own copy.
    /// </summary>
    public bool Equals(GfFloat2 other) => X.Equals(other.X) && Y.Equals(other.Y);

    public override bool Equals(object? obj) => obj is GfFloat2 other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(X, Y);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y})");
}
