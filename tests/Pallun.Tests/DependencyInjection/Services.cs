/*
 * Supplies the classes that the container builds, injects and disposes. They vary in how their
 * constructors are marked with Inject, in whether dependencies arrive through the constructor or
 * through InjectServices, and in what happens on Dispose. Results are left in properties or in a
 * shared Recorder, whose event list gives the order of calls across several objects. Some types
 * form cycles on purpose and cannot be completed by the container.
 */
using Pallun.DependencyInjection;

namespace Pallun.Tests.DependencyInjection;

// Small services the container tests build. Each records what it was given.

public interface IGreeter
{
}

public class ServiceA
{
    [Inject]
    public ServiceA()
    {
    }
}

public sealed class ServiceB
{
    /// <summary>
    /// Private but marked: the attribute, not the visibility, makes it the constructor to use.
    /// </summary>
    [Inject]
    private ServiceB(ServiceA a)
    {
        A = a;
    }

    public ServiceA A { get; }
}

public class BaseGreeter : IGreeter
{
    [Inject]
    public BaseGreeter()
    {
    }
}

public class MidGreeter : BaseGreeter
{
    [Inject]
    public MidGreeter()
    {
    }
}

public sealed class LeafGreeter : MidGreeter
{
    [Inject]
    public LeafGreeter()
    {
    }
}

public sealed class WithExtras
{
    [Inject]
    public WithExtras(ServiceA a, int count, string label)
    {
        A = a;
        Count = count;
        Label = label;
    }

    public ServiceA A { get; }

    public int Count { get; }

    public string Label { get; }
}

/// <summary>
/// Two marked constructors leave no single choice between them.
/// </summary>
public sealed class TwoMarked
{
    [Inject]
    public TwoMarked()
    {
    }

    [Inject]
    public TwoMarked(ServiceA a)
    {
    }
}

/// <summary>
/// Has a usable public constructor, but without the mark.
/// </summary>
public sealed class NoneMarked
{
    public NoneMarked()
    {
    }
}

/// <summary>
/// A struct that declares no constructor shows none to reflection, although new works on it.
/// </summary>
public struct NoConstructor
{
}

public sealed class Recorder
{
    public List<string> Events { get; } = new();
}

public sealed class DisposableService : IDisposable
{
    /// <summary>
    /// Shared by all tests in the process, so a test cannot rely on a particular number and has to
    /// read Name.
    /// </summary>
    private static int s_created;

    [Inject]
    public DisposableService(Recorder recorder)
    {
        Recorder = recorder;
        Name = "service" + Interlocked.Increment(ref s_created);
    }

    public Recorder Recorder { get; }

    public string Name { get; }

    public int DisposeCalls { get; private set; }

    public void Dispose()
    {
        DisposeCalls++;
        Recorder.Events.Add("dispose " + Name);
    }
}

public sealed class DisposableDependent : IDisposable
{
    [Inject]
    public DisposableDependent(DisposableService service, Recorder recorder)
    {
        Service = service;
        Recorder = recorder;
    }

    public DisposableService Service { get; }

    public Recorder Recorder { get; }

    public void Dispose() => Recorder.Events.Add("dispose dependent");
}

public sealed class FailingDisposable : IDisposable
{
    [Inject]
    public FailingDisposable()
    {
    }

    public void Dispose() => throw new InvalidOperationException("dispose failed");
}

/// <summary>
/// Implements three injection interfaces, one with two services at once. The recorded events show
/// which calls were made and in what order.
/// </summary>
public sealed class Injectable : IServiceInjectable<ServiceA, ServiceB>, IServiceInjectable<Recorder>, IServiceInjectable<IGreeter>
{
    [Inject]
    public Injectable(Recorder recorder)
    {
        Recorder = recorder;
    }

    public Recorder Recorder { get; }

    public IGreeter? Greeter { get; private set; }

    public ServiceB? B { get; private set; }

    void IServiceInjectable<ServiceA, ServiceB>.InjectServices(ServiceA service1, ServiceB service2)
    {
        // Only the second service is kept; the first shows up in the event text alone.
        B = service2;
        Recorder.Events.Add("inject A, B");
    }

    void IServiceInjectable<Recorder>.InjectServices(Recorder service1) => Recorder.Events.Add("inject recorder");

    public void InjectServices(IGreeter service1)
    {
        Greeter = service1;
        Recorder.Events.Add("inject greeter " + (service1 is null ? "none" : "some"));
        // Thrown after the greeter and the event are stored, so a test can tell a call that failed
        // from one that was never made.
        throw new InvalidOperationException("greeter injection failed");
    }
}

/// <summary>
/// Has no constructor marked with Inject. The counter tells a single injection from a repeated one.
/// </summary>
public sealed class RegisteredInjectable : IServiceInjectable<ServiceA>
{
    public int InjectCalls { get; private set; }

    public ServiceA? A { get; private set; }

    public void InjectServices(ServiceA service1)
    {
        InjectCalls++;
        A = service1;
    }
}

public interface IRepository<T>
{
}

public sealed class Repository<T> : IRepository<T>
{
    [Inject]
    public Repository()
    {
    }
}

public sealed class CycleFirst
{
    [Inject]
    public CycleFirst(CycleSecond second)
    {
    }
}

public sealed class CycleSecond
{
    [Inject]
    public CycleSecond(CycleFirst first)
    {
    }
}

public sealed class NeedsLocator
{
    [Inject]
    public NeedsLocator(IServiceLocator locator, ServiceA a)
    {
        Locator = locator;
        A = a;
    }

    public IServiceLocator Locator { get; }

    public ServiceA A { get; }
}

public sealed class PlainObject
{
    private PlainObject()
    {
    }

    public bool WasInjected { get; private set; }

    /// <summary>
    /// Has the shape of an injection method, but the class implements no injection interface.
    /// WasInjected would reveal a match made by name alone.
    /// </summary>
    public void InjectServices(ServiceA service1) => WasInjected = true;
}

/// <summary>
/// Needs itself after construction, the shortest cycle possible. Built counts finished
/// constructors, not completed injections.
/// </summary>
public sealed class SelfInjecting : IServiceInjectable<SelfInjecting>
{
    public static int Built;

    [Inject]
    public SelfInjecting()
    {
        Built++;
    }

    public void InjectServices(SelfInjecting service1)
    {
    }
}

/// <summary>
/// Forms a cycle with InjectsFirst through InjectServices, so both objects can be constructed
/// before the cycle closes.
/// </summary>
public sealed class InjectsSecond : IServiceInjectable<InjectsFirst>
{
    [Inject]
    public InjectsSecond()
    {
    }

    public void InjectServices(InjectsFirst service1)
    {
    }
}

public sealed class InjectsFirst : IServiceInjectable<InjectsSecond>
{
    [Inject]
    public InjectsFirst()
    {
    }

    public void InjectServices(InjectsSecond service1)
    {
    }
}
