/*
 * Chooses constants or curves, and whether the setting holds a pair.
 */
namespace Engine;

public enum ParticleSystemCurveMode
{
    Constant = 0,
    Curve = 1,
    TwoCurves = 2,
    TwoConstants = 3,
}
