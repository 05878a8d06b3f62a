namespace Pallun.Randoms;

/// <summary>Marks a recyclable type whose instances are shared across threads: its pool counts atomically.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class ConcurrentRecyclableAttribute : Attribute
{
}
