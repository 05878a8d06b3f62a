/*
 * Turns numbers into display text and back under the invariant culture, so the device's language
 * cannot change a decimal point or a separator, and adds small helpers for trimming, UTF-8, caller
 * info and rich-text tags. The typed public overloads mostly parse or convert their argument and
 * pass it to one private worker: SI text, clamped parsing and trimming each have one, so a rule
 * changed there reaches every overload. Failed parsing is reported by a default value or by false,
 * not by an exception. The two static fields are only read, so no call depends on an earlier one.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Engine;

namespace Corvel.Core;

/// <summary>Text and number formatting and parsing, all culture-independent.</summary>
public static class CvStringUtil
{
    /// <summary>
    /// The index is the number of divisions by 1000, so order matters: 1,500,000 is divided twice
    /// and takes index 2, "M".
    /// </summary>
    private static readonly string[] s_siPrefixes = { "", "k", "M", "G", "T", "P" };

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The "0" in the format keeps a digit for zero; 1234567 gives "1,234,567".
    /// </summary>
    public static string ToCommaString(int value) => value.ToString("#,0", Invariant);

    public static string ToCommaString(long value) => value.ToString("#,0", Invariant);

    /// <summary>Thousands separators and at most one decimal.</summary>
    public static string ToCommaString(float value) => value.ToString("#,0.#", Invariant);

    /// <summary>
    /// The "#" after the point drops an empty decimal: 1234.56 gives "1,234.6", while 2.0 gives
    /// "2".
    /// </summary>
    public static string ToCommaString(double value) => value.ToString("#,0.#", Invariant);

    public static string ToInvariantString(sbyte value) => value.ToString(Invariant);

    public static string ToInvariantString(byte value) => value.ToString(Invariant);

    public static string ToInvariantString(short value) => value.ToString(Invariant);

    public static string ToInvariantString(ushort value) => value.ToString(Invariant);

    public static string ToInvariantString(int value) => value.ToString(Invariant);

    public static string ToInvariantString(uint value) => value.ToString(Invariant);

    public static string ToInvariantString(long value) => value.ToString(Invariant);

    public static string ToInvariantString(ulong value) => value.ToString(Invariant);

    public static string ToInvariantString(float value) => value.ToString(Invariant);

    public static string ToInvariantString(double value) => value.ToString(Invariant);

    public static string ToInvariantString(decimal value) => value.ToString(Invariant);

    /// <summary>
    /// Gives "True" or "False" with a capital, which differs from JSON's lower-case literals.
    /// </summary>
    public static string ToInvariantString(bool value) => value.ToString(Invariant);

    public static string ToInvariantString(char value) => value.ToString(Invariant);

    /// <summary>
    /// The invariant general format has whole seconds and no time zone, so fractions and the kind
    /// are lost in the text.
    /// </summary>
    public static string ToInvariantString(DateTime value) => value.ToString(Invariant);

    /// <summary>
    /// A null format selects the constant form, such as "1.02:03:04" for a day, two hours, three
    /// minutes and four seconds.
    /// </summary>
    public static string ToInvariantString(TimeSpan value) => value.ToString(null, Invariant);

    /// <summary>
    /// The value divided down by thousands with its SI prefix ("1.23M"), keeping about
    /// <paramref name="decimalPlaces"/> significant characters; above "P" it is not divided further.
    /// </summary>
    public static string ConvertToSI(double value, int decimalPlaces, bool roundDown)
    {
        // Going through round-trip text keeps the digits the double shows; a direct cast to
        // decimal would round to about 15 significant digits and throw when out of range.
        var text = Math.Abs(value).ToString("R", Invariant);
        if (!decimal.TryParse(text, NumberStyles.Float, Invariant, out var number))
        {
            // Reached for NaN, the infinities and magnitudes beyond decimal's range (about
            // 7.9E+28), which come back as plain text without a prefix.
            return value.ToString(Invariant);
        }

        return ConvertToSI(number, value < 0, decimalPlaces, roundDown);
    }

    /// <summary>
    /// Widening to decimal comes before Math.Abs because the absolute value of long.MinValue does
    /// not fit in a long and would throw.
    /// </summary>
    public static string ConvertToSI(long value, int decimalPlaces, bool roundDown) =>
        ConvertToSI(Math.Abs((decimal)value), value < 0, decimalPlaces, roundDown);

    /// <summary>
    /// Surrounding white space and a leading sign are accepted; null, "1,000", "1.5" and
    /// out-of-range numbers give the default.
    /// </summary>
    public static int ParseInt(string? text, int defaultValue) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out var value) ? value : defaultValue;

    public static uint ParseUint(string? text, uint defaultValue) =>
        uint.TryParse(text, NumberStyles.Integer, Invariant, out var value) ? value : defaultValue;

    public static long ParseLong(string? text, long defaultValue) =>
        long.TryParse(text, NumberStyles.Integer, Invariant, out var value) ? value : defaultValue;

    public static ulong ParseUlong(string? text, ulong defaultValue) =>
        ulong.TryParse(text, NumberStyles.Integer, Invariant, out var value) ? value : defaultValue;

    /// <summary>
    /// The comma is only a group separator here and its position is not checked, so "1,234.5" gives
    /// 1234.5 but "1,5" gives 15.
    /// </summary>
    public static float ParseFloat(string? text, float defaultValue) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out var value) ? value : defaultValue;

    public static double ParseDouble(string? text, double defaultValue) =>
        double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out var value) ? value : defaultValue;

    /// <summary>
    /// False when the text is no integer; otherwise the value, limited to <paramref name="max"/> and then
    /// raised to <paramref name="min"/>, goes to <paramref name="onSuccess"/> and the result is true.
    /// </summary>
    public static bool TryParseIntAction(string? text, Action<int>? onSuccess, int? min = null, int? max = null) =>
        TryParseAction(int.TryParse(text, NumberStyles.Integer, Invariant, out var value), value, onSuccess, min, max);

    public static bool TryParseUintAction(string? text, Action<uint>? onSuccess, uint? min = null, uint? max = null) =>
        TryParseAction(uint.TryParse(text, NumberStyles.Integer, Invariant, out var value), value, onSuccess, min, max);

    public static bool TryParseLongAction(string? text, Action<long>? onSuccess, long? min = null, long? max = null) =>
        TryParseAction(long.TryParse(text, NumberStyles.Integer, Invariant, out var value), value, onSuccess, min, max);

    public static bool TryParseUlongAction(string? text, Action<ulong>? onSuccess, ulong? min = null, ulong? max = null) =>
        TryParseAction(ulong.TryParse(text, NumberStyles.Integer, Invariant, out var value), value, onSuccess, min, max);

    /// <summary>
    /// NaN text parses too; it compares below every number, so a given minimum replaces it, but
    /// without one it reaches the callback.
    /// </summary>
    public static bool TryParseFloatAction(string? text, Action<float>? onSuccess, float? min = null, float? max = null) =>
        TryParseAction(float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out var value), value, onSuccess, min, max);

    public static bool TryParseDoubleAction(string? text, Action<double>? onSuccess, double? min = null, double? max = null) =>
        TryParseAction(double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out var value), value, onSuccess, min, max);

    public static bool ContainsOrdinal(string text, string value) => text.Contains(value, StringComparison.Ordinal);

    public static bool ContainsOrdinalIgnoreCase(string text, string value) => text.Contains(value, StringComparison.OrdinalIgnoreCase);

    public static string TrimPrefix(string text, string prefix) => TrimPrefix(text, prefix, StringComparison.Ordinal);

    public static string TrimPrefixIgnoreCase(string text, string prefix) => TrimPrefix(text, prefix, StringComparison.OrdinalIgnoreCase);

    public static string TrimSuffix(string text, string suffix) => TrimSuffix(text, suffix, StringComparison.Ordinal);

    public static string TrimSuffixIgnoreCase(string text, string suffix) => TrimSuffix(text, suffix, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Only the pair is replaced; a lone carriage return stays.
    /// </summary>
    public static string CrlfToLf(string text) => text.Replace("\r\n", "\n", StringComparison.Ordinal);

    /// <summary>
    /// Invalid byte sequences become U+FFFD instead of throwing, and a leading byte order mark is
    /// kept as a character.
    /// </summary>
    public static string ToUTF8String(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    public static byte[] ToUTF8Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>"Member (File.cs:L12)" for caller-info attributes; paths of either separator style are understood.</summary>
    public static string FormatCallerInfo(string? path, int line, string? member)
    {
        var fileName = path ?? string.Empty;
        // Both separators are searched because the path comes from the machine that compiled the
        // caller, whose style may differ from the running platform's.
        int slash = fileName.LastIndexOfAny(new[] { '/', '\\' });
        if (slash >= 0)
        {
            fileName = fileName[(slash + 1)..];
        }

        return member + " (" + fileName + ":L" + line.ToString(Invariant) + ")";
    }

    /// <summary>
    /// Unlike AppendLine, this does not vary with the platform's newline.
    /// </summary>
    public static StringBuilder AppendLF(StringBuilder builder) => builder.Append('\n');

    /// <summary>Appends a rich-text colour tag such as "&lt;color=#FF8000&gt;".</summary>
    public static StringBuilder AppendColorBeginTag(StringBuilder builder, Color color) =>
        builder.Append(Invariant, $"<color=#{ToByte(color.R):X2}{ToByte(color.G):X2}{ToByte(color.B):X2}>");

    public static StringBuilder AppendColorEndTag(StringBuilder builder) => builder.Append("</color>");

    /// <summary>
    /// The attribute tells the trimmer which members of T to keep for the JSON reader; a generic
    /// caller must carry the same annotation on its own type parameter.
    /// </summary>
    public static T? FromJson<[DynamicallyAccessedMembers(JsonUtility.RecordMembers)] T>(string text) => JsonUtility.FromJson<T>(text);

    /// <summary>
    /// Expects a non-negative number, with the sign passed separately, so rounding down moves
    /// towards zero: -1999 with 2 places gives "-1.9k".
    /// </summary>
    private static string ConvertToSI(decimal number, bool negative, int decimalPlaces, bool roundDown)
    {
        int i = 0;
        // The index bound stops at the last prefix, so 1E+18 becomes "1000P".
        while (number >= 1000m && i < s_siPrefixes.Length - 1)
        {
            number /= 1000m;
            i++;
        }

        // Integer digits use up the places first: 1234567 with 3 places is 1.234567 here, leaving
        // 2 decimals. The floor of 0 matters when they exceed the places, since Math.Round rejects
        // a negative count.
        int decimals = Math.Max(decimalPlaces - number.ToString("0", Invariant).Length, 0);
        if (roundDown)
        {
            // With 2 decimals, 1.234567 is scaled to 123.4567, floored to 123 and divided back to
            // 1.23.
            decimal scale = Pow10(decimals);
            number = decimal.Floor(number * scale) / scale;
        }
        else
        {
            // Halves go up in magnitude, so 1.25 to one decimal is 1.3, where the default banker's
            // rounding would give 1.2.
            number = Math.Round(number, decimals, MidpointRounding.AwayFromZero);
        }

        // Trailing zeros of the decimal's scale are not part of the value's text.
        return (negative ? "-" : string.Empty) + (number / 1.000000000000000000000000000000000m).ToString(Invariant) + s_siPrefixes[i];
    }

    /// <summary>
    /// Multiplies in decimal to stay exact; exponent 0 gives 1, and above 28 the product overflows
    /// and throws.
    /// </summary>
    private static decimal Pow10(int exponent)
    {
        decimal result = 1m;
        for (int k = 0; k < exponent; k++)
        {
            result *= 10m;
        }

        return result;
    }

    /// <summary>
    /// The callers' TryParse fills the value before it is passed as the second argument, so both
    /// arrive from one parse.
    /// </summary>
    private static bool TryParseAction<T>(bool parsed, T value, Action<T>? onSuccess, T? min, T? max)
        where T : struct, IComparable<T>
    {
        if (!parsed)
        {
            return false;
        }

        if (max is { } upper && value.CompareTo(upper) > 0)
        {
            value = upper;
        }

        // Checked after the maximum, so the minimum wins if the two conflict: 50 with minimum 10
        // and maximum 5 ends as 10.
        if (min is { } lower && value.CompareTo(lower) < 0)
        {
            value = lower;
        }

        // A null callback still counts as success; an exception from the callback reaches the
        // caller.
        onSuccess?.Invoke(value);
        return true;
    }

    /// <summary>
    /// Removes one occurrence only: "aab" without prefix "a" is "ab". Slicing by the prefix's
    /// length relies on an ordinal comparison, where a match has that same length; a
    /// culture-sensitive one could cut at the wrong place.
    /// </summary>
    private static string TrimPrefix(string text, string prefix, StringComparison comparison) =>
        prefix.Length > 0 && text.StartsWith(prefix, comparison) ? text[prefix.Length..] : text;

    private static string TrimSuffix(string text, string suffix, StringComparison comparison) =>
        suffix.Length > 0 && text.EndsWith(suffix, comparison) ? text[..^suffix.Length] : text;

    /// <summary>
    /// Clamping keeps each component within two hex digits: 1.2 gives 255 ("FF") rather than 306,
    /// and 0.5 gives 128 ("80").
    /// </summary>
    private static int ToByte(float component) => (int)MathF.Round(Math.Clamp(component, 0f, 1f) * 255f);
}
