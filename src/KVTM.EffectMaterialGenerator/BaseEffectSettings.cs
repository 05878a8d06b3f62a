using System.Text;
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// The settings of one material slot of an effect: the shader and its modifiers with the effect's
/// values. Applying them names the material after every choice, picks it and writes the values.
/// </summary>
public abstract class BaseEffectSettings
{
    internal bool enabled;
    internal string shaderName;
    internal List<IModifier> modifiers = new();
    internal readonly StringBuilder materialNameBuilder = new(128);

    // Reused by every apply pass: settings applied each time a pooled effect is switched on allocate nothing.
    private Payload? _payload;
    private string _materialName = string.Empty;

    protected BaseEffectSettings(bool enabled, string? shaderName = null)
    {
        this.enabled = enabled;
        this.shaderName = shaderName ?? string.Empty;
    }

    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>The descriptor's shader name; empty until the settings first pick their kind's default.</summary>
    public string ShaderName => shaderName;

    /// <summary>The modifiers, in the order they apply (filled from the descriptor on first use).</summary>
    public IReadOnlyList<IModifier> Modifiers
    {
        get
        {
            EnsureModifiers();
            return modifiers;
        }
    }

    /// <summary>The renderer's material slot these settings fill.</summary>
    public virtual int MaterialIndex => 0;

    /// <summary>The first modifier of type <typeparamref name="T"/>, or null.</summary>
    public T? GetModifier<T>() where T : class, IModifier
    {
        EnsureModifiers();
        foreach (var m in modifiers)
        {
            if (m is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Switches to another shader, keeping the authored values of modifiers both shaders have.</summary>
    public void ChangeShader(string newShaderName)
    {
        ArgumentNullException.ThrowIfNull(newShaderName);
        var descriptor = EffectMaterialGeneratorSystem.GetValidDescriptor(newShaderName);
        if (descriptor is null)
        {
            return;
        }

        shaderName = newShaderName;
        RebuildModifiers(descriptor);
    }

    /// <summary>
    /// Takes the descriptor's fresh modifier list; where the old list holds a modifier of the same
    /// type, the old object (with its values) takes the new one's place. The shared particle-stream
    /// modifiers always come from the new list.
    /// </summary>
    public void RebuildModifiers(IShaderDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        var fresh = descriptor.Modifiers();
        var old = modifiers;
        for (var i = 0; i < fresh.Count; i++)
        {
            // The shared stream modifiers hold no authored values, and which one applies is the new shader's choice.
            if (fresh[i] is ParticleStreamModifier)
            {
                continue;
            }

            var index = old.FindIndex(m => m.GetType() == fresh[i].GetType());
            if (index >= 0)
            {
                var kept = old[index];
                kept.Rebuild(fresh[i]);
                fresh[i] = kept;
                old.RemoveAt(index);
            }
        }

        modifiers = fresh;
    }

    /// <summary>The material name these settings produce now.</summary>
    public string BuildMaterialName()
    {
        EnsureModifiers();
        materialNameBuilder.Clear();
        foreach (var m in modifiers)
        {
            m.AddMaterialKeyword(materialNameBuilder, shaderName);
        }

        if (!materialNameBuilder.Equals(_materialName.AsSpan()))
        {
            _materialName = materialNameBuilder.ToString();
        }

        return _materialName;
    }

    public virtual void UpdateParameters(ParticleSystem? particleSystem, Renderer? renderer, bool useMaterialPropertyBlock)
    {
        if (!enabled || renderer is null)
        {
            return;
        }

        var payload = PayloadFor(particleSystem, renderer, useMaterialPropertyBlock);
        foreach (var m in modifiers)
        {
            m.OnValidate(payload);
        }

        payload.Apply();
    }

    public void OnDisable(ParticleSystem? particleSystem, Renderer? renderer, bool useMaterialPropertyBlock)
    {
        if (!enabled || renderer is null)
        {
            return;
        }

        var payload = PayloadFor(particleSystem, renderer, useMaterialPropertyBlock);
        foreach (var m in modifiers)
        {
            m.OnDisable(payload);
        }
    }

    private Payload PayloadFor(ParticleSystem? particleSystem, Renderer renderer, bool useMaterialPropertyBlock)
    {
        var materialName = BuildMaterialName();
        if (_payload is null)
        {
            _payload = new Payload(shaderName, particleSystem, renderer, materialName, MaterialIndex, useMaterialPropertyBlock);
        }
        else
        {
            _payload.Reset(shaderName, particleSystem, renderer, materialName, MaterialIndex, useMaterialPropertyBlock);
        }

        return _payload;
    }

    /// <summary>Adds every custom-data channel the modifiers read, in modifier order.</summary>
    public void GetValidCustomDataInfo(List<CustomDataInfo> validList)
    {
        ArgumentNullException.ThrowIfNull(validList);
        EnsureModifiers();
        foreach (var m in modifiers)
        {
            m.GetValidCustomDataInfo(validList);
        }
    }

    /// <summary>The descriptor these settings start from when no shader is chosen yet.</summary>
    protected abstract IShaderDescriptor? DefaultDescriptor();

    private void EnsureModifiers()
    {
        if (modifiers.Count > 0)
        {
            return;
        }

        var descriptor = shaderName.Length == 0 ? DefaultDescriptor() : EffectMaterialGeneratorSystem.GetValidDescriptor(shaderName);
        if (descriptor is null)
        {
            return;
        }

        shaderName = descriptor.ShaderName;
        modifiers = descriptor.Modifiers();
    }
}
