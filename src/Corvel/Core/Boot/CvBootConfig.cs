using Pallun;
using Pallun.DependencyInjection;

namespace Corvel.Core;

/// <summary>
/// Service settings the game hands to the framework at load time. Each entry becomes a singleton
/// of its own type in the app service's container, in the order the entries were added.
/// </summary>
public sealed class CvBootConfig
{
    private readonly List<IService> mServices = new();

    /// <summary>The entries in insertion order.</summary>
    public IReadOnlyList<IService> Services => mServices;

    /// <summary>Appends an entry; an earlier entry of the same type stays and wins in <see cref="Get{T}"/>.</summary>
    public void Add<T>(T value, ServiceOptions options = ServiceOptions.None)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        mServices.Add(new Service<T>(value, options));
    }

    /// <summary>The value of the first entry of type <typeparamref name="T"/>, or null when there is none.</summary>
    /// <exception cref="InvalidCastException">That entry holds a value of another type.</exception>
    public T? Get<T>()
        where T : class
    {
        var typeId = RuntimeTypeOf<T>.Id;
        foreach (var service in mServices)
        {
            if (service.TypeId == typeId)
            {
                return service.Value is null ? null : (T)service.Value;
            }
        }

        return null;
    }

    public bool Has<T>()
        where T : class
    {
        var typeId = RuntimeTypeOf<T>.Id;
        foreach (var service in mServices)
        {
            if (service.TypeId == typeId)
            {
                return true;
            }
        }

        return false;
    }

    public void ConfigureServices(IServiceCollection services)
    {
        ArgumentNullException.ThrowIfNull(services);
        foreach (var service in mServices)
        {
            service.Configure(services);
        }
    }

    internal void AddEntry(IService service) => mServices.Add(service ?? throw new ArgumentNullException(nameof(service)));

    /// <summary>One setting: its type's identity, its value and how it registers itself.</summary>
    public interface IService
    {
        RuntimeTypeId TypeId { get; }

        object? Value { get; }

        void Configure(IServiceCollection services);
    }

    public sealed class Service<T> : IService
        where T : class
    {
        public Service(T value, ServiceOptions options)
        {
            GenericValue = value;
            Options = options;
        }

        public RuntimeTypeId TypeId { get; } = RuntimeTypeOf<T>.Id;

        public T GenericValue { get; }

        public object? Value => GenericValue;

        public ServiceOptions Options { get; }

        public void Configure(IServiceCollection services) => services.AddSingleton<T>(GenericValue, Options);
    }
}
