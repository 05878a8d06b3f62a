using System.Text;
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>Settings every effect shader has: the emitter's offset towards the camera.</summary>
public sealed class GeneralSettingsModifier : IModifier
{
    private static readonly int s_cameraOffsetId = Shader.PropertyToID("_CameraOffset");

    /// <summary>How far the particles are pulled towards the camera, in world units.</summary>
    public float EmitterCameraOffset { get; set; }

    public void AddMaterialKeyword(StringBuilder stringBuilder, string shaderName)
    {
    }

    public void OnValidate(Payload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        payload.Target.SetFloat(s_cameraOffsetId, EmitterCameraOffset);
    }

    public void OnDisable(Payload payload)
    {
    }

    public void Rebuild(IModifier newModifier)
    {
    }

    public void GetValidCustomDataInfo(List<CustomDataInfo> validList)
    {
    }
}
