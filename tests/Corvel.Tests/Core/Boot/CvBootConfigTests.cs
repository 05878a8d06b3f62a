/*
 * Checks the boot's typed list of settings, which is searched by type and later copied into a
 * service collection. Entries carry a type id and a value: Get picks the first entry with the
 * wanted id and casts its value, while ConfigureServices registers the values in the order they
 * were added.
 */
using Corvel.Core;
using Pallun;
using Pallun.DependencyInjection;

namespace Corvel.Tests.Core.Boot;

public sealed class CvBootConfigTests
{
    /// <summary>
    /// The two empty classes serve only as distinct types to look up.
    /// </summary>
    private sealed class SettingA
    {
    }

    private sealed class SettingB
    {
    }

    [Fact]
    public void Get_gives_the_first_entry_of_the_type_and_null_when_there_is_none()
    {
        var config = new CvBootConfig();
        var first = new SettingA();
        config.Add(first);
        config.Add(new SettingA());

        Assert.Same(first, config.Get<SettingA>());
        Assert.True(config.Has<SettingA>());
        Assert.Null(config.Get<SettingB>());
        Assert.False(config.Has<SettingB>());
        // The second SettingA is kept in the list although Get never returns it.
        Assert.Equal(2, config.Services.Count);
    }

    [Fact]
    public void An_entry_whose_value_is_not_of_its_type_fails_with_an_invalid_cast()
    {
        var config = new CvBootConfig();
        // The id says SettingA but the value is a SettingB, so the lookup finds the entry and the
        // cast fails instead of returning null.
        config.AddEntry(new MislabelledEntry(RuntimeTypeOf<SettingA>.Id, new SettingB()));

        Assert.Throws<InvalidCastException>(() => config.Get<SettingA>());
    }

    [Fact]
    public void A_null_value_is_refused_at_once()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new CvBootConfig().Add<SettingA>(null!));
        Assert.Equal("value", error.ParamName);
    }

    [Fact]
    public void ConfigureServices_registers_every_value_as_a_singleton_of_its_type_in_insertion_order()
    {
        var config = new CvBootConfig();
        var a = new SettingA();
        var b = new SettingB();
        config.Add(a);
        config.Add(b, ServiceOptions.Obsolete);
        var services = new ServiceCollection();

        config.ConfigureServices(services);

        Assert.Equal(new[] { typeof(SettingA), typeof(SettingB) }, services.Select(d => d.ServiceType.Type));
        // The options given to Add travel with the entry into its registration.
        Assert.Equal(ServiceOptions.Obsolete, services[1].Options);
        using var locator = services.BuildServiceLocator();
        Assert.Same(a, locator.GetRequiredService<SettingA>());
        Assert.Same(b, locator.GetRequiredService<SettingB>());
    }

    /// <summary>
    /// Bypasses the generic Add, which ties the id to the value's type, so that the two can
    /// disagree. Configure stays empty because the test calls nothing but Get.
    /// </summary>
    private sealed class MislabelledEntry(RuntimeTypeId typeId, object value) : CvBootConfig.IService
    {
        public RuntimeTypeId TypeId { get; } = typeId;

        public object? Value { get; } = value;

        public void Configure(IServiceCollection services)
        {
        }
    }
}
