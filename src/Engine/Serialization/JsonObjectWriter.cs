/*
 * Turns an object into JSON text by walking its value and its contract side by side. Write sets up
 * a UTF-8 buffer and passes the root to WriteValue, which picks the JSON form from the contract's
 * kind, not from the value's runtime type. WriteSequence and WriteRecord call back into WriteValue
 * for their elements and fields, so the recursion follows the nesting of the data. The depth
 * travels as an argument, and CheckDepth ends the walk when it goes too far.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>Writes objects as JSON by their <see cref="JsonContract"/>.</summary>
internal static class JsonObjectWriter
{
    /// <summary>
    /// Counts nested arrays and records, the root one being level 1: level 64 is still written,
    /// level 65 throws.
    /// </summary>
    internal const int MaxDepth = 64;

    public static string Write(object? value, Type type, bool prettyPrint, JsonContractSet contracts)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer's own limit is 66, two above ours, so CheckDepth fails first with a message
        // naming the type.
        var options = new JsonWriterOptions
        {
            Indented = prettyPrint,
            // Readable non-ASCII text (Japanese included); the output never goes into HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            MaxDepth = MaxDepth + 2,
        };
        // Disposing the writer flushes its pending bytes into the buffer, so the text may only be
        // read after this block.
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            WriteValue(writer, value, contracts.For(type), 0);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, JsonContract contract, int depth)
    {
        // Must come before the switch, whose unboxing casts would throw on null. An empty nullable
        // also arrives here, since it boxes to null.
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }

        switch (contract.Kind)
        {
            case JsonKind.Bool: writer.WriteBooleanValue((bool)value); break;
            case JsonKind.Char: writer.WriteStringValue(((char)value).ToString()); break;
            case JsonKind.String: writer.WriteStringValue((string)value); break;
            case JsonKind.SByte: writer.WriteNumberValue((sbyte)value); break;
            case JsonKind.Byte: writer.WriteNumberValue((byte)value); break;
            case JsonKind.Int16: writer.WriteNumberValue((short)value); break;
            case JsonKind.UInt16: writer.WriteNumberValue((ushort)value); break;
            case JsonKind.Int32: writer.WriteNumberValue((int)value); break;
            case JsonKind.UInt32: writer.WriteNumberValue((uint)value); break;
            case JsonKind.Int64: writer.WriteNumberValue((long)value); break;
            case JsonKind.UInt64: writer.WriteNumberValue((ulong)value); break;
            case JsonKind.Single: WriteSingle(writer, (float)value); break;
            case JsonKind.Double: WriteDouble(writer, (double)value); break;
            case JsonKind.Decimal: writer.WriteNumberValue((decimal)value); break;
            case JsonKind.Enum: WriteEnum(writer, value, contract); break;
            // A nullable that has a value boxes as the plain value, so the same object goes on
            // under the element contract. No JSON level is added, hence the unchanged depth.
            case JsonKind.Nullable: WriteValue(writer, value, contract.Of(contract.ElementType!), depth); break;
            case JsonKind.Array:
            case JsonKind.List:
                WriteSequence(writer, (System.Collections.IList)value, contract.Of(contract.ElementType!), depth + 1);
                break;
            case JsonKind.Record: WriteRecord(writer, value, contract, depth + 1); break;
            default:
                // ToJson does not check the kind beforehand, so an unsupported root type is
                // reported here.
                throw new ArgumentException($"JsonUtility cannot write a value of type {contract.Type.FullName}.");
        }
    }

    private static void WriteSequence(Utf8JsonWriter writer, System.Collections.IList list, JsonContract element, int depth)
    {
        // Checked before anything is opened or visited, so a list that contains itself ends in an
        // exception instead of a stack overflow.
        CheckDepth(depth, list);
        writer.WriteStartArray();
        for (var i = 0; i < list.Count; i++)
        {
            WriteValue(writer, list[i], element, depth);
        }

        writer.WriteEndArray();
    }

    private static void WriteRecord(Utf8JsonWriter writer, object record, JsonContract contract, int depth)
    {
        CheckDepth(depth, record);
        writer.WriteStartObject();
        foreach (var field in contract.Fields)
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.Info.GetValue(record), field.Contract, depth);
        }

        writer.WriteEndObject();
    }

    private static void WriteEnum(Utf8JsonWriter writer, object value, JsonContract contract)
    {
        // A ulong enum can hold values above long.MaxValue, on which ToInt64 would overflow; every
        // other underlying type fits in a long.
        if (contract.ElementType == typeof(ulong))
        {
            writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        }
        else
        {
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }

    // JSON has no NaN or infinities; they travel as the strings the reader accepts back.
    private static void WriteSingle(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(NonFiniteText(value));
        }
    }

    private static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(NonFiniteText(value));
        }
    }

    /// <summary>
    /// Call only with a non-finite value: 1.5 would give "Infinity". NaN is tested first because
    /// NaN &gt; 0 is false and would end as "-Infinity". Floats widen to double with NaN and
    /// infinities intact.
    /// </summary>
    private static string NonFiniteText(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static void CheckDepth(int depth, object value)
    {
        if (depth > MaxDepth)
        {
            throw new InvalidOperationException(
                $"JsonUtility: nesting deeper than {MaxDepth} levels at a {value.GetType().FullName}; does the object refer back to itself?");
        }
    }
}
