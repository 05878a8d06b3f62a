namespace Corvel.Core;

/// <summary>Text formats of a duration; the hours exclude whole days.</summary>
public enum CvTimeSpanFormatType
{
    HourMinSec = 0,
    HourMin = 1,
    MinSec = 2,
}
