/*
 * Pairs an alpha with a time, immutable and compared by value.
 */
namespace Engine;

public readonly record struct GradientAlphaKey(float Alpha, float Time);
