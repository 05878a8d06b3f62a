/*
 * Selects how VectorPaint.Evaluate turns a point into a colour.
 */
namespace Engine;

public enum VectorPaintKind
{
    Solid = 0,
    LinearGradient = 1,
    RadialGradient = 2,
}
