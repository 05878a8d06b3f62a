namespace Engine;

/// <summary>Blend operations by their numeric codes.</summary>
public enum BlendOp
{
    Add = 0,
    Subtract = 1,
    ReverseSubtract = 2,
    Min = 3,
    Max = 4,
}
