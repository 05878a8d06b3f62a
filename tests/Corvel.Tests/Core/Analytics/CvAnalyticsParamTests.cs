/*
 * Follows a CvAnalyticsParam from construction, through its text form, to the Firebase parameter
 * made from it. The Firebase test goes all the way: it logs an event through a client over a
 * temporary folder and reads the JSON back from the events file. The kind None and an undefined
 * kind, 9, are used as the cases that yield neither text nor a parameter.
 */
using System.Globalization;
using System.Text.Json;
using Corvel.Core;
using Services;
using Services.Firebase.Analytics;

namespace Corvel.Tests.Core.Analytics;

public sealed class CvAnalyticsParamTests
{
    /// <summary>
    /// The short constructors take the kind from the argument's type and leave the other values at
    /// null or zero. The last row uses the full constructor, which keeps every value as given, even
    /// for None.
    /// </summary>
    public static TheoryData<CvAnalyticsParam, CvAnalyticsParamType, string?, int, long, double> TypedConstructors => new()
    {
        { new CvAnalyticsParam("p", "hoge"), CvAnalyticsParamType.String, "hoge", 0, 0L, 0.0 },
        { new CvAnalyticsParam("p", 123), CvAnalyticsParamType.Int, null, 123, 0L, 0.0 },
        { new CvAnalyticsParam("p", 456L), CvAnalyticsParamType.Long, null, 0, 456L, 0.0 },
        { new CvAnalyticsParam("p", 7.89), CvAnalyticsParamType.Double, null, 0, 0L, 7.89 },
        { new CvAnalyticsParam("p", CvAnalyticsParamType.None, "s", 1, 2L, 3.0), CvAnalyticsParamType.None, "s", 1, 2L, 3.0 },
    };

    [Theory]
    [MemberData(nameof(TypedConstructors))]
    public void Constructors_fill_their_field_and_clear_the_others(CvAnalyticsParam param, CvAnalyticsParamType type, string? text, int i, long l, double d)
    {
        Assert.Equal("p", param.Name);
        Assert.Equal(type, param.ParamType);
        Assert.Equal(text, param.StringValue);
        Assert.Equal(i, param.IntValue);
        Assert.Equal(l, param.LongValue);
        Assert.Equal(d, param.DoubleValue);
    }

    /// <summary>
    /// Strings are wrapped in quotes without escaping inner ones, and a null string gives just the
    /// two quotes. Kinds without a text form give an empty text, even though all their values are
    /// filled.
    /// </summary>
    public static TheoryData<CvAnalyticsParam, string> ValueTexts => new()
    {
        { new CvAnalyticsParam("p", "a"), "\"a\"" },
        { new CvAnalyticsParam("p", "say \"hi\""), "\"say \"hi\"\"" },
        { new CvAnalyticsParam("p", (string?)null), "\"\"" },
        { new CvAnalyticsParam("p", -5), "-5" },
        { new CvAnalyticsParam("p", long.MinValue), "-9223372036854775808" },
        { new CvAnalyticsParam("p", 7.89), "7.89" },
        { new CvAnalyticsParam("p", 1e21), "1E+21" },
        { new CvAnalyticsParam("p", CvAnalyticsParamType.None, "s", 1, 2L, 3.0), "" },
        { new CvAnalyticsParam("p", (CvAnalyticsParamType)9, "s", 1, 2L, 3.0), "" },
    };

    [Theory]
    [MemberData(nameof(ValueTexts))]
    public void The_value_text_is_the_same_in_every_language(CvAnalyticsParam param, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes 7,89 and some cultures use a different minus sign.
            foreach (var culture in new[] { "de-DE", "sv-SE", "ja-JP" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                Assert.Equal(expected, param.GetValueAsString());
                Assert.Equal(expected, param.ToString());
            }
        }
        finally
        {
            // Restored in the finally block so that a failed assertion cannot leave later tests
            // running under a foreign culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Firebase_parameters_carry_the_value_ints_widened()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hc-corvel-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The settings go straight to the client's constructor, so ServiceSettings.Current and
            // the default instances are not involved.
            var settings = new ServiceSettings(folder);
            var analytics = new FirebaseAnalytics(settings);
            analytics.SetAnalyticsCollectionEnabled(true);
            CvAnalyticsParam[] source =
            [
                new("value_string", "hoge"),
                new("value_int", -5),
                new("value_long", 456L),
                new("value_double", 7.89),
                new("value_missing", (string?)null),
            ];
            // ToFirebaseParam returns null only for kinds that this list does not contain, so the
            // null-forgiving operator holds here.
            var parameters = source.Select(p => p.ToFirebaseParam()!).ToArray();
            analytics.LogEvent("typed", parameters);

            // Parse accepts a single JSON value with trailing white space, so this also fails if
            // more than one event line was written.
            var p = JsonDocument.Parse(File.ReadAllText(settings.AnalyticsEventsFile)).RootElement.GetProperty("params");
            Assert.Equal("hoge", p.GetProperty("value_string").GetString());
            Assert.Equal(JsonValueKind.Number, p.GetProperty("value_int").ValueKind);
            Assert.Equal(-5L, p.GetProperty("value_int").GetInt64());
            Assert.Equal(456L, p.GetProperty("value_long").GetInt64());
            Assert.Equal(7.89, p.GetProperty("value_double").GetDouble());
            // A null string arrives as an empty one; the member is neither left out nor written as
            // JSON null.
            Assert.Equal("", p.GetProperty("value_missing").GetString());
        }
        finally
        {
            // A failure before the first write can leave no folder, and deleting a missing one
            // would throw and hide the real error.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData(CvAnalyticsParamType.None)]
    [InlineData((CvAnalyticsParamType)9)]
    public void Kinds_without_a_Firebase_parameter_give_none(CvAnalyticsParamType type)
    {
        // Every value is filled in, so the null result can come only from the kind.
        Assert.Null(new CvAnalyticsParam("p", type, "s", 1, 2L, 3.0).ToFirebaseParam());
    }
}
