using Corvel.Core;

namespace Corvel.Tests.Core.Time;

/// <summary>Pins the device clock and the real-time clock; restores both and clears any server time.</summary>
public sealed class CvTimeTests : IDisposable
{
    /// <summary>
    /// The month, day, hour, minute and second are different single digits, so a missing zero or a
    /// swapped part shows in the text.
    /// </summary>
    private static readonly DateTimeOffset DeviceNow = new(2024, 3, 5, 7, 8, 9, TimeSpan.Zero);

    /// <summary>
    /// Field initializers run before the constructor body, so these two hold the delegates from
    /// before the replacement.
    /// </summary>
    private readonly Func<float> _savedRealtime = CvTime.s_realtimeSinceStartup;
    private readonly Func<DateTimeOffset> _savedDevice = CvTime.s_deviceUtcNow;
    private float _realtime = 100f;

    public CvTimeTests()
    {
        // The lambda reads the field at each call, so a later change to _realtime is seen.
        CvTime.s_realtimeSinceStartup = () => _realtime;
        CvTime.s_deviceUtcNow = () => DeviceNow;
        CvTime.ClearServerTime();
    }

    public void Dispose()
    {
        CvTime.ClearServerTime();
        CvTime.s_realtimeSinceStartup = _savedRealtime;
        CvTime.s_deviceUtcNow = _savedDevice;
    }

    [Theory]
    [InlineData(CvTimeFormatType.Serialization, "yyyy-MM-dd'T'HH:mm:ss'Z'", "2024-03-05T07:08:09Z")]
    [InlineData(CvTimeFormatType.DateTime, @"yyyy-MM-dd HH\:mm\:ss", "2024-03-05 07:08:09")]
    [InlineData(CvTimeFormatType.Date, "yyyy-MM-dd", "2024-03-05")]
    [InlineData(CvTimeFormatType.HourMinSec, @"HH\:mm\:ss", "07:08:09")]
    [InlineData(CvTimeFormatType.HourMin, @"HH\:mm", "07:08")]
    [InlineData(CvTimeFormatType.MinSec, @"mm\:ss", "08:09")]
    public void Date_time_formats(CvTimeFormatType type, string format, string expected)
    {
        Assert.Equal(format, CvTime.GetFormat(type));
        Assert.Equal(expected, CvTime.ToString(DeviceNow, type));
        Assert.Equal(expected, CvTime.ToString(DeviceNow.DateTime, type));
    }

    [Fact]
    public void Hours_are_twenty_four_hour_and_padded()
    {
        var evening = new DateTime(2024, 12, 31, 23, 5, 1);

        Assert.Equal("2024-12-31 23:05:01", CvTime.ToString(evening, CvTimeFormatType.DateTime));
    }

    [Theory]
    [InlineData(CvTimeSpanFormatType.HourMinSec, @"hh\:mm\:ss", "02:03:04")]
    [InlineData(CvTimeSpanFormatType.HourMin, @"hh\:mm", "02:03")]
    [InlineData(CvTimeSpanFormatType.MinSec, @"mm\:ss", "03:04")]
    public void Duration_formats_drop_whole_days(CvTimeSpanFormatType type, string format, string expected)
    {
        var span = new TimeSpan(1, 2, 3, 4);

        Assert.Equal(format, CvTime.GetFormat(type));
        Assert.Equal(expected, CvTime.ToString(span, type));
    }

    [Fact]
    public void Twenty_six_hours_show_as_two()
    {
        Assert.Equal("02:00:00", CvTime.ToString(TimeSpan.FromHours(26), CvTimeSpanFormatType.HourMinSec));
    }

    [Fact]
    public void Unknown_format_types_fail_with_their_name()
    {
        var dateError = Assert.Throws<ArgumentException>(() => CvTime.GetFormat((CvTimeFormatType)99));
        var spanError = Assert.Throws<ArgumentException>(() => CvTime.ToString(TimeSpan.Zero, (CvTimeSpanFormatType)7));

        Assert.Equal("99", dateError.Message);
        Assert.Equal("7", spanError.Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Empty_serialized_text_is_the_zero_date_time(string? text)
    {
        var parsed = CvTime.ParseSerializedText(text);

        Assert.Equal(1, parsed.Year);
        Assert.Equal(TimeSpan.Zero, parsed.Offset);
        Assert.Equal(DateTimeOffset.MinValue, parsed);
    }

    [Fact]
    public void Serialized_text_round_trips()
    {
        var text = CvTime.ToSerializedText(DeviceNow);

        Assert.Equal("2024-03-05T07:08:09Z", text);
        Assert.Equal(DeviceNow, CvTime.ParseSerializedText(text));
    }

    [Theory]
    [InlineData("2024-03-05T16:08:09+09:00")]
    [InlineData("2024-03-05T07:08:09")]
    public void Parsing_honours_offsets_and_takes_bare_text_as_UTC(string text)
    {
        Assert.Equal(DeviceNow.UtcDateTime, CvTime.ParseSerializedText(text).UtcDateTime);
    }

    [Fact]
    public void Malformed_serialized_text_fails()
    {
        Assert.Throws<FormatException>(() => CvTime.ParseSerializedText("yesterday"));
    }

    [Fact]
    public void Without_server_time_now_is_the_device_clock()
    {
        Assert.False(CvTime.HasServerUnixTime);
        Assert.Null(CvTime.ServerTime);
        Assert.Equal(DeviceNow, CvTime.Now);
        Assert.Equal(DeviceNow.ToUnixTimeSeconds(), CvTime.NowUnixTime);
        Assert.Equal(DeviceNow.ToUnixTimeMilliseconds(), CvTime.NowUnixTimeMillis);
    }

    [Fact]
    public void ServerTime_advances_with_real_time()
    {
        CvTime.SetServerTime(1_000_000);
        _realtime += 2.5f;

        Assert.True(CvTime.HasServerUnixTime);
        Assert.Equal(1_000_000, CvTime.ServerTime);
        Assert.Equal(1_000_002, CvTime.NowUnixTime);
        Assert.Equal(1_000_002_500, CvTime.NowUnixTimeMillis);
    }

    [Fact]
    public void Clearing_the_server_time_returns_to_the_device_clock()
    {
        CvTime.SetServerTime(5);
        CvTime.ClearServerTime();

        Assert.False(CvTime.HasServerUnixTime);
        Assert.Equal(DeviceNow, CvTime.Now);
    }

    [Fact]
    public void Spans_to_and_from_now()
    {
        long now = DeviceNow.ToUnixTimeSeconds();

        Assert.Equal(TimeSpan.FromSeconds(90), CvTime.GetTimeSpanFromNow(now + 90));
        Assert.Equal(TimeSpan.FromSeconds(-90), CvTime.GetTimeSpanFromNow(now - 90));
        Assert.Equal(TimeSpan.FromSeconds(90), CvTime.GetTimeSpanToNow(now - 90));
    }

    [Fact]
    public void Conversions()
    {
        long unix = DeviceNow.ToUnixTimeSeconds();

        Assert.Equal(DeviceNow, CvTime.ToDateTimeOffset(unix));
        // The expected value uses the machine's time zone too, so the test does not depend on
        // where it runs.
        Assert.Equal(DeviceNow.LocalDateTime, CvTime.ToLocalDateTime(unix));
        Assert.Equal(DeviceNow.LocalDateTime.AddSeconds(-1), CvTime.ToLocalEndDateTime(unix));
        // 93784 seconds are 1 day, 2 hours, 3 minutes and 4 seconds.
        Assert.Equal(TimeSpan.FromSeconds(93784), CvTime.ToTimeSpan(93784));
    }
}
