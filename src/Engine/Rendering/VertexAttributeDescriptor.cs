namespace Engine;

/// <summary>One attribute of a mesh's vertex layout: what it is, its format, 1-4 components and the stream that carries it.</summary>
public readonly record struct VertexAttributeDescriptor(
    VertexAttribute Attribute = VertexAttribute.Position,
    VertexAttributeFormat Format = VertexAttributeFormat.Float32,
    int Dimension = 3,
    int Stream = 0)
{
    public int SizeInBytes => Dimension * (Format == VertexAttributeFormat.UNorm8 ? 1 : 4);
}
