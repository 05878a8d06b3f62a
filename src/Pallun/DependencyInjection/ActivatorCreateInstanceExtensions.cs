/*
 * Creates a T through an activator with no extra arguments; OfConstructed makes trimming keep its
 * constructors, and null becomes default because unboxing null would throw.
 */
using System.Diagnostics.CodeAnalysis;

namespace Pallun.DependencyInjection;

public static class ActivatorCreateInstanceExtensions
{
    public static T? CreateInstance<[DynamicallyAccessedMembers(RuntimeType.ConstructedMembers)] T>(this IActivator activator)
    {
        ArgumentNullException.ThrowIfNull(activator);
        object? created = activator.CreateInstance(RuntimeType.OfConstructed<T>(), Array.Empty<object?>());
        return created is null ? default : (T)created;
    }
}
