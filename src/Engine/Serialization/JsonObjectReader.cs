/*
 * Turns JSON text into boxed .NET values by walking a forward-only token reader and a type
 * contract side by side. Read encodes the text, takes the first token and hands over to ReadValue,
 * which picks a reading method by the contract's kind; records and sequences call back into
 * ReadValue for what they hold. The methods share one reader, passed by reference, and each value
 * is entered on its first token and left on its last. Text that does not fit ends in a
 * JsonParseException with a position, a type that cannot be read in an ArgumentException.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads JSON text into objects by their <see cref="JsonContract"/>, over one UTF-8 buffer so
/// every error can name the line and column where it happened.
/// </summary>
internal sealed class JsonObjectReader
{
    /// <summary>
    /// Nesting beyond MaxDepth makes the token reader throw a JsonException, which Read reports as
    /// a JsonParseException like other syntax errors.
    /// </summary>
    private static readonly JsonReaderOptions Options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = JsonObjectWriter.MaxDepth + 2,
    };

    /// <summary>
    /// The same bytes the token reader walks, so its token offsets index straight into this array
    /// when an error position is worked out.
    /// </summary>
    private readonly byte[] _utf8;

    private JsonObjectReader(string json)
    {
        // A leading byte-order mark is an editor artefact, not content.
        _utf8 = Encoding.UTF8.GetBytes(json.StartsWith('\uFEFF') ? json[1..] : json);
    }

    /// <summary>Reads one JSON value as <paramref name="type"/>; a record is filled into <paramref name="target"/> when given.</summary>
    public static object? Read(string json, Type type, object? target, JsonContractSet contracts)
    {
        var self = new JsonObjectReader(json);
        var reader = new Utf8JsonReader(self._utf8, isFinalBlock: true, state: new JsonReaderState(Options));
        try
        {
            if (!reader.Read())
            {
                throw self.Error("the text holds no JSON value", 0);
            }

            var contract = contracts.For(type);
            // A target can only be filled from an object. Null is let through here because it has
            // its own meaning just below.
            if (target is not null && reader.TokenType is not JsonTokenType.StartObject and not JsonTokenType.Null)
            {
                throw self.Error($"expected a JSON object for {type.Name}, found {Describe(reader.TokenType)}", reader.TokenStartIndex);
            }

            // A bare null leaves the caller's target as it was and returns it; without a target,
            // null goes through ReadValue and becomes null or an error, depending on the type.
            object? result = target is not null && reader.TokenType == JsonTokenType.Null
                ? target
                : self.ReadValue(ref reader, contract, target, topLevel: true);
            // Reading once past the value makes the parser look at what follows: white space ends
            // quietly, while a second value, as in "1 2", is an error.
            if (reader.Read())
            {
                throw self.Error("unexpected text after the JSON value", reader.TokenStartIndex);
            }

            return result;
        }
        catch (JsonException ex)
        {
            // The reader's own syntax errors: keep its reason, give the position our way.
            var reason = ex.Message;
            // The parser appends its own 0-based position to the message, starting at "
            // LineNumber:". It is cut off so that the message does not carry two positions that
            // disagree.
            var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
            {
                reason = reason[..cut].TrimEnd();
            }

            var (line, column) = self.PositionOf((int)(ex.LineNumber ?? 0), (int)(ex.BytePositionInLine ?? 0));
            throw new JsonParseException("JsonUtility: " + reason, line, column);
        }
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last, the closing bracket
    /// for objects and arrays; the loops in ReadRecord and ReadSequence depend on this to find the
    /// next item. Only records use the existing object, and topLevel lifts the [Serializable]
    /// demand for the outermost record alone.
    /// </summary>
    private object? ReadValue(ref Utf8JsonReader reader, JsonContract contract, object? existing, bool topLevel = false)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            // Nullable<T> is itself a value type, so it needs the exception here: null is refused
            // for int but accepted for int?, strings, arrays, lists and record classes.
            if (contract.Type.IsValueType && contract.Kind != JsonKind.Nullable)
            {
                throw Error($"null is not a value for {contract.Type.Name}", reader.TokenStartIndex);
            }

            return null;
        }

        switch (contract.Kind)
        {
            case JsonKind.Bool:
                return reader.TokenType switch
                {
                    JsonTokenType.True => true,
                    JsonTokenType.False => false,
                    _ => throw Mismatch(ref reader, "true or false"),
                };
            case JsonKind.String:
                Expect(ref reader, JsonTokenType.String, "a string");
                return reader.GetString();
            case JsonKind.Char:
                Expect(ref reader, JsonTokenType.String, "a one-character string");
                var text = reader.GetString()!;
                // Length counts UTF-16 units, so a character outside the basic plane, such as an
                // emoji, has length 2 and is refused.
                return text.Length == 1 ? text[0] : throw Error($"expected a one-character string, found \"{text}\"", reader.TokenStartIndex);
            case JsonKind.SByte:
            case JsonKind.Byte:
            case JsonKind.Int16:
            case JsonKind.UInt16:
            case JsonKind.Int32:
            case JsonKind.UInt32:
            case JsonKind.Int64:
            case JsonKind.UInt64:
                return ReadInteger(ref reader, contract.Type);
            case JsonKind.Single:
                // ReadReal has already refused numbers too large for a float, so this cast yields
                // infinity only when the text spelled it out.
                return (float)ReadReal(ref reader, contract.Type);
            case JsonKind.Double:
                return ReadReal(ref reader, contract.Type);
            case JsonKind.Decimal:
                Expect(ref reader, JsonTokenType.Number, "a number");
                return reader.TryGetDecimal(out var dec) ? dec : throw OutOfRange(ref reader, contract.Type);
            case JsonKind.Enum:
                return ReadEnum(ref reader, contract);
            case JsonKind.Nullable:
                // Null was dealt with above, so a value is present. A boxed int? is simply a boxed
                // int, so the underlying value can be returned as it is.
                return ReadValue(ref reader, contract.Of(contract.ElementType!), null);
            case JsonKind.Array:
            case JsonKind.List:
                return ReadSequence(ref reader, contract);
            case JsonKind.Record:
                if (!topLevel && !contract.IsMarkedSerializable)
                {
                    throw new ArgumentException($"JsonUtility cannot read {contract.Type.FullName}: nested records need [Serializable].");
                }

                return ReadRecord(ref reader, contract, existing);
            default:
                throw new ArgumentException($"JsonUtility cannot read a value of type {contract.Type.FullName}.");
        }
    }

    private object ReadRecord(ref Utf8JsonReader reader, JsonContract contract, object? existing)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Mismatch(ref reader, $"an object for {contract.Type.Name}");
        }

        // Filling the existing object keeps what the text leaves out (constructed or earlier values).
        var record = existing ?? contract.CreateRecord();
        // Ends on the closing brace, since broken syntax throws instead. A repeated name is
        // applied again in text order, so {"a":1,"a":2} leaves 2 in a number field.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            reader.Read();
            if (!contract.TryGetField(name, out var field))
            {
                // Members this version does not know are skipped, so older builds read newer files.
                reader.Skip();
                continue;
            }

            var fieldContract = field.Contract;
            // A nested record is filled in place, so its unmentioned fields survive too; lists and
            // arrays are replaced, not appended to. For a struct field GetValue returns a boxed
            // copy, so the result must be stored back by SetValue. An explicit null overwrites a
            // class field, unlike null for the top-level target.
            var current = fieldContract.Kind == JsonKind.Record ? field.Info.GetValue(record) : null;
            field.Info.SetValue(record, ReadValue(ref reader, fieldContract, current));
        }

        return record;
    }

    private System.Collections.IList ReadSequence(ref Utf8JsonReader reader, JsonContract contract)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw Mismatch(ref reader, "an array");
        }

        var element = contract.Of(contract.ElementType!);
        // The length is unknown until the closing bracket, so arrays are gathered in a list first
        // and copied at the end. An empty JSON array gives an empty collection, not null.
        var items = element.CreateList();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            items.Add(ReadValue(ref reader, element, null));
        }

        if (contract.Kind == JsonKind.List)
        {
            return items;
        }

        var array = element.CreateArray(items.Count);
        items.CopyTo(array, 0);
        return array;
    }

    /// <summary>
    /// Returns the number boxed as exactly the requested type, which SetValue, the typed list and
    /// Enum.ToObject can take. Decimal is the common carrier because it holds the full long and
    /// ulong ranges exactly: 18446744073709551615 fails TryGetInt64 but passes through decimal
    /// unchanged.
    /// </summary>
    private object ReadInteger(ref Utf8JsonReader reader, Type type)
    {
        Expect(ref reader, JsonTokenType.Number, "a whole number");
        decimal value;
        if (reader.TryGetInt64(out var whole))
        {
            value = whole;
        }
        else if (reader.TryGetDecimal(out var dec) && decimal.Truncate(dec) == dec)
        {
            // 1.0 and 1e3 are whole numbers too.
            value = dec;
        }
        else if (reader.TryGetDouble(out var real) && Math.Floor(real) != real)
        {
            // 1.5 ends here, while 1e40, too large for a decimal but without a fraction, goes on
            // to the out-of-range error.
            throw Error($"expected a whole number for {type.Name}, found {real.ToString(CultureInfo.InvariantCulture)}", reader.TokenStartIndex);
        }
        else
        {
            throw OutOfRange(ref reader, type);
        }

        try
        {
            // The value is whole by now, so the conversion cannot round; it can only overflow, as
            // 300 does for a byte.
            return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw OutOfRange(ref reader, type);
        }
    }

    private double ReadReal(ref Utf8JsonReader reader, Type type)
    {
        // JSON has no number syntax for these three values, so they come as strings, spelled
        // exactly so. Other strings fall through to Expect and are reported as a mismatch.
        if (reader.TokenType == JsonTokenType.String)
        {
            switch (reader.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }

        Expect(ref reader, JsonTokenType.Number, "a number");
        // 1e39 is a valid double but becomes infinite as a float, so it is refused for float.
        if (!reader.TryGetDouble(out var value) || (type == typeof(float) && !float.IsFinite((float)value)))
        {
            throw OutOfRange(ref reader, type);
        }

        return value;
    }

    private object ReadEnum(ref Utf8JsonReader reader, JsonContract contract)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            // Integers are the written form; member names are accepted from hand-written data files.
            var name = reader.GetString()!;
            // Enum.TryParse would also take numeric text such as "5" or "-1". This test keeps such
            // strings out, so numbers must be written as JSON numbers.
            var looksNumeric = name.Length == 0 || char.IsAsciiDigit(name[0]) || name[0] is '-' or '+' or ' ';
            if (!looksNumeric && Enum.TryParse(contract.Type, name, ignoreCase: false, out var named))
            {
                return named!;
            }

            throw Error($"\"{name}\" is not a member of {contract.Type.Name}", reader.TokenStartIndex);
        }

        // Checked against the range of the underlying type only; a number that matches no member
        // is still kept as an enum value.
        var raw = ReadInteger(ref reader, contract.ElementType!);
        return Enum.ToObject(contract.Type, raw);
    }

    private void Expect(ref Utf8JsonReader reader, JsonTokenType token, string what)
    {
        if (reader.TokenType != token)
        {
            throw Mismatch(ref reader, what);
        }
    }

    private JsonParseException Mismatch(ref Utf8JsonReader reader, string what) =>
        Error($"expected {what}, found {Describe(reader.TokenType)}", reader.TokenStartIndex);

    private JsonParseException OutOfRange(ref Utf8JsonReader reader, Type type)
    {
        // Quotes the number as written in the text, so the reader must still stand on the
        // offending token.
        var text = Encoding.UTF8.GetString(reader.ValueSpan);
        return Error($"{text} is out of range for {type.Name}", reader.TokenStartIndex);
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    /// <summary>
    /// Builds the exception without throwing it, so callers can use it in throw expressions.
    /// </summary>
    private JsonParseException Error(string reason, long byteOffset)
    {
        var (line, column) = PositionAt((int)byteOffset);
        return new JsonParseException("JsonUtility: " + reason, line, column);
    }

    /// <summary>1-based line and character column of a byte offset.</summary>
    private (int Line, int Column) PositionAt(int byteOffset)
    {
        byteOffset = Math.Clamp(byteOffset, 0, _utf8.Length);
        var line = 1;
        var lineStart = 0;
        for (var i = 0; i < byteOffset; i++)
        {
            if (_utf8[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        }

        return (line, Encoding.UTF8.GetCharCount(_utf8, lineStart, byteOffset - lineStart) + 1);
    }

    /// <summary>Turns the reader's 0-based line and byte-in-line into our 1-based line and character column.</summary>
    private (int Line, int Column) PositionOf(int lineIndex, int byteInLine)
    {
        var lineStart = 0;
        var seen = 0;
        for (var i = 0; i < _utf8.Length && seen < lineIndex; i++)
        {
            if (_utf8[i] == (byte)'\n')
            {
                seen++;
                lineStart = i + 1;
            }
        }

        // Bytes become characters here: byte 3 of a line starting with a two-byte é and a quote is
        // column 3, not 4. The clamp keeps the count inside the buffer.
        var end = Math.Clamp(lineStart + byteInLine, lineStart, _utf8.Length);
        return (lineIndex + 1, Encoding.UTF8.GetCharCount(_utf8, lineStart, end - lineStart) + 1);
    }
}
