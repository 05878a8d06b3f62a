using System.Globalization;
using Corvel.Adjust;
using Corvel.Core;
using Corvel.Firebase;
using Corvel.Tests.Fixtures;

namespace Corvel.Tests.Core.Analytics;

public sealed class CvAnalyticsServiceTests
{
    /// <summary>
    /// One parameter of each convertible kind. Their order matters, because the expected JSON below
    /// lists them in the same order.
    /// </summary>
    private static readonly CvAnalyticsParam[] DummyParams =
    [
        new("value_string", "hoge"),
        new("value_int", 123),
        new("value_long", 456L),
        new("value_double", 7.89),
    ];

    /// <summary>
    /// Columns are the key, then the Firebase events and Adjust tokens expected from a single Log
    /// call. The "blank" row shows that string.Empty counts as no destination, just like the nulls
    /// of a dummy key.
    /// </summary>
    public static TheoryData<CvAnalyticsKey, string[], string[]> Routes => new()
    {
        { CvAnalyticsKey.CreateFirebase("initialize", "initialize_firebase"), ["initialize_firebase"], [] },
        { CvAnalyticsKey.CreateAdjust("level_up", "lvl001"), [], ["lvl001"] },
        { CvAnalyticsKey.Create("purchase", "purchase_done", "buy002"), ["purchase_done"], ["buy002"] },
        { CvAnalyticsKey.Create("blank", string.Empty, string.Empty), [], [] },
        { CvAnalyticsKey.CreateDummy("dummy"), [], [] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public async Task An_event_goes_to_each_destination_its_key_names(CvAnalyticsKey key, string[] firebaseEvents, string[] adjustTokens)
    {
        using var destinations = await AnalyticsDestinations.StartAsync();

        destinations.Service.Log(key, null);
        destinations.Service.Log(key, DummyParams);

        Assert.Equal(firebaseEvents.Concat(firebaseEvents), destinations.Folder.AnalyticsEvents().Select(e => e.Name));
        Assert.Equal(adjustTokens.Concat(adjustTokens), destinations.Folder.AdjustEventTokens());
    }

    /// <summary>
    /// Columns are the parameters and the JSON recorded for them. A null and an empty array both
    /// record no parameters, but an array whose only entry cannot be converted records {}. The last
    /// row drops "skip" and keeps a and b in their order.
    /// </summary>
    public static TheoryData<CvAnalyticsParam[]?, string?> ParameterSets => new()
    {
        { null, null },
        { [], null },
        { [new CvAnalyticsParam("nothing", CvAnalyticsParamType.None, "s", 1, 2L, 3.0)], "{}" },
        { [new CvAnalyticsParam("n", -5)], """{"n":-5}""" },
        { DummyParams, """{"value_string":"hoge","value_int":123,"value_long":456,"value_double":7.89}""" },
        { [new CvAnalyticsParam("a", 1), new CvAnalyticsParam("skip", (CvAnalyticsParamType)9, null, 0, 0L, 0.0), new CvAnalyticsParam("b", "x")], """{"a":1,"b":"x"}""" },
    };

    [Theory]
    [MemberData(nameof(ParameterSets))]
    public async Task Firebase_receives_the_convertible_parameters_in_order(CvAnalyticsParam[]? parameters, string? recorded)
    {
        using var destinations = await AnalyticsDestinations.StartAsync();

        destinations.Service.Log(CvAnalyticsKey.Create("k", "with_params", "tok003"), parameters);

        Assert.Equal([("with_params", recorded)], destinations.Folder.AnalyticsEvents());
        Assert.Equal(["tok003"], destinations.Folder.AdjustEventTokens());
    }

    [Fact]
    public async Task The_values_recorded_do_not_depend_on_the_language()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var destinations = await AnalyticsDestinations.StartAsync();
            destinations.Service.Log(CvAnalyticsKey.CreateFirebase("k", "ratio"), [new CvAnalyticsParam("r", 7.89)]);
            Assert.Equal([("ratio", """{"r":7.89}""")], destinations.Folder.AnalyticsEvents());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public async Task Only_the_destinations_the_consent_switched_on_record(bool collection, bool adjustEnabled)
    {
        using var destinations = await AnalyticsDestinations.StartAsync(collection: collection, adjustEnabled: adjustEnabled);

        destinations.Service.Log(CvAnalyticsKey.Create("both", "both_event", "both01"), null);

        Assert.Equal(collection ? ["both_event"] : [], destinations.Folder.AnalyticsEvents().Select(e => e.Name));
        Assert.Equal(adjustEnabled ? ["both01"] : [], destinations.Folder.AdjustEventTokens());
    }

    [Fact]
    public async Task Without_linked_destinations_nothing_is_sent()
    {
        using var destinations = await AnalyticsDestinations.StartAsync(link: false);

        destinations.Service.Log(CvAnalyticsKey.Create("both", "both_event", "both01"), null);

        Assert.Empty(destinations.Folder.AnalyticsEvents());
        Assert.Empty(destinations.Folder.AdjustEventTokens());
    }

    [Fact]
    public void Destinations_that_are_not_ready_send_nothing()
    {
        using var folder = new ServiceDataFolder();
        var service = new CvAnalyticsService(new CvAnalyticsConfig());
        service.SetFirebaseService(new CvFirebaseAnalytics());
        service.SetAdjustService(new CvAdjust(new CvAdjustConfig("q7w8e9r0t1y2", CvAdjustEnvironment.Production)));
        Services.Firebase.Analytics.FirebaseAnalytics.DefaultInstance.SetAnalyticsCollectionEnabled(true);

        service.Log(CvAnalyticsKey.Create("both", "both_event", "both01"), DummyParams);

        Assert.Empty(Directory.EnumerateFiles(folder.Path));
    }

    [Fact]
    public async Task After_disposal_the_service_sends_nothing_and_takes_no_new_destination()
    {
        using var destinations = await AnalyticsDestinations.StartAsync();
        var key = CvAnalyticsKey.Create("both", "both_event", "both01");

        destinations.Service.Dispose();
        destinations.Service.Log(key, null);
        destinations.Service.SetFirebaseService(destinations.Firebase.Analytics);
        destinations.Service.SetAdjustService(destinations.Adjust);
        destinations.Service.Log(key, null);
        destinations.Service.StandardLogger.OptIn();
        destinations.Service.Dispose();

        Assert.Empty(destinations.Folder.AnalyticsEvents());
        Assert.Empty(destinations.Folder.AdjustEventTokens());
    }

    /// <summary>
    /// Null and empty parameters both leave out the Param part, and a destination appears only if
    /// the key names it. A None parameter is still listed by name with nothing after the colon,
    /// although Firebase would not receive it.
    /// </summary>
    public static TheoryData<CvAnalyticsKey, CvAnalyticsParam[]?, string> Traces => new()
    {
        { CvAnalyticsKey.CreateDummy("dummy"), null, "[Analytics] Name: \"dummy\"" },
        { CvAnalyticsKey.CreateDummy("dummy"), [], "[Analytics] Name: \"dummy\"" },
        { CvAnalyticsKey.CreateFirebase("initialize", "initialize_firebase"), null, "[Analytics] Name: \"initialize\", Firebase: \"initialize_firebase\"" },
        { CvAnalyticsKey.CreateAdjust("a", "tok"), null, "[Analytics] Name: \"a\", Adjust: \"tok\"" },
        {
            CvAnalyticsKey.Create("k", "fe", "tok"),
            [new("s", "a"), new("i", -5), new("d", 7.89), new("n", CvAnalyticsParamType.None, null, 0, 0L, 0.0)],
            "[Analytics] Name: \"k\", Param: [\"s\": \"a\", \"i\": -5, \"d\": 7.89, \"n\": ], Firebase: \"fe\", Adjust: \"tok\""
        },
    };

    [Theory]
    [MemberData(nameof(Traces))]
    public void The_trace_line_names_the_event_its_parameters_and_destinations(CvAnalyticsKey key, CvAnalyticsParam[]? parameters, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, CvAnalyticsService.DebugTrace(key, parameters));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
