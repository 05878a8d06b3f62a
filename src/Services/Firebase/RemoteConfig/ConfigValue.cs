using System.Globalization;

namespace Services.Firebase.RemoteConfig;

/// <summary>
/// One remote-config value. Values are held as text, as the service sends them, and read in the type
/// the caller asks for; empty text reads as zero or false. Text that is not of the asked type fails
/// with a message naming the key.
/// </summary>
public readonly struct ConfigValue
{
    private readonly string? _key;
    private readonly string? _text;

    internal ConfigValue(string key, string text)
    {
        _key = key;
        _text = text;
    }

    public string StringValue => _text ?? string.Empty;

    public long LongValue =>
        StringValue.Length == 0 ? 0
        : long.TryParse(StringValue, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var value) ? value
        : throw NotA("a 64-bit integer");

    public double DoubleValue =>
        StringValue.Length == 0 ? 0.0
        : double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value
        : throw NotA("a number");

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() switch
    {
        "" or "false" or "0" => false,
        "true" or "1" => true,
        _ => throw NotA("true or false"),
    };

    public override string ToString() => StringValue;

    private FormatException NotA(string what) =>
        new($"Remote config value \"{_key}\" is \"{StringValue}\", which is not {what}.");
}
