using Engine;

namespace Assets.Templates;

/// <summary>
/// Keeps a particle renderer's texture coordinates in the first texture channel. The effect
/// generator lays the streams out as its shaders expect (custom data first, UV last), but the
/// desktop backend draws particles with one plain textured shader that reads UV from channel 0;
/// without this the pictures are sampled at one corner and the particles vanish. The custom-data
/// streams are kept, after the UV.
/// </summary>
internal sealed class UvFirstVertexStreams : Behaviour
{
    private static readonly List<ParticleSystemVertexStream> Scratch = new(8);

    protected override void OnEnable() => Reorder();

    protected override void Start() => Reorder();

    private void Reorder()
    {
        if (GetComponent<ParticleSystemRenderer>() is not { } renderer)
        {
            return;
        }

        Scratch.Clear();
        renderer.GetActiveVertexStreams(Scratch);
        if (Scratch.IndexOf(ParticleSystemVertexStream.UV) is var uv && uv < 0)
        {
            return;
        }

        Scratch.Remove(ParticleSystemVertexStream.UV);
        var insertAt = 0;
        while (insertAt < Scratch.Count && Scratch[insertAt] is ParticleSystemVertexStream.Position or ParticleSystemVertexStream.Normal or ParticleSystemVertexStream.Color)
        {
            insertAt++;
        }

        Scratch.Insert(insertAt, ParticleSystemVertexStream.UV);
        renderer.SetActiveVertexStreams(Scratch);
    }
}
