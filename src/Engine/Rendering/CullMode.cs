/*
 * Gives BlendState its culling choice; Material casts codes 0 to 2 to it.
 */
namespace Engine;

public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}
