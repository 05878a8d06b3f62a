/*
 * Checks how ActivatorUtilities.CreateInstance chooses a constructor and fills its parameters,
 * taking services from the locator and lining up the caller's extra arguments with the end of the
 * parameter list. Tests build a locator, pass it in with a RuntimeType, and read the created
 * object's properties to see where each value came from. The refusal tests compare the whole
 * Japanese message, so a change of wording, counts or line breaks in the container fails here.
 * StandardActivator, tested last, works without a locator.
 */
using Pallun.DependencyInjection;

namespace Pallun.Tests.DependencyInjection;

// The container's per-type caches are main-thread only, so these tests do not run side by side.
[Collection("DependencyInjection")]
public class ActivatorUtilitiesTests
{
    /// <summary>
    /// The attribute's full name as the error messages spell it; it is spliced into the expected
    /// texts below.
    /// </summary>
    private const string Attribute = "Pallun.InjectAttribute";

    /// <summary>
    /// Registers the given instance so that a test can later prove by reference that a parameter
    /// came from the locator. The caller owns the returned locator and disposes it, hence the using
    /// at the call sites.
    /// </summary>
    private static ServiceLocator LocatorWith(ServiceA a)
    {
        var services = new ServiceCollection();
        services.AddSingleton(a);
        return services.BuildServiceLocator();
    }

    [Fact]
    public void Extra_arguments_fill_the_last_parameters()
    {
        var a = new ServiceA();
        using var locator = LocatorWith(a);

        // The constructor has three parameters and two extras are given, so the extras start at
        // index 3 - 2 = 1: 5 goes to Count, "x" to Label, and A is left to the locator.
        var created = (WithExtras)ActivatorUtilities.CreateInstance(locator, RuntimeTypeOf<WithExtras>.Value, 5, "x");

        Assert.Same(a, created.A);
        Assert.Equal(5, created.Count);
        Assert.Equal("x", created.Label);
    }

    [Fact]
    public void Unresolved_parameters_receive_empty_values()
    {
        using var locator = new ServiceCollection().BuildServiceLocator();

        // One extra takes only the last slot (3 - 1 = 2). A and Count are looked up in a locator
        // that has neither, and the outcome is null and 0 instead of an exception.
        var created = (WithExtras)ActivatorUtilities.CreateInstance(locator, RuntimeTypeOf<WithExtras>.Value, "only the label");

        Assert.Null(created.A);
        Assert.Equal(0, created.Count);
        Assert.Equal("only the label", created.Label);
    }

    [Fact]
    public void An_empty_extra_argument_passes_any_parameter_type()
    {
        using var locator = LocatorWith(new ServiceA());

        // Two nulls form an argument array of length two, whereas one bare null would be taken as
        // the array itself. A null has no type to compare, so it passes even for the int
        // parameter, which then ends up as 0.
        var created = (WithExtras)ActivatorUtilities.CreateInstance(locator, RuntimeTypeOf<WithExtras>.Value, null, null);

        Assert.Equal(0, created.Count);
        Assert.Null(created.Label);
    }

    [Fact]
    public void A_parameterless_injection_constructor_ignores_extra_arguments()
    {
        using var locator = new ServiceCollection().BuildServiceLocator();

        // Three extras against zero parameters would break the count rule checked in
        // Too_many_extra_arguments_fail, yet a parameterless constructor is accepted and the
        // extras are dropped.
        Assert.IsType<ServiceA>(ActivatorUtilities.CreateInstance(locator, RuntimeTypeOf<ServiceA>.Value, 1, 2, 3));
    }

    [Fact]
    public void Non_public_injection_constructors_are_used()
    {
        var a = new ServiceA();
        using var locator = LocatorWith(a);

        var created = (ServiceB)ActivatorUtilities.CreateInstance(locator, RuntimeTypeOf<ServiceB>.Value);

        Assert.Same(a, created.A);
    }

    [Fact]
    public void Too_many_extra_arguments_fail()
    {
        using var locator = new ServiceCollection().BuildServiceLocator();

        // Four extras meet three parameters. The first three fit their slots by type, so only the
        // count can cause the failure, and the message must report 3 and 4.
        var error = Assert.Throws<Exception>(() => ActivatorUtilities.CreateInstance(locator, RuntimeTypeOf<WithExtras>.Value, new ServiceA(), 1, "x", "y"));

        Assert.Equal(
            "DependencyInjectionで生成しようとしたサービス[" + typeof(WithExtras).FullName + "]について、コンストラクタに定義されているパラメータ引数の個数を超えたパラメータを注入しようとしています。\n" +
            "コンストラクタの合計引数[3個] 注入するパラメータ[4個]。\n" +
            "サービスのコンストラクタのパラメータ引数やActivatorの追加パラメータの個数が一致するようにしてください。",
            error.Message);
    }

    /// <summary>
    /// Both rows hold two extras, which line up with Count and Label. In { 5, 6 } the 5 fits Count
    /// and the 6 fails on the string; in { "x", "y" } the "x" already fails on the int, although
    /// "y" would fit Label.
    /// </summary>
    [Theory]
    [InlineData(new object[] { 5, 6 }, "System.String", "System.Int32")]
    [InlineData(new object[] { "x", "y" }, "System.Int32", "System.String")]
    public void An_extra_argument_of_the_wrong_type_fails(object[] extras, string parameterType, string argumentType)
    {
        using var locator = new ServiceCollection().BuildServiceLocator();

        // The object[] is passed as the extras array itself, so its two elements count as two
        // arguments, not as one.
        var error = Assert.Throws<Exception>(() => ActivatorUtilities.CreateInstance(locator, RuntimeTypeOf<WithExtras>.Value, extras));

        Assert.Equal(
            "DependencyInjectionで生成しようとしたサービス[" + typeof(WithExtras).FullName + "]について、コンストラクタに定義されているパラメータ引数と異なる型のパラメータを注入しようとしています。\n" +
            "コンストラクタ引数[" + parameterType + "]に対して、パラメータ[" + argumentType + "]を注入。\n" +
            "サービスのコンストラクタのパラメータ引数の定義順がActivatorの追加パラメータの注入順と一致しない、あるいはパラメータ引数の後にサービス引数を定義している可能性があります。\n" +
            "パラメータ引数と追加パラメータの注入順を一致させる、またはサービス引数をパラメータ引数より前に定義するように修正してください。",
            error.Message);
    }

    [Fact]
    public void Two_marked_constructors_fail_on_first_construction()
    {
        var services = new ServiceCollection();
        services.AddSingleton<TwoMarked>();
        // Registration and build both succeed with the faulty type. The constructors are examined
        // only when an instance is first needed, which is why the assertion wraps the resolution
        // alone.
        using var locator = services.BuildServiceLocator();

        var error = Assert.Throws<Exception>(() => locator.GetRequiredService<TwoMarked>());

        Assert.Equal(
            "サービス[" + typeof(TwoMarked).FullName + "]に" + Attribute + "を付与したコンストラクタが複数定義されています。\n" +
            "DependencyInjectionを利用するにはサービスの" + Attribute + "を付与したコンストラクタを1つのみにしてください。",
            error.Message);
    }

    [Fact]
    public void No_marked_constructor_fails()
    {
        using var locator = new ServiceCollection().BuildServiceLocator();

        var error = Assert.Throws<Exception>(() => ActivatorUtilities.CreateInstance(locator, RuntimeTypeOf<NoneMarked>.Value));

        Assert.Equal(
            "サービス[" + typeof(NoneMarked).FullName + "]に" + Attribute + "を付与したコンストラクタが定義されていません。\n" +
            "DependencyInjectionを利用するにはサービスに" + Attribute + "を付与したコンストラクタを1つ定義してください。",
            error.Message);
    }

    /// <summary>
    /// An interface has no constructors by nature, so it takes the same path as a class that lacks
    /// them. The message differs from the one for unmarked constructors, and it ends with a line
    /// break that the comparison includes.
    /// </summary>
    [Theory]
    [InlineData(typeof(NoConstructor))]
    [InlineData(typeof(IGreeter))]
    public void A_type_without_constructors_fails(Type type)
    {
        using var locator = new ServiceCollection().BuildServiceLocator();

        var error = Assert.Throws<Exception>(() => ActivatorUtilities.CreateInstance(locator, RuntimeType.Of(type)));

        Assert.Equal(
            "サービス[" + type.FullName + "]はコンストラクタが定義されていません。\n" +
            "コンストラクタが定義されていないか、ビルド時のコードストリッピングによって削除された可能性があります。\n" +
            "DependencyInjectionを利用するにはサービスに" + Attribute + "を付与したコンストラクタを1つ定義してください。\n",
            error.Message);
    }

    [Fact]
    public void A_failed_construction_can_be_retried()
    {
        using var locator = new ServiceCollection().BuildServiceLocator();
        // Four extras against three parameters fail first; the same type is then built with valid
        // ones. A failed call must therefore leave nothing behind, in the per-type caches or
        // elsewhere, that blocks the next attempt.
        Assert.Throws<Exception>(() => ActivatorUtilities.CreateInstance(locator, RuntimeTypeOf<WithExtras>.Value, 1, 2, 3, 4));

        var created = (WithExtras)ActivatorUtilities.CreateInstance(locator, RuntimeTypeOf<WithExtras>.Value, 1, "ok");

        Assert.Equal("ok", created.Label);
    }

    [Fact]
    public void StandardActivator_uses_the_parameterless_constructor_without_injection()
    {
        // WasInjected staying false shows that the plain constructor ran and not the injection
        // one.
        var created = StandardActivator.Instance.CreateInstance<PlainObject>();

        Assert.NotNull(created);
        Assert.False(created.WasInjected);
        Assert.Same(StandardActivator.Instance, StandardActivator.Instance);
    }
}
