/*
 * Adds a distortion power and a mask switch to the texture handling of TextureModifierBase, which
 * calls the overrides here. Both values use fixed property names, whatever the texture is called.
 */
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>A flow texture that distorts the other textures' coordinates, with a power that custom data can drive.</summary>
public sealed class FlowModifier : TextureModifierBase
{
    /// <summary>
    /// Fixed names allow static ids, shared by all instances, and leave nothing to recompute on a
    /// rebuild.
    /// </summary>
    private static readonly CustomDataFloat.Ids s_powerIds = CustomDataFloat.Ids.Of("_FlowPower");
    private static readonly int s_changeMasksId = Shader.PropertyToID("_FlowChangeMasks");

    public FlowModifier(string textureName,
        ParticleSystemCustomDataUsage scrollUCustomData = ParticleSystemCustomDataUsage.None,
        ParticleSystemCustomDataUsage scrollVCustomData = ParticleSystemCustomDataUsage.None,
        ParticleSystemCustomDataUsage powerCustomData = ParticleSystemCustomDataUsage.None)
        : base(new TextureComponent(textureName, true, true, true, scrollUCustomData, scrollVCustomData))
    {
        Power = new CustomDataFloat(powerCustomData);
    }

    public CustomDataFloat Power { get; }

    /// <summary>Whether the flow also distorts the mask textures.</summary>
    public bool ChangeMasks { get; set; }

    private protected override void WriteValues(in PropertyTarget target)
    {
        Power.Write(target, s_powerIds);
        // The switch travels as a float value, 1 or 0, rather than as a keyword, so this class
        // adds nothing to the material name for it.
        target.SetFloat(s_changeMasksId, ChangeMasks ? 1 : 0);
    }

    private protected override void AddCustomDataInfo(List<CustomDataInfo> validList) => Power.AddInfo(validList, ":FlowPower");
}
