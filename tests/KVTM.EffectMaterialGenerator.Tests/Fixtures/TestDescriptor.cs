/*
 * Holds a shader's name, asset name and flags as given and calls the supplied factory on every
 * Modifiers call, so the factory decides whether callers share modifier instances.
 */
namespace KVTM.EffectMaterialGenerator.Tests.Fixtures;

internal sealed class TestDescriptor : IShaderDescriptor
{
    private readonly Func<List<IModifier>> _modifiers;

    public TestDescriptor(string shaderName, string shaderAssetFullName, ShaderFlags flags, Func<List<IModifier>> modifiers)
    {
        ShaderName = shaderName;
        ShaderAssetFullName = shaderAssetFullName;
        Flags = flags;
        _modifiers = modifiers;
    }

    public string ShaderName { get; }

    public string ShaderAssetFullName { get; }

    public ShaderFlags Flags { get; }

    public List<IModifier> Modifiers() => _modifiers();
}
