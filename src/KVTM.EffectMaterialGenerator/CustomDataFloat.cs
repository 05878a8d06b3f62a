using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// A shader value of the form scale × source + offset, where the source is a custom-data component
/// of the particle (or 1 when <see cref="CustomData"/> is none). Written as three properties.
/// </summary>
public sealed class CustomDataFloat
{
    public CustomDataFloat(ParticleSystemCustomDataUsage customData = ParticleSystemCustomDataUsage.None, float scale = 1f, float offset = 0f)
    {
        CustomData = customData;
        Scale = scale;
        Offset = offset;
    }

    public float Scale { get; set; }

    public float Offset { get; set; }

    public ParticleSystemCustomDataUsage CustomData { get; set; }

    /// <summary>The property ids of one such value: prefix + "Scale", "Offset", "CustomData".</summary>
    internal readonly record struct Ids(int Scale, int Offset, int CustomData)
    {
        public static Ids Of(string prefix) =>
            new(Shader.PropertyToID(prefix + "Scale"), Shader.PropertyToID(prefix + "Offset"), Shader.PropertyToID(prefix + "CustomData"));
    }

    internal void Write(in PropertyTarget target, in Ids ids)
    {
        target.SetFloat(ids.Scale, Scale);
        target.SetFloat(ids.Offset, Offset);
        target.SetFloat(ids.CustomData, (float)CustomData);
    }

    internal void AddInfo(List<CustomDataInfo> validList, string label)
    {
        if (CustomData != ParticleSystemCustomDataUsage.None)
        {
            validList.Add(new CustomDataInfo(CustomData, label));
        }
    }
}
