/*
 * Holds one gradation's property ids, keyword and authored values for the modifiers that own it.
 * The ids and the keyword derive from the name, which the constructor and Rebuild both set through
 * SetName. Owners append Keyword to the material name, call OnValidate to write the values, and
 * check InUse before they ask for custom-data channels.
 */
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// A gradation texture looked up by an index value (scale × custom data + offset): "_Use" + name,
/// the texture, name + "IndexScale", "IndexOffset" and "IndexCustomData".
/// </summary>
public sealed class GradationComponent
{
    private string _name = string.Empty;
    private int _textureId;
    private int _useId;
    private CustomDataFloat.Ids _indexIds;

    public GradationComponent(string name, ParticleSystemCustomDataUsage indexCustomData = ParticleSystemCustomDataUsage.None)
    {
        SetName(name);
        Index = new CustomDataFloat(indexCustomData);
    }

    public string Name => _name;

    /// <summary>upper-case(name + "_ON").</summary>
    public string Keyword { get; private set; } = string.Empty;

    public bool Use { get; set; }

    public Texture2D? Texture { get; set; }

    public CustomDataFloat Index { get; }

    /// <summary>
    /// Both the switch and a texture are needed; with Use on and no texture the gradation counts as
    /// off.
    /// </summary>
    public bool InUse => Use && Texture is not null;

    internal void OnValidate(in PropertyTarget target)
    {
        if (!InUse)
        {
            // Writing 0 replaces a 1 left from an earlier call; the texture and index properties
            // are not touched.
            target.SetFloat(_useId, 0f);
            return;
        }

        target.SetFloat(_useId, 1f);
        target.SetTexture(_textureId, Texture);
        Index.Write(target, _indexIds);
    }

    /// <summary>
    /// Takes the name only, so Use, Texture and Index keep what was authored.
    /// </summary>
    internal void Rebuild(GradationComponent other) => SetName(other._name);

    internal void GetValidCustomDataInfo(List<CustomDataInfo> validList) => Index.AddInfo(validList, _name + ":GradationIndex");

    /// <summary>
    /// The name "_Rim" gives "_Use_Rim" for the switch, "_RimIndex" as the index prefix and the
    /// keyword "_RIM_ON". A null or empty name throws before anything changes.
    /// </summary>
    private void SetName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
        _textureId = Shader.PropertyToID(name);
        _useId = Shader.PropertyToID("_Use" + name);
        _indexIds = CustomDataFloat.Ids.Of(name + "Index");
        Keyword = (name + "_ON").ToUpperInvariant();
    }
}
