/*
 * Chooses flat colours or gradients, and whether the setting holds a pair.
 */
namespace Engine;

public enum ParticleSystemGradientMode
{
    Color = 0,
    Gradient = 1,
    TwoColors = 2,
    TwoGradients = 3,
}
