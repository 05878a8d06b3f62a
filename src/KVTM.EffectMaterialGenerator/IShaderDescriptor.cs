namespace KVTM.EffectMaterialGenerator;

/// <summary>One effect shader the generator can build materials for, with the modifiers that configure it.</summary>
public interface IShaderDescriptor
{
    /// <summary>The key the generator knows the shader by (also the first part of every material name).</summary>
    string ShaderName { get; }

    /// <summary>The engine's name of the shader asset.</summary>
    string ShaderAssetFullName { get; }

    ShaderFlags Flags { get; }

    /// <summary>A fresh list of modifier objects, in the order they apply.</summary>
    List<IModifier> Modifiers();
}
