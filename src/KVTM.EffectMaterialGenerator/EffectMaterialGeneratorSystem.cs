using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// The generator's process-wide state: the application's plug-in, its shader descriptors and the
/// four label lists derived from them. Initialised once at start-up; later calls keep the first
/// plug-in. Used before initialisation it logs an error and behaves as if no shader were known.
/// </summary>
public static class EffectMaterialGeneratorSystem
{
    internal const string AlreadyInitializedWarning =
        "EffectMaterialGeneratorSystemが既に初期化されています。Initialize()を２度実行しているか、初期化前にstaticメソッドを利用して自動初期化が呼び出されている可能性があります。";

    internal const string NotInitializedError =
        "EffectMaterialGeneratorSystemが初期化されていません。初期化の実行忘れ、あるいはIEffectPluginを実装していない可能性があります。";

    internal const string MissingShaderSuffix = " は利用可能なシェーダ一覧に存在しません";

    private static readonly List<string> s_coreLabels = new();
    private static readonly List<string> s_trailLabels = new();
    private static readonly List<string> s_uiCoreLabels = new();
    private static readonly List<string> s_uiTrailLabels = new();
    private static readonly Dictionary<string, IShaderDescriptor> s_descriptors = new(StringComparer.Ordinal);
    private static IEffectPlugin? s_plugin;

    public static bool IsInitialized => s_plugin is not null;

    public static string DefaultShaderName => Plugin()?.DefaultShaderName ?? string.Empty;

    public static bool UseShaderKeywords => Plugin()?.UseShaderKeywords ?? false;

    /// <summary>Shader names for plain particle cores (descriptors with neither flag), in plug-in order.</summary>
    public static IReadOnlyList<string> CoreShaderLabels => Labels(s_coreLabels);

    /// <summary>Shader names for trails (<see cref="ShaderFlags.ForTrail"/> only).</summary>
    public static IReadOnlyList<string> TrailShaderLabels => Labels(s_trailLabels);

    /// <summary>Shader names for UI particle cores (<see cref="ShaderFlags.ForUI"/> only).</summary>
    public static IReadOnlyList<string> UICoreShaderLabels => Labels(s_uiCoreLabels);

    /// <summary>Shader names for UI trails (both flags).</summary>
    public static IReadOnlyList<string> UITrailShaderLabels => Labels(s_uiTrailLabels);

    public static void Initialize(IEffectPlugin plugin)
    {
        ArgumentNullException.ThrowIfNull(plugin);
        if (s_plugin is not null)
        {
            Debug.LogWarning(AlreadyInitializedWarning);
            return;
        }

        s_plugin = plugin;
        foreach (var descriptor in plugin.ShaderDescriptors)
        {
            if (!s_descriptors.TryAdd(descriptor.ShaderName, descriptor))
            {
                throw new ArgumentException($"The effect plug-in names the shader \"{descriptor.ShaderName}\" twice.", nameof(plugin));
            }

            var list = descriptor.Flags switch
            {
                ShaderFlags.Default => s_coreLabels,
                ShaderFlags.ForTrail => s_trailLabels,
                ShaderFlags.ForUI => s_uiCoreLabels,
                _ => s_uiTrailLabels,
            };
            list.Add(descriptor.ShaderName);
        }
    }

    public static IReadOnlyList<IShaderDescriptor> ShaderDescriptors() => Plugin()?.ShaderDescriptors ?? Array.Empty<IShaderDescriptor>();

    /// <summary>Hands the shaders found for the descriptors (keyed by shader name) to the registry.</summary>
    public static void SetupShaders(IReadOnlyDictionary<string, Shader?> shaderList) => ShaderManager.SetShaders(shaderList);

    /// <summary>A fresh modifier list of the named shader, or null (logged) when the plug-in has no such shader.</summary>
    public static List<IModifier>? GetModifiers(string shaderName) => GetValidDescriptor(shaderName)?.Modifiers();

    /// <summary>The descriptor of the named shader, or null (logged) when the plug-in has no such shader.</summary>
    public static IShaderDescriptor? GetValidDescriptor(string shaderName)
    {
        if (Plugin() is null)
        {
            return null;
        }

        if (shaderName is not null && s_descriptors.TryGetValue(shaderName, out var descriptor))
        {
            return descriptor;
        }

        Debug.LogError(shaderName + MissingShaderSuffix);
        return null;
    }

    public static IShaderDescriptor? GetDefaultCoreShaderDescriptor() => FirstOf(s_coreLabels);

    public static IShaderDescriptor? GetDefaultTrailShaderDescriptor() => FirstOf(s_trailLabels);

    public static IShaderDescriptor? GetDefaultUICoreShaderDescriptor() => FirstOf(s_uiCoreLabels);

    public static IShaderDescriptor? GetDefaultUITrailShaderDescriptor() => FirstOf(s_uiTrailLabels);

    /// <summary>Forgets the plug-in (tests only; the pools and the shader registry are left alone).</summary>
    internal static void ResetForTests()
    {
        s_plugin = null;
        s_descriptors.Clear();
        s_coreLabels.Clear();
        s_trailLabels.Clear();
        s_uiCoreLabels.Clear();
        s_uiTrailLabels.Clear();
    }

    private static IShaderDescriptor? FirstOf(List<string> labels)
    {
        if (Plugin() is null || labels.Count == 0)
        {
            return null;
        }

        return s_descriptors[labels[0]];
    }

    private static IReadOnlyList<string> Labels(List<string> labels)
    {
        Plugin();
        return labels;
    }

    private static IEffectPlugin? Plugin()
    {
        if (s_plugin is null)
        {
            Debug.LogError(NotInitializedError);
        }

        return s_plugin;
    }
}
