/*
 * Holds a colour at a time; changing either needs a new key.
 */
namespace Engine;

public readonly record struct GradientColorKey(Color Color, float Time);
