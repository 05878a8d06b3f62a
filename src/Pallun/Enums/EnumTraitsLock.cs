namespace Pallun;

/// <summary>The one lock every enumeration type builds its tables under.</summary>
internal static class EnumTraitsLock
{
    internal static readonly object Gate = new();
}
