namespace Corvel.Core;

/// <summary>Text formats of a point in time; see <see cref="CvTime.GetFormat(CvTimeFormatType)"/>.</summary>
public enum CvTimeFormatType
{
    Serialization = 0,
    DateTime = 1,
    Date = 2,
    HourMinSec = 3,
    HourMin = 4,
    MinSec = 5,
}
