using Engine;

namespace KVTM.EffectMaterialGenerator.Tests.Fixtures;

/// <summary>
/// A running headless world with a freshly initialised generator (empty pools and registry) and a
/// record of everything logged.
/// </summary>
public abstract class EffectTestBase : IDisposable
{
    private readonly Action<LogLevel, string> _onLog;

    protected EffectTestBase()
    {
        ResetGenerator();
        Host = new HeadlessHost();
        _onLog = (level, text) => Logs.Add((level, text));
        Debug.MessageLogged += _onLog;
    }

    protected HeadlessHost Host { get; }

    protected List<(LogLevel Level, string Text)> Logs { get; } = new();

    public virtual void Dispose()
    {
        Debug.MessageLogged -= _onLog;
        Host.Dispose();
        ResetGenerator();
        GC.SuppressFinalize(this);
    }

    internal static void ResetGenerator()
    {
        EffectMaterialGeneratorSystem.ResetForTests();
        ShaderManager.ResetForTests();
        SharableMaterialPool.ResetForTests();
        UniqueMaterialPool.ResetForTests();
    }

    /// <summary>Initialises the generator with <paramref name="plugin"/> and registers its shaders as the preloader does.</summary>
    internal static void Initialize(IEffectPlugin plugin)
    {
        EffectMaterialGeneratorSystem.Initialize(plugin);
        var shaders = new Dictionary<string, Shader?>();
        foreach (var d in plugin.ShaderDescriptors)
        {
            shaders[d.ShaderName] = Shader.Find(d.ShaderAssetFullName);
        }

        EffectMaterialGeneratorSystem.SetupShaders(shaders);
    }

    /// <summary>An active effect object with a particle system, its renderer and a customizer of the given kind.</summary>
    internal static (GameObject Go, ParticleSystem Ps, ParticleSystemRenderer Renderer, PropertyCustomizer Customizer) MakeEffect(IEffectType type, string name = "fx")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        var customizer = go.AddComponent<PropertyCustomizer>();
        customizer.EffectType = type;
        go.SetActive(true);
        return (go, ps, renderer, customizer);
    }
}
