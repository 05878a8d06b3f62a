namespace Pallun;

public static class EnumExtensions
{
    /// <summary>The member's name as an id; invalid when the value is not a member.</summary>
    public static StringId ToStringId<T>(this T value)
        where T : struct, Enum => EnumTraits<T>.GetName(value);
}
