using System.Globalization;
using System.Text.Json;

namespace Services.Firebase.Analytics;

/// <summary>
/// One named value of an analytics event: text, 64-bit integer or double. Callers dispose it after
/// logging; a disposed parameter can no longer be logged.
/// </summary>
public sealed class Parameter : IDisposable
{
    private readonly Kind _kind;
    private readonly string _text = string.Empty;
    private readonly long _long;
    private readonly double _double;

    public Parameter(string parameterName, string parameterValue)
        : this(parameterName, Kind.Text)
    {
        // A missing text is sent as empty text rather than failing the whole event.
        _text = parameterValue ?? string.Empty;
    }

    public Parameter(string parameterName, long parameterValue)
        : this(parameterName, Kind.Long)
    {
        _long = parameterValue;
    }

    public Parameter(string parameterName, double parameterValue)
        : this(parameterName, Kind.Double)
    {
        _double = parameterValue;
    }

    private Parameter(string parameterName, Kind kind)
    {
        ArgumentNullException.ThrowIfNull(parameterName);
        if (parameterName.Length == 0)
        {
            throw new ArgumentException("An analytics parameter name must not be empty.", nameof(parameterName));
        }

        Name = parameterName;
        _kind = kind;
    }

    private enum Kind
    {
        Text,
        Long,
        Double,
    }

    public string Name { get; }

    internal bool IsDisposed { get; private set; }

    public void Dispose() => IsDisposed = true;

    public override string ToString() => _kind switch
    {
        Kind.Text => $"{Name}=\"{_text}\"",
        Kind.Long => $"{Name}={_long.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{Name}={_double.ToString("R", CultureInfo.InvariantCulture)}",
    };

    internal void WriteValue(Utf8JsonWriter writer)
    {
        switch (_kind)
        {
            case Kind.Text:
                writer.WriteStringValue(_text);
                break;
            case Kind.Long:
                writer.WriteNumberValue(_long);
                break;
            default:
                if (double.IsFinite(_double))
                {
                    writer.WriteNumberValue(_double);
                }
                else
                {
                    // JSON has no NaN or infinity; keep the value readable instead of losing the event.
                    writer.WriteStringValue(_double.ToString(CultureInfo.InvariantCulture));
                }

                break;
        }
    }
}
