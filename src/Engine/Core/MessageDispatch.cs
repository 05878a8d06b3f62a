using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// Delivery of messages by method name to the components of an object. A component receives a
/// message when its type (or a base type) declares an instance method of that name, public or not,
/// taking no parameter or one parameter that accepts the value sent. Lookups are cached per type.
/// </summary>
internal static class MessageDispatch
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type Type, string Name), Receiver[]> Receivers = new();

    /// <summary>Calls the method on every live component of <paramref name="target"/>; returns how many were called.</summary>
    public static int Send(GameObject target, string methodName, object? value, SendMessageOptions options)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (!target.ActiveInHierarchy)
        {
            return 0;
        }

        var components = target.Components;
        var count = components.Count;
        var called = 0;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed || Find(component.GetType(), methodName, value) is not { } receiver)
            {
                continue;
            }

            called++;
            try
            {
                receiver.Method.Invoke(component, receiver.Parameter is null ? null : [value]);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Debug.LogException(e.InnerException);
            }
        }

        if (called == 0 && options == SendMessageOptions.RequireReceiver)
        {
            Debug.LogError($"Message '{methodName}' has no receiver on '{target.Name}'.");
        }

        return called;
    }

    private static Receiver? Find(Type type, string name, object? value)
    {
        var candidates = Receivers.GetOrAdd((type, name), static key => Collect(key.Type, key.Name));
        Receiver? parameterless = null;
        foreach (var candidate in candidates)
        {
            if (candidate.Parameter is not { } parameter)
            {
                parameterless ??= candidate;
            }
            else if (value is null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null : parameter.IsInstanceOfType(value))
            {
                return candidate;
            }
        }

        return parameterless;
    }

    /// <summary>The most derived declarations first, so an override is found before what it overrides.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070:UnrecognizedReflectionPattern", Justification = "The types are components and their base types below Component, all of which Component's annotation keeps the methods of.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075:UnrecognizedReflectionPattern", Justification = "As above: every base type walked here is a component type.")]
    private static Receiver[] Collect(Type type, string name)
    {
        var found = new List<Receiver>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Declared))
            {
                var parameters = method.GetParameters();
                if (method.Name == name && !method.IsGenericMethodDefinition && parameters.Length <= 1
                    && !found.Exists(r => r.Method.GetBaseDefinition() == method.GetBaseDefinition()))
                {
                    found.Add(new Receiver(method, parameters.Length == 0 ? null : parameters[0].ParameterType));
                }
            }
        }

        return found.ToArray();
    }

    private readonly record struct Receiver(MethodInfo Method, Type? Parameter);
}
