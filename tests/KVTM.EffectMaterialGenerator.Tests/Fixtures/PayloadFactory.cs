using Engine;

namespace KVTM.EffectMaterialGenerator.Tests.Fixtures;

internal static class PayloadFactory
{
    /// <summary>A payload for slot 0 of a fresh renderer holding a plain material of the scene effect shader.</summary>
    public static Payload Make(bool useBlock, string materialName = "m")
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        renderer.SharedMaterials = new Material?[] { new Material(Shader.Find(TestPlugin.CoreAsset)!) { Name = materialName } };
        return new Payload(TestPlugin.Core, ps, renderer, materialName, 0, useBlock);
    }

    public static string NameOf(IModifier modifier, string shaderName = "S")
    {
        var sb = new System.Text.StringBuilder();
        modifier.AddMaterialKeyword(sb, shaderName);
        return sb.ToString();
    }
}
