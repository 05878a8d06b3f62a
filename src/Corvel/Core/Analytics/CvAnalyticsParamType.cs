namespace Corvel.Core;

/// <summary>Which value field of a <see cref="CvAnalyticsParam"/> is meaningful.</summary>
public enum CvAnalyticsParamType
{
    None = 0,
    String = 1,
    Int = 2,
    Long = 3,
    Double = 4,
}
