using System.Text;
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>Draws the effect inside its canvas: attaches the canvas connector once and hands it the effect's UI settings.</summary>
public sealed class UIModifier : IModifier
{
    public UIModifier(float scale = 1f)
    {
        Scale = scale;
    }

    /// <summary>Size of the particles in canvas units per particle unit.</summary>
    public float Scale { get; set; }

    public bool DrawTrailInFrontOfCore { get; set; }

    /// <summary>When set, the effect ignores an enclosing effect's scale.</summary>
    public bool IgnoreParent { get; set; }

    public void AddMaterialKeyword(StringBuilder stringBuilder, string shaderName)
    {
    }

    public void OnValidate(Payload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        if (payload.ParticleSystem is not { } ps || payload.Renderer is not ParticleSystemRenderer renderer)
        {
            return;
        }

        var connector = ps.GameObject.GetComponent<CanvasRendererConnector>() ?? ps.GameObject.AddComponent<CanvasRendererConnector>();
        if (!connector.IsInitialized)
        {
            connector.Initialize(ps, renderer);
        }

        SyncChannels(ps);
    }

    public void OnDisable(Payload payload)
    {
    }

    public void Rebuild(IModifier newModifier)
    {
    }

    public void GetValidCustomDataInfo(List<CustomDataInfo> validList)
    {
    }

    /// <summary>
    /// Passes the current values again. The stream modifier that switches the custom streams on runs
    /// after this one, so the effect re-syncs once its settings are applied; otherwise the first pass
    /// would leave the connector without the custom-data channels.
    /// </summary>
    internal void SyncChannels(ParticleSystem ps)
    {
        var connector = ps.GameObject.GetComponent<CanvasRendererConnector>();
        if (connector is null)
        {
            return;
        }

        var customData = ps.CustomData;
        var channels = customData.GetVectorComponentCount(ParticleSystemCustomData.Custom1)
            + customData.GetVectorComponentCount(ParticleSystemCustomData.Custom2);
        connector.UpdateParameters(Scale, DrawTrailInFrontOfCore, IgnoreParent, channels);
    }
}
