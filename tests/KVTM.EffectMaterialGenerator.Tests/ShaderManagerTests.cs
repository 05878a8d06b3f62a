/*
 * Checks the registry that maps names to shaders. SetShaders filters and stores a dictionary, and
 * GetShader looks a name up or throws with the asset path it was given.
 */
using Engine;
using KVTM.EffectMaterialGenerator.Tests.Fixtures;

namespace KVTM.EffectMaterialGenerator.Tests;

public sealed class ShaderManagerTests : EffectTestBase
{
    [Fact]
    public void Set_shaders_keeps_only_usable_shaders_and_replaces_the_registry()
    {
        var spatial = Shader.Find(TestPlugin.CoreAsset)!;
        ShaderManager.SetShaders(new Dictionary<string, Shader?> { ["old"] = spatial });
        // The second call replaces the first, so "old" must be gone. Null and the error shader are
        // dropped without failing; the failure comes only when GetShader asks for them.
        ShaderManager.SetShaders(new Dictionary<string, Shader?>
        {
            ["good"] = spatial,
            ["missing"] = null,
            ["error"] = Shader.Error,
        });

        Assert.Same(spatial, ShaderManager.GetShader("good", TestPlugin.CoreAsset));
        Assert.Equal("Failed to get shader object named KVTM/Missing",
            Assert.Throws<InvalidOperationException>(() => ShaderManager.GetShader("missing", "KVTM/Missing")).Message);
        Assert.Throws<InvalidOperationException>(() => ShaderManager.GetShader("error", "E"));
        Assert.Throws<InvalidOperationException>(() => ShaderManager.GetShader("old", "O"));
    }

    [Fact]
    public void Valid_effect_shaders_exclude_none_and_the_error_fallback()
    {
        Assert.True(ShaderManager.IsValidEffectShader(Shader.Find(TestPlugin.UICoreAsset)));
        Assert.False(ShaderManager.IsValidEffectShader(null));
        Assert.False(ShaderManager.IsValidEffectShader(Shader.Error));
    }
}
