namespace Engine;

/// <summary>How much of a frame background loading may take.</summary>
public enum LoadingPriority
{
    Low,
    BelowNormal,
    Normal,
    High,
}
