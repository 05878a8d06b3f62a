using System.Collections.Concurrent;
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
/// fields in declaration order (base class first). Built once per type and cached.
/// </summary>
internal sealed class JsonContract
{
    private static readonly ConcurrentDictionary<Type, JsonContract> Cache = new();

    private readonly Lazy<JsonField[]> _fields;
    private readonly Lazy<Dictionary<string, JsonField>> _fieldsByName;
    private readonly ConstructorInfo? _constructor;

    private JsonContract(Type type)
    {
        Type = type;
        Kind = Classify(type);
        IsMarkedSerializable = type.IsDefined(typeof(SerializableAttribute), inherit: false) || IsPlainRuntimeStruct(type);
        ElementType = Kind switch
        {
            JsonKind.Array => type.GetElementType(),
            JsonKind.List => type.GetGenericArguments()[0],
            JsonKind.Nullable => Nullable.GetUnderlyingType(type),
            JsonKind.Enum => Enum.GetUnderlyingType(type),
            _ => null,
        };
        if (Kind == JsonKind.Record && !type.IsValueType)
        {
            _constructor = type.GetConstructor(
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        }

        // Fields are resolved lazily so self-referencing records (a node holding a node) do not recurse here.
        _fields = new Lazy<JsonField[]>(() => CollectFields(type));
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

    public static JsonContract For(Type type) => Cache.GetOrAdd(type, static t => new JsonContract(t));

    public bool TryGetField(string name, out JsonField field) => _fieldsByName.Value.TryGetValue(name, out field!);

    public object CreateRecord()
    {
        if (Type.IsValueType)
        {
            return Activator.CreateInstance(Type)!;
        }

        if (_constructor is null)
        {
            throw new ArgumentException($"JsonUtility cannot create {Type.FullName}: it has no parameterless constructor.");
        }

        return _constructor.Invoke(null);
    }

    /// <summary>True when a value of <paramref name="type"/> is written when it sits inside a record, list or array.</summary>
    public static bool IsNestable(Type type)
    {
        var contract = For(type);
        return contract.Kind switch
        {
            JsonKind.Unsupported => false,
            // A field holding an engine object is a reference to it, not data of the record.
            JsonKind.Record => contract.IsMarkedSerializable && !typeof(EngineObject).IsAssignableFrom(type),
            JsonKind.Array or JsonKind.List or JsonKind.Nullable => IsNestable(contract.ElementType!),
            _ => true,
        };
    }

    private static JsonKind Classify(Type type)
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
            || (type.Assembly == typeof(object).Assembly && !IsPlainRuntimeStruct(type)))
        {
            return JsonKind.Unsupported;
        }

        return type.IsClass || type.IsValueType ? JsonKind.Record : JsonKind.Unsupported;
    }

    /// <summary>Vector2, Vector3, Quaternion and the like: runtime structs made of public, writable fields only.</summary>
    private static bool IsPlainRuntimeStruct(Type type)
    {
        if (!type.IsValueType || type.IsPrimitive || type.IsEnum || type.Assembly != typeof(object).Assembly)
        {
            return false;
        }

        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return fields.Length > 0 && fields.All(f => f.IsPublic && !f.IsInitOnly);
    }

    private static JsonField[] CollectFields(Type type)
    {
        // Walk from the most derived type up so a field that hides a base field of the same name wins.
        var levels = new List<List<JsonField>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            var level = new List<JsonField>();
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsSerialized(field) || !seen.Add(field.Name))
                {
                    continue;
                }

                level.Add(new JsonField(field));
            }

            levels.Add(level);
        }

        levels.Reverse();
        return levels.SelectMany(l => l).ToArray();
    }

    private static bool IsSerialized(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
        {
            return false;
        }

        if (!field.IsPublic && !field.IsDefined(typeof(SerializeFieldAttribute), inherit: true))
        {
            return false;
        }

        return IsNestable(field.FieldType);
    }
}

/// <summary>One serialised field of a record.</summary>
internal sealed class JsonField
{
    public JsonField(FieldInfo info)
    {
        Info = info;
        Name = info.Name;
    }

    public FieldInfo Info { get; }

    public string Name { get; }

    public JsonContract Contract => JsonContract.For(Info.FieldType);
}
