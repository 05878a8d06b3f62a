namespace Pallun.DependencyInjection;

/// <summary>
/// A service needs itself again while it is being built, through its constructor's dependencies,
/// its <c>InjectServices</c> methods or a factory. Not swallowed by interface injection, so the
/// resolution that started the cycle fails with the whole chain in its message.
/// </summary>
public sealed class DependencyCycleException : InvalidOperationException
{
    public DependencyCycleException(IEnumerable<RuntimeType> chain)
        : base("Circular dependency: " + string.Join(" -> ", chain.Select(type => "[" + type.FullName + "]")) + ".")
    {
    }
}
