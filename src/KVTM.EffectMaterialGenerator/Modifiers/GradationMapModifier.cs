/*
 * Connects a GradationComponent to the modifier calls. Gradation.InUse governs the name part, the
 * keyword and the custom-data listing alike, so a gradation without a texture has no part in any
 * of them. The index value goes to the payload's target and does not affect the name.
 */
using System.Text;

namespace KVTM.EffectMaterialGenerator;

/// <summary>Recolours the effect through a gradation texture, indexed by a value that custom data can drive.</summary>
public sealed class GradationMapModifier : IModifier
{
    public GradationMapModifier(string name, string label, ParticleSystemCustomDataUsage indexCustomData = ParticleSystemCustomDataUsage.None)
    {
        Gradation = new GradationComponent(name, indexCustomData);
        Label = label ?? throw new ArgumentNullException(nameof(label));
    }

    public GradationComponent Gradation { get; }

    /// <summary>What the switch is called where the effect is authored.</summary>
    public string Label { get; private set; }

    public void AddMaterialKeyword(StringBuilder stringBuilder, string shaderName)
    {
        ArgumentNullException.ThrowIfNull(stringBuilder);
        // The texture itself is not named here; only whether a gradation is in use separates
        // materials.
        if (Gradation.InUse)
        {
            stringBuilder.Append(Gradation.Keyword);
        }
    }

    public void OnValidate(Payload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        // Called even when the gradation is off, because the component then has to write its
        // switch as 0.
        Gradation.OnValidate(payload.Target);
        payload.SetKeyword(Gradation.Keyword, Gradation.InUse);
    }

    public void OnDisable(Payload payload)
    {
    }

    public void Rebuild(IModifier newModifier)
    {
        if (newModifier is GradationMapModifier other)
        {
            // Name and label come from the descriptor; the switch, texture and index values stay
            // as authored.
            Gradation.Rebuild(other.Gradation);
            Label = other.Label;
        }
    }

    public void GetValidCustomDataInfo(List<CustomDataInfo> validList)
    {
        // The component does not check this itself, and an unused gradation must not claim a
        // channel.
        if (Gradation.InUse)
        {
            Gradation.GetValidCustomDataInfo(validList);
        }
    }
}
