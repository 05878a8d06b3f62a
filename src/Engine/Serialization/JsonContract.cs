using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

internal enum JsonKind
{
    Unsupported,
    Bool,
    Char,
    String,
    SByte,
    Byte,
    Int16,
    UInt16,
    Int32,
    UInt32,
    Int64,
    UInt64,
    Single,
    Double,
    Decimal,
    Enum,
    Nullable,
    Array,
    List,
    Record,
}

/// <summary>
/// What <see cref="JsonUtility"/> knows about one type: its kind and, for records, the serialised
/// fields in declaration order (base class first). Built once per type and cached. A registered
/// type (<see cref="Register{T}"/>) is described without reflection over unannotated types, so it
/// keeps working when the program is trimmed or compiled ahead of time; other types are found by
/// reflection, which such a build turns off.
/// </summary>
internal sealed class JsonContract
{
    public const DynamicallyAccessedMemberTypes RecordMembers = JsonUtility.RecordMembers;

    private const string ReflectionReason = "JsonUtility finds the fields of an unregistered type by reflection; register the type with JsonUtility.Register<T>().";

    private static readonly ConcurrentDictionary<Type, Registration> Registered = new();

    private readonly Lazy<JsonField[]> _fields;
    private readonly Lazy<Dictionary<string, JsonField>> _fieldsByName;
    private readonly Registration? _registration;
    private readonly JsonContractSet _set;

    static JsonContract()
    {
        Register<bool>();
        Register<char>();
        Register<string>();
        Register<sbyte>();
        Register<byte>();
        Register<short>();
        Register<ushort>();
        Register<int>();
        Register<uint>();
        Register<long>();
        Register<ulong>();
        Register<float>();
        Register<double>();
        Register<decimal>();
        Register<System.Numerics.Vector2>();
        Register<System.Numerics.Vector3>();
        Register<System.Numerics.Vector4>();
        Register<System.Numerics.Quaternion>();
    }

    internal JsonContract(Type type, JsonContractSet set)
    {
        Type = type;
        _set = set;
        Registered.TryGetValue(type, out _registration);
        Kind = Classify(type, set);
        IsMarkedSerializable = type.IsDefined(typeof(SerializableAttribute), inherit: false) || IsPlainRuntimeStruct(type, set);
        ElementType = Kind switch
        {
            JsonKind.Array => type.GetElementType(),
            JsonKind.List => type.GetGenericArguments()[0],
            JsonKind.Nullable => Nullable.GetUnderlyingType(type),
            JsonKind.Enum => Enum.GetUnderlyingType(type),
            _ => null,
        };
        // Fields are resolved lazily so self-referencing records (a node holding a node) do not recurse here.
        _fields = new Lazy<JsonField[]>(() => CollectFields(type, set));
        _fieldsByName = new Lazy<Dictionary<string, JsonField>>(() =>
        {
            var map = new Dictionary<string, JsonField>(StringComparer.Ordinal);
            foreach (var field in _fields.Value)
            {
                map[field.Name] = field;
            }

            return map;
        });
    }

    public Type Type { get; }

    public JsonKind Kind { get; }

    /// <summary>Element type of arrays and lists, underlying type of nullables and enums.</summary>
    public Type? ElementType { get; }

    public bool IsMarkedSerializable { get; }

    public IReadOnlyList<JsonField> Fields => _fields.Value;

    public bool IsRegistered => _registration is not null;

    /// <summary>The contract of the utility's own set.</summary>
    public static JsonContract For(Type type) => JsonContractSet.Default.For(type);

    /// <summary>The contract of <paramref name="type"/> from this contract's set (element and field types).</summary>
    public JsonContract Of(Type type) => _set.For(type);

    /// <summary>
    /// Describes <typeparamref name="T"/> up front, so that trimming keeps its fields and constructors and
    /// its lists and arrays are made without run-time code generation. Registering a type twice is harmless.
    /// </summary>
    public static void Register<[DynamicallyAccessedMembers(RecordMembers)] T>()
    {
        var type = typeof(T);
        if (Registered.ContainsKey(type))
        {
            return;
        }

        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Func<object>? create = null;
        if (type.IsValueType)
        {
            create = static () => Activator.CreateInstance(typeof(T), nonPublic: true)!;
        }
        else if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } constructor)
        {
            create = () => constructor.Invoke(null);
        }

        var registration = new Registration(
            type.GetFields(Declared),
            type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic),
            create,
            static () => new List<T>(),
            static length => new T[length]);
        Registered.TryAdd(type, registration);

        // A contract made before the registration (by reflection, or failing for want of it) is made again.
        JsonContractSet.Default.ForgetUnregistered(type);
    }

    public bool TryGetField(string name, out JsonField field) => _fieldsByName.Value.TryGetValue(name, out field!);

    public object CreateRecord()
    {
        var create = _registration is not null ? _registration.Create
            : JsonReflection.IsEnabled && _set.AllowsReflection ? ReflectedFactory(Type)
            : throw NotRegistered(Type);
        if (create is null)
        {
            throw new ArgumentException($"JsonUtility cannot create {Type.FullName}: it has no parameterless constructor.");
        }

        return create();
    }

    /// <summary>A new, empty <c>List&lt;T&gt;</c> of this type.</summary>
    public IList CreateList() => _registration is not null ? _registration.CreateList()
        : JsonReflection.IsEnabled && _set.AllowsReflection ? ReflectedList(Type)
        : throw NotRegistered(Type);

    /// <summary>A new <c>T[]</c> of this type.</summary>
    public Array CreateArray(int length) => _registration is not null ? _registration.CreateArray(length)
        : JsonReflection.IsEnabled && _set.AllowsReflection ? Array.CreateInstance(Type, length)
        : throw NotRegistered(Type);

    private static InvalidOperationException NotRegistered(Type type) =>
        new($"JsonUtility cannot read or write {type.FullName} in this build: the type is not registered (call JsonUtility.Register<{type.Name}>() at start-up).");

    [RequiresUnreferencedCode(ReflectionReason)]
    private static Func<object>? ReflectedFactory(Type type)
    {
        if (type.IsValueType)
        {
            return () => Activator.CreateInstance(type)!;
        }

        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return constructor is null ? null : () => constructor.Invoke(null);
    }

    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    private static IList ReflectedList(Type element) =>
        (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;

    /// <summary>True when a value of <paramref name="type"/> is written when it sits inside a record, list or array.</summary>
    public static bool IsNestable(Type type, JsonContractSet set)
    {
        var contract = set.For(type);
        return contract.Kind switch
        {
            JsonKind.Unsupported => false,
            // A field holding an engine object is a reference to it, not data of the record.
            JsonKind.Record => contract.IsMarkedSerializable && !typeof(EngineObject).IsAssignableFrom(type),
            JsonKind.Array or JsonKind.List or JsonKind.Nullable => IsNestable(contract.ElementType!, set),
            _ => true,
        };
    }

    private static JsonKind Classify(Type type, JsonContractSet set)
    {
        if (type.IsEnum)
        {
            return JsonKind.Enum;
        }

        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean: return JsonKind.Bool;
            case TypeCode.Char: return JsonKind.Char;
            case TypeCode.String: return JsonKind.String;
            case TypeCode.SByte: return JsonKind.SByte;
            case TypeCode.Byte: return JsonKind.Byte;
            case TypeCode.Int16: return JsonKind.Int16;
            case TypeCode.UInt16: return JsonKind.UInt16;
            case TypeCode.Int32: return JsonKind.Int32;
            case TypeCode.UInt32: return JsonKind.UInt32;
            case TypeCode.Int64: return JsonKind.Int64;
            case TypeCode.UInt64: return JsonKind.UInt64;
            case TypeCode.Single: return JsonKind.Single;
            case TypeCode.Double: return JsonKind.Double;
            case TypeCode.Decimal: return JsonKind.Decimal;
        }

        if (Nullable.GetUnderlyingType(type) is not null)
        {
            return JsonKind.Nullable;
        }

        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 ? JsonKind.Array : JsonKind.Unsupported;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return JsonKind.List;
        }

        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsAbstract || type.IsInterface
            || type.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(type)
            || type == typeof(object) || type.IsByRefLike
            // Collections other than List<T> and arrays, and the runtime's own types (DateTime and the
            // like keep their state in private fields), are not records; its plain vectors are.
            || typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
            || (type.Assembly == typeof(object).Assembly && !IsPlainRuntimeStruct(type, set)))
        {
            return JsonKind.Unsupported;
        }

        return type.IsClass || type.IsValueType ? JsonKind.Record : JsonKind.Unsupported;
    }

    /// <summary>Vector2, Vector3, Quaternion and the like: runtime structs made of public, writable fields only.</summary>
    private static bool IsPlainRuntimeStruct(Type type, JsonContractSet set)
    {
        if (!type.IsValueType || type.IsPrimitive || type.IsEnum || type.Assembly != typeof(object).Assembly)
        {
            return false;
        }

        FieldInfo[] fields;
        if (Registered.TryGetValue(type, out var registration))
        {
            fields = registration.AllFields;
        }
        else if (JsonReflection.IsEnabled && set.AllowsReflection)
        {
            fields = ReflectedFields(type, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        }
        else
        {
            return false;
        }

        return fields.Length > 0 && fields.All(f => f.IsPublic && !f.IsInitOnly);
    }

    [RequiresUnreferencedCode(ReflectionReason)]
    private static FieldInfo[] ReflectedFields(Type type, BindingFlags flags) => type.GetFields(flags);

    /// <summary>The fields <paramref name="type"/> itself declares, from its registration or, where allowed, by reflection.</summary>
    private static FieldInfo[] DeclaredFields(Type type, JsonContractSet set)
    {
        if (Registered.TryGetValue(type, out var registration))
        {
            return registration.DeclaredFields;
        }

        if (JsonReflection.IsEnabled && set.AllowsReflection)
        {
            return ReflectedFields(type, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        }

        throw NotRegistered(type);
    }

    private static JsonField[] CollectFields(Type type, JsonContractSet set)
    {
        // Walk from the most derived type up so a field that hides a base field of the same name wins.
        var levels = new List<List<JsonField>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            var level = new List<JsonField>();
            foreach (var field in DeclaredFields(t, set))
            {
                if (!IsSerialized(field, set) || !seen.Add(field.Name))
                {
                    continue;
                }

                level.Add(new JsonField(field, set));
            }

            levels.Add(level);
        }

        levels.Reverse();
        return levels.SelectMany(l => l).ToArray();
    }

    private static bool IsSerialized(FieldInfo field, JsonContractSet set)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
        {
            return false;
        }

        if (!field.IsPublic && !field.IsDefined(typeof(SerializeFieldAttribute), inherit: true))
        {
            return false;
        }

        return IsNestable(field.FieldType, set);
    }

    private sealed record Registration(
        FieldInfo[] DeclaredFields,
        FieldInfo[] AllFields,
        Func<object>? Create,
        Func<IList> CreateList,
        Func<int, Array> CreateArray);
}

/// <summary>One serialised field of a record.</summary>
internal sealed class JsonField
{
    private readonly JsonContractSet _set;

    public JsonField(FieldInfo info, JsonContractSet set)
    {
        Info = info;
        Name = info.Name;
        _set = set;
    }

    public FieldInfo Info { get; }

    public string Name { get; }

    public JsonContract Contract => _set.For(Info.FieldType);
}
