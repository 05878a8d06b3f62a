namespace KVTM.EffectMaterialGenerator;

/// <summary>What an application hands the generator: its shaders and how to use them.</summary>
public interface IEffectPlugin
{
    IReadOnlyList<IShaderDescriptor> ShaderDescriptors { get; }

    /// <summary>When false, keyword texts still shape material names but no material gets a keyword enabled.</summary>
    bool UseShaderKeywords { get; }

    /// <summary>The shader of materials that wait in the unique pool.</summary>
    string DefaultShaderName { get; }
}
