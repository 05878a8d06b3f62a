namespace Pallun;

/// <summary>
/// Marks the one constructor the DI container calls; its parameters are resolved from the locator
/// (and the last ones may be filled by an activator's extra arguments).
/// </summary>
[AttributeUsage(AttributeTargets.Constructor, AllowMultiple = false, Inherited = false)]
public sealed class InjectAttribute : Attribute
{
}
