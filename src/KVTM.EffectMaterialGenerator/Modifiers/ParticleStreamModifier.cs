using System.Text;
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// Feeds both custom-data streams (four components each) to the shader through the renderer's
/// vertex streams. The two instances are shared by every descriptor that lists them.
/// </summary>
public sealed class ParticleStreamModifier : IModifier
{
    private readonly List<ParticleSystemVertexStream> _streams;

    private ParticleStreamModifier(params ParticleSystemVertexStream[] streams)
    {
        _streams = new List<ParticleSystemVertexStream>(streams);
        foreach (var s in streams)
        {
            AdditionalChannels += s switch
            {
                ParticleSystemVertexStream.Custom1X or ParticleSystemVertexStream.Custom2X => 1,
                ParticleSystemVertexStream.Custom1XY or ParticleSystemVertexStream.Custom2XY => 2,
                ParticleSystemVertexStream.Custom1XYZ or ParticleSystemVertexStream.Custom2XYZ => 3,
                ParticleSystemVertexStream.Custom1XYZW or ParticleSystemVertexStream.Custom2XYZW => 4,
                _ => 0,
            };
        }
    }

    /// <summary>For effects in the scene: position, colour, normal, both custom streams, texture position.</summary>
    public static ParticleStreamModifier Common { get; } = new(
        ParticleSystemVertexStream.Position,
        ParticleSystemVertexStream.Color,
        ParticleSystemVertexStream.Normal,
        ParticleSystemVertexStream.Custom1XYZW,
        ParticleSystemVertexStream.Custom2XYZW,
        ParticleSystemVertexStream.UV);

    /// <summary>For effects drawn in a canvas: position, colour, texture position, both custom streams.</summary>
    public static ParticleStreamModifier CommonUI { get; } = new(
        ParticleSystemVertexStream.Position,
        ParticleSystemVertexStream.Color,
        ParticleSystemVertexStream.UV,
        ParticleSystemVertexStream.Custom1XYZW,
        ParticleSystemVertexStream.Custom2XYZW);

    /// <summary>Custom-data components the streams carry besides the standard ones.</summary>
    public int AdditionalChannels { get; }

    public IReadOnlyList<ParticleSystemVertexStream> Streams => _streams;

    public void AddMaterialKeyword(StringBuilder stringBuilder, string shaderName)
    {
    }

    public void OnValidate(Payload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        if (payload.ParticleSystem is { } ps)
        {
            var customData = ps.CustomData;
            customData.Enabled = true;
            customData.SetMode(ParticleSystemCustomData.Custom1, ParticleSystemCustomDataMode.Vector);
            customData.SetMode(ParticleSystemCustomData.Custom2, ParticleSystemCustomDataMode.Vector);
            customData.SetVectorComponentCount(ParticleSystemCustomData.Custom1, 4);
            customData.SetVectorComponentCount(ParticleSystemCustomData.Custom2, 4);
        }

        if (payload.Renderer is ParticleSystemRenderer renderer)
        {
            renderer.SetActiveVertexStreams(_streams);
        }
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
}
