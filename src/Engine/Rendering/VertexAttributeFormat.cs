namespace Engine;

public enum VertexAttributeFormat
{
    Float32 = 0,

    /// <summary>One byte per component mapped to 0..1 (colours).</summary>
    UNorm8 = 1,
}
