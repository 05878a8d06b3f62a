/*
 * Combinable single-bit opt-outs for mesh updates; zero opts out of nothing.
 */
namespace Engine;

[Flags]
public enum MeshUpdateFlags
{
    Default = 0,
    DontValidateIndices = 1,
    DontResetBoneBounds = 2,
    DontNotifyMeshUsers = 4,
    DontRecalculateBounds = 8,
}
