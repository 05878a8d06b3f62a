using System.Text;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// An optional effect texture (flow, masks): switched on by <see cref="Use"/> and a texture; in use,
/// its keyword becomes part of the material name and its values are written after the texture's.
/// </summary>
public abstract class TextureModifierBase : IModifier
{
    private protected TextureModifierBase(TextureComponent texture)
    {
        Texture = texture;
    }

    public TextureComponent Texture { get; }

    public bool Use { get; set; }

    public bool InUse => Use && Texture.Texture is not null;

    public void AddMaterialKeyword(StringBuilder stringBuilder, string shaderName)
    {
        ArgumentNullException.ThrowIfNull(stringBuilder);
        if (InUse)
        {
            stringBuilder.Append(Texture.Keyword);
        }
    }

    public void OnValidate(Payload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        Texture.OnValidate(payload.MaterialPropertyBlock, payload.Material, Use, payload.UseMaterialPropertyBlock);
        payload.SetKeyword(Texture.Keyword, InUse);
        if (InUse)
        {
            WriteValues(payload.Target);
        }
    }

    public void OnDisable(Payload payload)
    {
    }

    public void Rebuild(IModifier newModifier)
    {
        if (newModifier is TextureModifierBase other && other.GetType() == GetType())
        {
            Texture.Rebuild(other.Texture);
            RebuildValues(other);
        }
    }

    public void GetValidCustomDataInfo(List<CustomDataInfo> validList)
    {
        ArgumentNullException.ThrowIfNull(validList);
        if (!InUse)
        {
            return;
        }

        Texture.GetValidCustomDataInfo(validList, true);
        AddCustomDataInfo(validList);
    }

    /// <summary>The modifier's own values, written only while the texture is in use.</summary>
    private protected abstract void WriteValues(in PropertyTarget target);

    private protected abstract void AddCustomDataInfo(List<CustomDataInfo> validList);

    /// <summary>Takes the other shader's property names where they depend on the texture name.</summary>
    private protected virtual void RebuildValues(TextureModifierBase other)
    {
    }
}
