using System.Diagnostics.CodeAnalysis;

namespace Pallun.DependencyInjection;

/// <summary>The <c>InjectServices</c> calls of one type: by interface arity 1 to 8, then in the type's interface order.</summary>
internal sealed class InterfaceInjection
{
    private static readonly Type[] s_injectableInterfaces =
    {
        typeof(IServiceInjectable<>),
        typeof(IServiceInjectable<,>),
        typeof(IServiceInjectable<,,>),
        typeof(IServiceInjectable<,,,>),
        typeof(IServiceInjectable<,,,,>),
        typeof(IServiceInjectable<,,,,,>),
        typeof(IServiceInjectable<,,,,,,>),
        typeof(IServiceInjectable<,,,,,,,>),
    };

    private readonly List<MethodInjection> _injections = new();

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "InjectServices is the only method of these interfaces and is kept wherever a kept type implements one; a missing one is reported below.")]
    public InterfaceInjection(RuntimeType type)
    {
        var interfaces = type.Interfaces;
        foreach (var definition in s_injectableInterfaces)
        {
            foreach (var candidate in interfaces)
            {
                if (candidate.IsGenericType && candidate.Type.GetGenericTypeDefinition() == definition)
                {
                    var method = candidate.Type.GetMethod(nameof(IServiceInjectable<object>.InjectServices))
                        ?? throw new InvalidOperationException($"[{candidate.FullName}].InjectServices was removed from this build; [{type.FullName}] cannot be injected.");
                    _injections.Add(new MethodInjection(method));
                }
            }
        }
    }

    /// <summary>
    /// Runs every injection in order. A failing <c>InjectServices</c> does not stop the others; its
    /// error goes to the engine's error log so it is not lost.
    /// </summary>
    public void Inject(IServiceLocator locator, object instance)
    {
        foreach (var injection in _injections)
        {
            try
            {
                injection.Inject(locator, instance);
            }
            catch (Exception error) when (error is not DependencyCycleException)
            {
                Engine.Debug.LogException(error);
            }
        }
    }
}
