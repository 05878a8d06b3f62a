/*
 * Lets a type declare, through the interfaces it implements, which services it wants after
 * construction. ActivatorUtilities tests for the non-generic base, then InterfaceInjection finds
 * the closed generic forms and MethodInjection calls each one's InjectServices with services
 * looked up by parameter type. Lower arities run first, and a new arity also needs an entry in
 * InterfaceInjection's list.
 */
namespace Pallun.DependencyInjection;

/// <summary>
/// Marker of types that receive services after construction through one or more
/// <c>IServiceInjectable&lt;…&gt;.InjectServices</c> calls (interface injection).
/// </summary>
public interface IServiceInjectable
{
}

public interface IServiceInjectable<in T1> : IServiceInjectable
{
    /// <summary>
    /// Runs after the constructor has returned, so the constructor cannot use these services. An
    /// argument is null when the locator does not know its type.
    /// </summary>
    void InjectServices(T1 service1);
}

public interface IServiceInjectable<in T1, in T2> : IServiceInjectable
{
    void InjectServices(T1 service1, T2 service2);
}

public interface IServiceInjectable<in T1, in T2, in T3> : IServiceInjectable
{
    void InjectServices(T1 service1, T2 service2, T3 service3);
}

public interface IServiceInjectable<in T1, in T2, in T3, in T4> : IServiceInjectable
{
    void InjectServices(T1 service1, T2 service2, T3 service3, T4 service4);
}

public interface IServiceInjectable<in T1, in T2, in T3, in T4, in T5> : IServiceInjectable
{
    void InjectServices(T1 service1, T2 service2, T3 service3, T4 service4, T5 service5);
}

public interface IServiceInjectable<in T1, in T2, in T3, in T4, in T5, in T6> : IServiceInjectable
{
    void InjectServices(T1 service1, T2 service2, T3 service3, T4 service4, T5 service5, T6 service6);
}

public interface IServiceInjectable<in T1, in T2, in T3, in T4, in T5, in T6, in T7> : IServiceInjectable
{
    void InjectServices(T1 service1, T2 service2, T3 service3, T4 service4, T5 service5, T6 service6, T7 service7);
}

/// <summary>
/// A type that needs more than eight services can implement several closed forms; each gets its own
/// call.
/// </summary>
public interface IServiceInjectable<in T1, in T2, in T3, in T4, in T5, in T6, in T7, in T8> : IServiceInjectable
{
    void InjectServices(T1 service1, T2 service2, T3 service3, T4 service4, T5 service5, T6 service6, T7 service7, T8 service8);
}
