using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// The engine's JSON utility for records, data assets and stored values.
/// <list type="bullet">
/// <item>Serialised: public instance fields and non-public ones marked <see cref="SerializeFieldAttribute"/>,
/// base-class fields first, named exactly as declared. Properties, readonly, const and
/// <see cref="NonSerializedAttribute"/> fields are not.</item>
/// <item>Field types: bool, char (a one-character string), string, every integer type, float, double,
/// decimal, enums (written as their integer value; a member name is accepted on read), nullable forms
/// of these, <c>T[]</c>, <c>List&lt;T&gt;</c> and nested records (classes and structs marked
/// <see cref="SerializableAttribute"/>, and the runtime's plain vector structs such as
/// <c>System.Numerics.Vector3</c>, written as <c>{"X":..,"Y":..,"Z":..}</c>). Fields of other types,
/// readonly ones such as <see cref="Color"/> included, are left out. The object handed to the utility
/// itself need not be marked.</item>
/// <item>Values are written by the field's declared type; a derived object in a field is written as the base.</item>
/// <item>Reading fills the constructed object (or the given one): members missing from the text keep
/// their values, unknown members are skipped, nested records are filled in place when present.</item>
/// <item>Null: a null reference is written as <c>null</c> and read back as null for strings, records,
/// lists and arrays; <c>null</c> for a number, bool, enum or struct is an error. <see cref="ToJson"/> of a
/// null object gives "null", <see cref="FromJson{T}"/> of "null" gives null (default), and
/// <see cref="FromJsonOverwrite"/> of "null" changes nothing.</item>
/// <item>NaN and infinities are written as the strings "NaN", "Infinity", "-Infinity" and read back.</item>
/// <item>Text that is not JSON, or does not fit the type, raises <see cref="JsonParseException"/>
/// (an <see cref="ArgumentException"/>) naming the line and column.</item>
/// <item>Trimmed and ahead-of-time builds find no fields by reflection: every record type, every base
/// class of one and every element type of a list or array is registered with <see cref="Register{T}"/>
/// first (primitives, strings and the runtime's vectors are built in; <see cref="FromJson{T}"/> registers
/// its <c>T</c>). An unregistered type there raises <see cref="InvalidOperationException"/> naming it.</item>
/// </list>
/// </summary>
public static class JsonUtility
{
    /// <summary>What trimming must keep of a type the utility reads or writes: its fields and its constructors.</summary>
    public const DynamicallyAccessedMemberTypes RecordMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    /// <summary>The JSON text of <paramref name="obj"/>; "null" for null.</summary>
    public static string ToJson(object? obj, bool prettyPrint = false) => ToJson(obj, prettyPrint, JsonContractSet.Default);

    public static T? FromJson<[DynamicallyAccessedMembers(RecordMembers)] T>(string json)
    {
        JsonContract.Register<T>();
        return (T?)FromJson(json, typeof(T));
    }

    /// <summary>
    /// Describes <typeparamref name="T"/> (a record, a base class of one, or an element type of a list or
    /// array) so that it reads and writes in a trimmed or ahead-of-time build too. Harmless twice.
    /// </summary>
    public static void Register<[DynamicallyAccessedMembers(RecordMembers)] T>() => JsonContract.Register<T>();

    public static object? FromJson(string json, Type type) => FromJson(json, type, JsonContractSet.Default);

    /// <summary>Fills the fields of <paramref name="target"/> that the text names; the others keep their values.</summary>
    public static void FromJsonOverwrite(string json, object target) => FromJsonOverwrite(json, target, JsonContractSet.Default);

    internal static string ToJson(object? obj, bool prettyPrint, JsonContractSet contracts) =>
        obj is null ? "null" : JsonObjectWriter.Write(obj, obj.GetType(), prettyPrint, contracts);

    internal static object? FromJson(string json, Type type, JsonContractSet contracts)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        if (contracts.For(type).Kind == JsonKind.Unsupported)
        {
            throw new ArgumentException($"JsonUtility cannot read a value of type {type.FullName}.", nameof(type));
        }

        return JsonObjectReader.Read(json, type, target: null, contracts);
    }

    internal static void FromJsonOverwrite(string json, object target, JsonContractSet contracts)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        if (type.IsValueType || contracts.For(type).Kind != JsonKind.Record)
        {
            throw new ArgumentException($"JsonUtility can only overwrite a class instance, not a {type.FullName}.", nameof(target));
        }

        JsonObjectReader.Read(json, type, target, contracts);
    }
}
