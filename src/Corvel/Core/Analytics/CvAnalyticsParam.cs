using System.Globalization;
using Services.Firebase.Analytics;

namespace Corvel.Core;

/// <summary>One named, typed parameter of an analytics event; only the field named by <see cref="ParamType"/> counts.</summary>
public readonly struct CvAnalyticsParam
{
    public readonly string Name;
    public readonly CvAnalyticsParamType ParamType;
    public readonly string? StringValue;
    public readonly int IntValue;
    public readonly long LongValue;
    public readonly double DoubleValue;

    public CvAnalyticsParam(string name, CvAnalyticsParamType paramType, string? stringValue, int intValue, long longValue, double doubleValue)
    {
        Name = name;
        ParamType = paramType;
        StringValue = stringValue;
        IntValue = intValue;
        LongValue = longValue;
        DoubleValue = doubleValue;
    }

    public CvAnalyticsParam(string name, string? value)
        : this(name, CvAnalyticsParamType.String, value, 0, 0L, 0.0)
    {
    }

    public CvAnalyticsParam(string name, int value)
        : this(name, CvAnalyticsParamType.Int, null, value, 0L, 0.0)
    {
    }

    public CvAnalyticsParam(string name, long value)
        : this(name, CvAnalyticsParamType.Long, null, 0, value, 0.0)
    {
    }

    public CvAnalyticsParam(string name, double value)
        : this(name, CvAnalyticsParamType.Double, null, 0, 0L, value)
    {
    }

    /// <summary>A new Firebase parameter for this one, or null for a kind Firebase has no parameter for. The caller disposes it.</summary>
    public Parameter? ToFirebaseParam() => ParamType switch
    {
        CvAnalyticsParamType.String => new Parameter(Name, StringValue ?? string.Empty),
        CvAnalyticsParamType.Int => new Parameter(Name, (long)IntValue),
        CvAnalyticsParamType.Long => new Parameter(Name, LongValue),
        CvAnalyticsParamType.Double => new Parameter(Name, DoubleValue),
        _ => null,
    };

    /// <summary>The value for diagnostics: text in double quotes (not escaped), numbers in the invariant culture.</summary>
    public string GetValueAsString() => ParamType switch
    {
        CvAnalyticsParamType.String => "\"" + (StringValue ?? string.Empty) + "\"",
        CvAnalyticsParamType.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        CvAnalyticsParamType.Long => LongValue.ToString(CultureInfo.InvariantCulture),
        CvAnalyticsParamType.Double => DoubleValue.ToString(CultureInfo.InvariantCulture),
        _ => string.Empty,
    };

    public override string ToString() => GetValueAsString();
}
