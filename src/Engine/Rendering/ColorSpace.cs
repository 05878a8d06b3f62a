namespace Engine;

/// <summary>The space colours are blended in: gamma (values as stored) or linear.</summary>
public enum ColorSpace
{
    Gamma = 0,
    Linear = 1,
}
