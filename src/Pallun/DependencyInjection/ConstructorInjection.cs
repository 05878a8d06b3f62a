/*
 * Finds and calls the constructor that injection uses for a type. ActivatorUtilities calls Build
 * on the first request for a type, which rejects types that cannot be constructed, then caches the
 * result and calls Invoke for each object. Invoke fills one argument array from two sides: the
 * locator supplies the leading parameters, the caller's extras the trailing ones. Resolving a
 * leading parameter can run Invoke for other types, so nesting across types is normal while
 * nesting within one type is refused.
 */
using System.Globalization;
using System.Reflection;

namespace Pallun.DependencyInjection;

/// <summary>
/// How one type is constructed: its single <see cref="InjectAttribute"/> constructor and that
/// constructor's parameter types. Built once per type and kept for the process.
/// </summary>
internal sealed class ConstructorInjection
{
    /// <summary>
    /// Used only in message texts; the search goes by typeof(InjectAttribute), so a rename has to
    /// be made in both places.
    /// </summary>
    private const string AttributeName = "Pallun.InjectAttribute";

    private readonly RuntimeType _type;
    private readonly ConstructorInfo _constructor;
    /// <summary>
    /// Null, together with _temporaryArguments, when the constructor takes no parameters; Invoke
    /// then takes its short path.
    /// </summary>
    private readonly RuntimeType[]? _argumentTypes;

    // Reused for every construction of this type, so construction is not reentrant per type;
    // _constructing turns a reentry (a dependency cycle) into a clear error instead of corrupt arguments.
    private readonly object?[]? _temporaryArguments;
    private bool _constructing;

    private ConstructorInjection(RuntimeType type, ConstructorInfo constructor)
    {
        _type = type;
        _constructor = constructor;
        var parameters = constructor.GetParameters();
        if (parameters.Length > 0)
        {
            _argumentTypes = parameters.Select(parameter => RuntimeType.Of(parameter.ParameterType)).ToArray();
            _temporaryArguments = new object?[parameters.Length];
        }
    }

    public static ConstructorInjection Build(RuntimeType type)
    {
        var name = type.FullName;
        var constructors = type.ConstructedType.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // Interfaces and static classes have no instance constructors, so they end here and not at
        // the abstract check.
        if (constructors.Length == 0)
        {
            throw new Exception("サービス[" + name + "]はコンストラクタが定義されていません。\n" +
                "コンストラクタが定義されていないか、ビルド時のコードストリッピングによって削除された可能性があります。\n" +
                "DependencyInjectionを利用するにはサービスに" + AttributeName + "を付与したコンストラクタを1つ定義してください。\n");
        }

        // Abstract classes do have constructors, so the count above lets them through, yet
        // reflection cannot invoke one.
        if (type.Type.IsAbstract || type.Type.ContainsGenericParameters)
        {
            throw new Exception("サービス[" + name + "]は抽象型またはジェネリック型定義のため生成できません。\n" +
                "DependencyInjectionで生成するサービスには具象型を指定してください。");
        }

        // The search included non-public constructors, so a private one may carry the attribute. A
        // lone constructor without it is refused as well.
        var marked = constructors.Where(constructor => constructor.IsDefined(typeof(InjectAttribute), false)).ToArray();
        if (marked.Length == 0)
        {
            throw new Exception("サービス[" + name + "]に" + AttributeName + "を付与したコンストラクタが定義されていません。\n" +
                "DependencyInjectionを利用するにはサービスに" + AttributeName + "を付与したコンストラクタを1つ定義してください。");
        }

        if (marked.Length > 1)
        {
            throw new Exception("サービス[" + name + "]に" + AttributeName + "を付与したコンストラクタが複数定義されています。\n" +
                "DependencyInjectionを利用するにはサービスの" + AttributeName + "を付与したコンストラクタを1つのみにしてください。");
        }

        return new ConstructorInjection(type, marked[0]);
    }

    /// <summary>
    /// Constructs the type. Extra <paramref name="parameters"/> fill the last constructor parameters;
    /// the ones before them come from <paramref name="locator"/> (null when unresolved).
    /// </summary>
    public object Invoke(IServiceLocator locator, object?[]? parameters)
    {
        if (_argumentTypes is null || _temporaryArguments is null)
        {
            // Without DoNotWrapExceptions a constructor's error would arrive inside a
            // TargetInvocationException, and InterfaceInjection's filter could not recognise a
            // DependencyCycleException by its type.
            return _constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, Array.Empty<object>(), null);
        }

        var name = _type.FullName;
        int n = _argumentTypes.Length;
        int m = parameters?.Length ?? 0;
        if (m > n)
        {
            throw new Exception("DependencyInjectionで生成しようとしたサービス[" + name + "]について、コンストラクタに定義されているパラメータ引数の個数を超えたパラメータを注入しようとしています。\n" +
                string.Format(CultureInfo.InvariantCulture, "コンストラクタの合計引数[{0}個] 注入するパラメータ[{1}個]。\n", n, m) +
                "サービスのコンストラクタのパラメータ引数やActivatorの追加パラメータの個数が一致するようにしてください。");
        }

        // Extras are matched from the end: with 3 parameters and 1 extra, extra 0 is checked
        // against parameter 2. The check precedes all resolving, so a mismatch creates no
        // services.
        for (int i = 0; i < m; i++)
        {
            var argument = parameters![m - 1 - i];
            var parameterType = _argumentTypes[n - 1 - i];
            if (argument is not null && !parameterType.IsInstanceOfType(argument))
            {
                throw new Exception("DependencyInjectionで生成しようとしたサービス[" + name + "]について、コンストラクタに定義されているパラメータ引数と異なる型のパラメータを注入しようとしています。\n" +
                    string.Format(CultureInfo.InvariantCulture, "コンストラクタ引数[{0}]に対して、パラメータ[{1}]を注入。\n", parameterType.FullName, argument.GetType().FullName) +
                    "サービスのコンストラクタのパラメータ引数の定義順がActivatorの追加パラメータの注入順と一致しない、あるいはパラメータ引数の後にサービス引数を定義している可能性があります。\n" +
                    "パラメータ引数と追加パラメータの注入順を一致させる、またはサービス引数をパラメータ引数より前に定義するように修正してください。");
            }
        }

        // Must stay outside the try: the finally of a refused call would otherwise clear the array
        // and flag that the outer construction still uses.
        if (_constructing)
        {
            throw new InvalidOperationException(
                "Circular dependency: constructing service [" + name + "] requires another [" + name + "] through its dependencies.");
        }

        _constructing = true;
        try
        {
            for (int i = 0; i < n - m; i++)
            {
                // With 3 parameters and 1 extra, indexes 0 and 1 are resolved here and index 2 is
                // filled by the next loop.
                _temporaryArguments[i] = locator.GetServiceInternal(_argumentTypes[i].Id, null);
            }

            for (int i = 0; i < m; i++)
            {
                _temporaryArguments[n - m + i] = parameters![i];
            }

            return _constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, _temporaryArguments, null);
        }
        finally
        {
            // Do not keep services alive through the reused array.
            Array.Clear(_temporaryArguments);
            // Reset after a failure too, so a type whose construction threw can be tried again.
            _constructing = false;
        }
    }
}
