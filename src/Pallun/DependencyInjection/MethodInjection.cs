/*
 * Resolves the parameters of one InjectServices method and calls it on a given instance.
 * InterfaceInjection creates one object per matching interface and reuses it for every instance,
 * so parameter types are read from reflection only once.
 */
using System.Reflection;

namespace Pallun.DependencyInjection;

/// <summary>One <c>InjectServices</c> call of one closed <c>IServiceInjectable&lt;…&gt;</c> interface.</summary>
internal sealed class MethodInjection
{
    private readonly MethodInfo _injectMethod;
    private readonly RuntimeTypeId[] _injectParameterTypeIds;
    private readonly object?[] _injectParameterValues;

    public MethodInjection(MethodInfo injectMethod)
    {
        _injectMethod = injectMethod;
        _injectParameterTypeIds = injectMethod.GetParameters().Select(parameter => RuntimeType.Of(parameter.ParameterType).Id).ToArray();
        _injectParameterValues = new object?[_injectParameterTypeIds.Length];
    }

    public void Inject(IServiceLocator locator, object instance)
    {
        try
        {
            for (int i = 0; i < _injectParameterTypeIds.Length; i++)
            {
                // An unresolved service leaves null in its slot, and the method is still called.
                _injectParameterValues[i] = locator.GetServiceInternal(_injectParameterTypeIds[i], null);
            }

            // Exceptions arrive unwrapped, so InterfaceInjection can let a
            // DependencyCycleException through and log the rest.
            _injectMethod.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, _injectParameterValues, null);
        }
        finally
        {
            // This object is cached for the process, so values left in the array would keep
            // services alive; clearing also covers a failed resolution or call.
            Array.Clear(_injectParameterValues);
        }
    }
}
