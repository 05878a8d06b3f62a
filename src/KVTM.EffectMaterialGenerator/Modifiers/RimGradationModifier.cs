/*
 * Combines a GradationComponent with four per-channel modes that reach the shader as one vector.
 * The gradation's InUse decides the name part, the keyword and whether the vector is written. The
 * modes are values, not keywords, so effects that differ only in them have the same name part from
 * here.
 */
using System.Numerics;
using System.Text;
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>A gradation applied towards the silhouette; each of the gradation's four channels adds, multiplies or does nothing.</summary>
public sealed class RimGradationModifier : IModifier
{
    /// <summary>
    /// Id of name + "TypesVector"; "_Rim" gives "_RimTypesVector".
    /// </summary>
    private int _typesVectorId;

    public RimGradationModifier(string name, ParticleSystemCustomDataUsage indexCustomData = ParticleSystemCustomDataUsage.None)
    {
        Gradation = new GradationComponent(name, indexCustomData);
        _typesVectorId = Shader.PropertyToID(name + "TypesVector");
    }

    public GradationComponent Gradation { get; }

    /// <summary>What each channel (R, G, B, A) of the gradation does.</summary>
    public RimType[] RimTypes { get; } = new RimType[4];

    public void AddMaterialKeyword(StringBuilder stringBuilder, string shaderName)
    {
        ArgumentNullException.ThrowIfNull(stringBuilder);
        if (Gradation.InUse)
        {
            stringBuilder.Append(Gradation.Keyword);
        }
    }

    public void OnValidate(Payload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var target = payload.Target;
        Gradation.OnValidate(target);
        payload.SetKeyword(Gradation.Keyword, Gradation.InUse);
        // The modes are checked only while the gradation is in use; an undefined one throws after
        // the gradation's own values have been written.
        if (Gradation.InUse)
        {
            target.SetVector(_typesVectorId, new Vector4(Code(0), Code(1), Code(2), Code(3)));
        }
    }

    public void OnDisable(Payload payload)
    {
    }

    public void Rebuild(IModifier newModifier)
    {
        if (newModifier is RimGradationModifier other)
        {
            Gradation.Rebuild(other.Gradation);
            // The id depends on the name, so it has to move together with the gradation's.
            // RimTypes keeps the authored modes.
            _typesVectorId = other._typesVectorId;
        }
    }

    public void GetValidCustomDataInfo(List<CustomDataInfo> validList)
    {
        if (Gradation.InUse)
        {
            Gradation.GetValidCustomDataInfo(validList);
        }
    }

    /// <summary>
    /// Gives the enum's numeric value as a float for one channel, 0 for R to 3 for A, and rejects
    /// undefined modes so that no unknown code reaches the shader.
    /// </summary>
    private float Code(int channel) => RimTypes[channel] switch
    {
        RimType.None or RimType.Add or RimType.Multiplicative => (float)RimTypes[channel],
        var t => throw new ArgumentOutOfRangeException(paramName: null, t, $"Undefined rim type {t} on {Gradation.Name}."),
    };
}
