using System.Globalization;

namespace Corvel.Core;

/// <summary>
/// The program's clock: the device's UTC time, or, once a server time is known, that time plus the
/// real time elapsed since it was set. Also the conversions and text formats of times used everywhere.
/// </summary>
public static class CvTime
{
    public const string SerializationFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private static long? mServerUnixTime;
    private static float mClientRealtimeSinceStartup;

    /// <summary>The engine's real seconds since start; tests step it exactly.</summary>
    internal static Func<float> s_realtimeSinceStartup = () => Engine.Time.RealtimeSinceStartup;

    /// <summary>The device clock; tests pin it.</summary>
    internal static Func<DateTimeOffset> s_deviceUtcNow = () => DateTimeOffset.UtcNow;

    public static bool HasServerUnixTime => mServerUnixTime.HasValue;

    /// <summary>The server's Unix seconds as last set, or null when none is set.</summary>
    public static long? ServerTime => mServerUnixTime;

    public static DateTimeOffset Now
    {
        get
        {
            if (mServerUnixTime is not { } serverUnixTime)
            {
                return s_deviceUtcNow();
            }

            // Elapsed time is taken in float seconds first, as the engine's real-time clock gives it.
            float elapsed = s_realtimeSinceStartup() - mClientRealtimeSinceStartup;
            return DateTimeOffset.FromUnixTimeSeconds(serverUnixTime).AddMilliseconds((double)elapsed * 1000.0);
        }
    }

    public static long NowUnixTime => Now.ToUnixTimeSeconds();

    public static long NowUnixTimeMillis => Now.ToUnixTimeMilliseconds();

    public static void SetServerTime(long unixTimeUtc)
    {
        mClientRealtimeSinceStartup = s_realtimeSinceStartup();
        mServerUnixTime = unixTimeUtc;
    }

    public static void ClearServerTime()
    {
        mClientRealtimeSinceStartup = s_realtimeSinceStartup();
        mServerUnixTime = null;
    }

    /// <summary>Time left until <paramref name="unixTimeUtc"/>; negative once it has passed.</summary>
    public static TimeSpan GetTimeSpanFromNow(long unixTimeUtc) => ToDateTimeOffset(unixTimeUtc) - Now;

    /// <summary>Time passed since <paramref name="unixTimeUtc"/>.</summary>
    public static TimeSpan GetTimeSpanToNow(long unixTimeUtc) => Now - ToDateTimeOffset(unixTimeUtc);

    public static DateTimeOffset ToDateTimeOffset(long unixTimeUtc) => DateTimeOffset.FromUnixTimeSeconds(unixTimeUtc);

    public static DateTime ToLocalDateTime(long unixTimeUtc) => ToDateTimeOffset(unixTimeUtc).LocalDateTime;

    /// <summary>One second before the local instant, so a period ending at midnight shows the last second of its day.</summary>
    public static DateTime ToLocalEndDateTime(long unixTimeUtc) => ToLocalDateTime(unixTimeUtc).AddSeconds(-1);

    public static TimeSpan ToTimeSpan(long seconds) => TimeSpan.FromSeconds(seconds);

    public static string ToString(DateTimeOffset value, CvTimeFormatType formatType) =>
        value.ToString(GetFormat(formatType), CultureInfo.InvariantCulture);

    public static string ToString(DateTime value, CvTimeFormatType formatType) =>
        value.ToString(GetFormat(formatType), CultureInfo.InvariantCulture);

    public static string ToString(TimeSpan value, CvTimeSpanFormatType formatType) =>
        value.ToString(GetFormat(formatType), CultureInfo.InvariantCulture);

    public static string GetFormat(CvTimeFormatType formatType) => formatType switch
    {
        CvTimeFormatType.Serialization => SerializationFormat,
        CvTimeFormatType.DateTime => @"yyyy-MM-dd HH\:mm\:ss",
        CvTimeFormatType.Date => "yyyy-MM-dd",
        CvTimeFormatType.HourMinSec => @"HH\:mm\:ss",
        CvTimeFormatType.HourMin => @"HH\:mm",
        CvTimeFormatType.MinSec => @"mm\:ss",
        _ => throw new ArgumentException(formatType.ToString()),
    };

    public static string GetFormat(CvTimeSpanFormatType formatType) => formatType switch
    {
        CvTimeSpanFormatType.HourMinSec => @"hh\:mm\:ss",
        CvTimeSpanFormatType.HourMin => @"hh\:mm",
        CvTimeSpanFormatType.MinSec => @"mm\:ss",
        _ => throw new ArgumentException(formatType.ToString()),
    };

    /// <summary>Writes the value's own clock time followed by "Z": meant for UTC values such as <see cref="Now"/>.</summary>
    public static string ToSerializedText(DateTimeOffset offset) =>
        offset.ToString(SerializationFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// The zero date-time for null or empty text; otherwise the parsed instant. A text without a
    /// zone is taken as UTC, like everything this class writes.
    /// </summary>
    public static DateTimeOffset ParseSerializedText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return default;
        }

        return DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
    }
}
