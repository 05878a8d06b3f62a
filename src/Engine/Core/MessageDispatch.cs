using System.Collections.Concurrent;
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

    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo[]> Receivers = new();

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
            if (component.IsDestroyed || Find(component.GetType(), methodName, value) is not { } method)
            {
                continue;
            }

            called++;
            try
            {
                method.Invoke(component, method.GetParameters().Length == 0 ? null : [value]);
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

    private static MethodInfo? Find(Type type, string name, object? value)
    {
        var candidates = Receivers.GetOrAdd((type, name), static key => Collect(key.Type, key.Name));
        MethodInfo? parameterless = null;
        foreach (var method in candidates)
        {
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                parameterless ??= method;
            }
            else if (value is null ? !parameters[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(parameters[0].ParameterType) is not null : parameters[0].ParameterType.IsInstanceOfType(value))
            {
                return method;
            }
        }

        return parameterless;
    }

    /// <summary>The most derived declarations first, so an override is found before what it overrides.</summary>
    private static MethodInfo[] Collect(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Declared))
            {
                if (method.Name == name && !method.IsGenericMethodDefinition && method.GetParameters().Length <= 1
                    && !found.Exists(m => m.GetBaseDefinition() == method.GetBaseDefinition()))
                {
                    found.Add(method);
                }
            }
        }

        return found.ToArray();
    }
}
