using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Pallun;

/// <summary>
/// The foundation library's entry for one type: a process-unique <see cref="Number"/> (from 1 up,
/// never reused) and the shape the container needs (base type, interfaces, generic arguments),
/// read from reflection on first use. Entries are created on demand and live for the process.
/// </summary>
public sealed class RuntimeType
{
    /// <summary>What trimming must keep of a type the container constructs: its constructors and interfaces.</summary>
    public const DynamicallyAccessedMemberTypes ConstructedMembers =
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors | DynamicallyAccessedMemberTypes.Interfaces;

    private static readonly object s_gate = new();
    private static readonly Dictionary<Type, RuntimeType> s_byType = new();
    private static readonly List<RuntimeType> s_byNumber = new() { null! };

    private RuntimeType? _baseType;
    private bool _baseTypeKnown;
    private RuntimeType[]? _interfaces;
    private RuntimeType[]? _genericArguments;

    private RuntimeType(Type type, int number)
    {
        Type = type;
        Number = number;
    }

    public int Number { get; }

    public RuntimeTypeId Id => new(Number);

    public Type Type { get; }

    /// <summary>True once the type came through <see cref="OfConstructed{T}"/>, so trimming kept what constructing it needs.</summary>
    public bool IsKeptForConstruction { get; private set; }

    /// <summary>
    /// <see cref="Type"/> for the container to construct. In a build without run-time code (native, trimmed)
    /// only types that came through <see cref="OfConstructed{T}"/> (as <c>AddSingleton&lt;T&gt;</c> does) qualify.
    /// </summary>
    [DynamicallyAccessedMembers(ConstructedMembers)]
    internal Type ConstructedType
    {
        [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Where trimming can have cut members, only types marked by OfConstructed<T>, whose T carries the annotation, are returned.")]
        get
        {
            if (!IsKeptForConstruction && !RuntimeFeature.IsDynamicCodeSupported)
            {
                throw new InvalidOperationException(
                    $"[{FullName}] cannot be constructed in this build: register it with AddSingleton<{Type.Name}>() or RuntimeType.OfConstructed<{Type.Name}>() so that its constructors are kept.");
            }

            return Type;
        }
    }

    /// <summary>The full name (namespace and nesting included), as error messages show it.</summary>
    public string FullName => Type.FullName ?? Type.Name;

    public bool IsInterface => Type.IsInterface;

    public bool IsGenericType => Type.IsGenericType;

    public bool IsGenericTypeDefinition => Type.IsGenericTypeDefinition;

    public RuntimeType? BaseType
    {
        get
        {
            if (!_baseTypeKnown)
            {
                _baseType = Type.BaseType is { } baseType ? Of(baseType) : null;
                _baseTypeKnown = true;
            }

            return _baseType;
        }
    }

    /// <summary>Every interface the type implements, in the order reflection lists them.</summary>
    public IReadOnlyList<RuntimeType> Interfaces
    {
        [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Constructed types keep their interfaces by OfConstructed<T>'s annotation; of other types trimming drops only interfaces nothing uses.")]
        get => _interfaces ??= Type.GetInterfaces().Select(Of).ToArray();
    }

    public IReadOnlyList<RuntimeType> GenericArguments => _genericArguments ??= Type.IsGenericType
        ? Type.GetGenericArguments().Select(Of).ToArray()
        : Array.Empty<RuntimeType>();

    /// <summary>The generic definition of a generic type (itself for a definition), or null.</summary>
    public RuntimeType? GenericTypeDefinition => Type.IsGenericType ? Of(Type.GetGenericTypeDefinition()) : null;

    public static RuntimeType Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (s_gate)
        {
            if (!s_byType.TryGetValue(type, out var entry))
            {
                entry = new RuntimeType(type, s_byNumber.Count);
                s_byType.Add(type, entry);
                s_byNumber.Add(entry);
            }

            return entry;
        }
    }

    /// <summary>The entry of <typeparamref name="T"/>, marked so that the container may construct it in any build.</summary>
    public static RuntimeType OfConstructed<[DynamicallyAccessedMembers(ConstructedMembers)] T>()
    {
        var entry = RuntimeTypeOf<T>.Value;
        entry.IsKeptForConstruction = true;
        return entry;
    }

    /// <summary>The entry with this id, or null when no type was given that number.</summary>
    public static RuntimeType? FromId(RuntimeTypeId id)
    {
        lock (s_gate)
        {
            return id.Number > 0 && id.Number < s_byNumber.Count ? s_byNumber[id.Number] : null;
        }
    }

    public bool IsAssignableFrom(RuntimeType? other) => other is not null && Type.IsAssignableFrom(other.Type);

    public bool IsInstanceOfType(object? value) => Type.IsInstanceOfType(value);

    /// <summary>This generic definition closed over <paramref name="arguments"/>.</summary>
    [RequiresDynamicCode("The native code of the closed type may be missing in a native build.")]
    [UnconditionalSuppressMessage("Trimming", "IL2055", Justification = "The container's generic definitions put no annotation on their parameters; the closed type's members are the definition's.")]
    public RuntimeType MakeGenericType(IReadOnlyList<RuntimeType> arguments)
    {
        var closed = Of(Type.MakeGenericType(arguments.Select(argument => argument.Type).ToArray()));
        closed.IsKeptForConstruction |= IsKeptForConstruction;
        return closed;
    }

    public override string ToString() => FullName;
}
