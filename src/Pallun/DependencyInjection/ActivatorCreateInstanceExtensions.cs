/*
 * Adds a typed shortcut over IActivator that passes no extra arguments; a null result becomes
 * default(T), and one of another type fails the cast.
 */
namespace Pallun.DependencyInjection;

public static class ActivatorCreateInstanceExtensions
{
    public static T? CreateInstance<T>(this IActivator activator)
    {
        ArgumentNullException.ThrowIfNull(activator);
        object? created = activator.CreateInstance(RuntimeTypeOf<T>.Value, Array.Empty<object?>());
        return created is null ? default : (T)created;
    }
}
