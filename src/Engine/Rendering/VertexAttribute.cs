/*
 * Says which vertex data a VertexAttributeDescriptor describes, Position by default.
 */
namespace Engine;

public enum VertexAttribute
{
    Position = 0,
    Normal = 1,
    Tangent = 2,
    Color = 3,
    TexCoord0 = 4,
    TexCoord1 = 5,
    TexCoord2 = 6,
    TexCoord3 = 7,
}
