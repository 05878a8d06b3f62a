namespace Engine;

/// <summary>
/// A named drawing program. The engine knows its shaders by name (<see cref="Find"/>); backends map
/// the name to how they draw, and the material's blend factors and main texture do the rest.
/// Property ids (<see cref="PropertyToID"/>) are process-wide and stable.
/// </summary>
public sealed class Shader : EngineObject
{
    public const string SpriteDefaultName = "Sprites/Default";
    public const string UIDefaultName = "UI/Default";
    public const string UnlitTextureName = "Unlit/Texture";
    public const string ParticleDefaultName = "Particles/Standard Unlit";
    public const string ErrorName = "Hidden/InternalErrorShader";

    private static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    private static readonly List<string> PropertyNames = new();
    private readonly Dictionary<int, float> _defaultFloats = new();
    private readonly Dictionary<int, System.Numerics.Vector4> _defaultVectors = new();

    static Shader()
    {
        foreach (var name in new[]
                 {
                     SpriteDefaultName, UIDefaultName, UnlitTextureName, ParticleDefaultName, ErrorName,
                     "KVTM/Sample/SpatialEffect", "KVTM/Sample/SpatialTrailEffect",
                     "KVTM/Sample/UISampleEffect", "KVTM/Sample/UITrailSampleEffect",
                     "Hidden/KVTM/EffectPoolDummyShader",
                 })
        {
            Register(name);
        }

        var effectQueue = 3000;
        foreach (var name in new[] { "KVTM/Sample/SpatialEffect", "KVTM/Sample/SpatialTrailEffect", "KVTM/Sample/UISampleEffect", "KVTM/Sample/UITrailSampleEffect" })
        {
            var s = Registry[name];
            s.RenderQueue = effectQueue;
            s.SetDefaultFloat("_BlendSrcColor", (float)BlendFactor.SrcAlpha);
            s.SetDefaultFloat("_BlendDstColor", (float)BlendFactor.OneMinusSrcAlpha);
            s.SetDefaultFloat("_BlendSrcAlpha", (float)BlendFactor.Zero);
            s.SetDefaultFloat("_BlendDstAlpha", (float)BlendFactor.One);
            s.SetDefaultFloat("_BlendOpColor", 0f);
            s.SetDefaultFloat("_BlendOpAlpha", 0f);
            s.SetDefaultFloat("_ZWrite", 0f);
            s.SetDefaultFloat("_Cull", (float)CullMode.Back);
            s.SetDefaultFloat("_Opacity", 1f);
            s.SetDefaultFloat("_Stencil", 0f);
            s.SetDefaultFloat("_StencilOp", 0f);
            s.SetDefaultFloat("_StencilComp", 8f);
            s.SetDefaultFloat("_StencilReadMask", 255f);
            s.SetDefaultFloat("_StencilWriteMask", 255f);
            s.SetDefaultFloat("_ColorMask", 15f);
        }

        // The UI effect shaders sample their albedo texture as the main one.
        Registry["KVTM/Sample/UISampleEffect"].MainTexturePropertyName = "_AlbedoTex";
        Registry["KVTM/Sample/UITrailSampleEffect"].MainTexturePropertyName = "_AlbedoTex";
        Registry[UIDefaultName].RenderQueue = 3000;
        Registry[SpriteDefaultName].RenderQueue = 3000;
        Registry[ParticleDefaultName].RenderQueue = 3000;
    }

    private string _mainTextureName = string.Empty;

    private Shader(string name)
    {
        Name = name;
        MainTexturePropertyName = "_MainTex";
    }

    /// <summary>The texture property drawn as the main texture ("_MainTex" unless the shader names another).</summary>
    public string MainTexturePropertyName
    {
        get => _mainTextureName;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _mainTextureName = value;
            MainTextureId = PropertyToID(value);
            MainTextureUseId = PropertyToID("_Use" + value);
            MainTextureScaleOffsetId = PropertyToID(value + "_ST");
        }
    }

    internal int MainTextureId { get; private set; }

    internal int MainTextureUseId { get; private set; }

    internal int MainTextureScaleOffsetId { get; private set; }

    /// <summary>The queue a new material of this shader starts with (2000 opaque geometry, 3000 transparent).</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>The fallback drawn for a missing shader; not a valid effect shader.</summary>
    public static Shader Error => Registry[ErrorName];

    public bool IsError => ReferenceEquals(this, Error);

    /// <summary>The shader registered under <paramref name="name"/>, or null.</summary>
    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Registry.TryGetValue(name, out var shader) && !shader.IsDestroyed ? shader : null;
    }

    /// <summary>Registers a shader name (returns the existing shader when the name is known).</summary>
    public static Shader Register(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!Registry.TryGetValue(name, out var shader))
        {
            shader = new Shader(name);
            Registry.Add(name, shader);
        }

        return shader;
    }

    /// <summary>A stable integer id for a property name.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!PropertyIds.TryGetValue(name, out var id))
        {
            id = PropertyNames.Count;
            PropertyNames.Add(name);
            PropertyIds.Add(name, id);
        }

        return id;
    }

    /// <summary>The name behind an id from <see cref="PropertyToID"/>.</summary>
    public static string PropertyName(int id) =>
        (uint)id < (uint)PropertyNames.Count ? PropertyNames[id] : throw new ArgumentOutOfRangeException(nameof(id), id, "Unknown shader property id.");

    /// <summary>Declares a float property with its default value (what new materials read).</summary>
    public void SetDefaultFloat(string name, float value) => _defaultFloats[PropertyToID(name)] = value;

    public void SetDefaultVector(string name, System.Numerics.Vector4 value) => _defaultVectors[PropertyToID(name)] = value;

    public bool HasProperty(int id) => _defaultFloats.ContainsKey(id) || _defaultVectors.ContainsKey(id);

    internal bool TryGetDefaultFloat(int id, out float value) => _defaultFloats.TryGetValue(id, out value);

    internal bool TryGetDefaultVector(int id, out System.Numerics.Vector4 value) => _defaultVectors.TryGetValue(id, out value);
}
