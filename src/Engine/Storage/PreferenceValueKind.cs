namespace Engine;

/// <summary>The type a preference was last written with.</summary>
public enum PreferenceValueKind
{
    Int,
    Float,
    String,
}
