namespace Engine;

/// <summary>
/// Raised by <see cref="JsonUtility"/> for text that is not JSON or does not fit the target type.
/// <see cref="Line"/> and <see cref="Column"/> are 1-based; the column counts characters.
/// </summary>
public sealed class JsonParseException : ArgumentException
{
    public JsonParseException(string reason, int line, int column)
        : base($"{reason} (line {line}, column {column})")
    {
        Reason = reason;
        Line = line;
        Column = column;
    }

    /// <summary>The message without the position.</summary>
    public string Reason { get; }

    public int Line { get; }

    public int Column { get; }
}
