using System.Text.Json;
using Services.AdjustSdk;

namespace Services.Tests.AdjustSdk;

public sealed class AdjustClientTests : IDisposable
{
    /// <summary>
    /// TheAppTokenAndSecretAppearNowhere searches the output for this text, so it must not occur
    /// there by chance.
    /// </summary>
    private const string AppToken = "zq9tkn4w2vx7";

    private readonly TempFolder _folder = new();
    private readonly ManualClock _clock = new();
    private readonly TimeSpan _delay = TimeSpan.FromSeconds(0.5);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Evaluated at each access, so it shows what has been written up to that moment.
    /// </summary>
    private string[] Events => _folder.Lines(ServiceSettings.AdjustEventsFileName);

    /// <summary>
    /// Clients share the folder and the clock but no object state, so whatever a second one knows
    /// was stored by the first.
    /// </summary>
    private AdjustClient NewClient() => new(_folder.Settings(_clock, _delay));

    /// <summary>
    /// Without a log argument the lines go to an empty handler, which keeps them out of the engine
    /// log.
    /// </summary>
    private static AdjustConfig Config(Action<string>? log = null)
    {
        var config = new AdjustConfig(AppToken, AdjustEnvironment.Production);
        config.setLogHandler(log ?? (_ => { }));
        return config;
    }

    [Fact]
    public void The_device_id_appears_only_after_start_and_the_delay_and_survives_a_restart()
    {
        var client = NewClient();
        _clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Null(client.getAdid());

        client.start(Config());
        Assert.Null(client.getAdid());
        _clock.Advance(_delay - TimeSpan.FromTicks(1));
        Assert.Null(client.getAdid());
        _clock.Advance(TimeSpan.FromTicks(1));
        var adid = client.getAdid();
        Assert.Matches("^[0-9a-f]{32}$", adid);

        var restarted = NewClient();
        restarted.start(Config());
        Assert.Null(restarted.getAdid());
        _clock.Advance(_delay);
        Assert.Equal(adid, restarted.getAdid());
    }

    [Fact]
    public void Events_are_appended_only_while_started_and_enabled()
    {
        var client = NewClient();
        client.trackEvent(new AdjustEvent("before"));
        client.setEnabled(false);
        client.start(Config());
        client.trackEvent(new AdjustEvent("disabled"));
        Assert.False(File.Exists(_folder.File(ServiceSettings.AdjustEventsFileName)));

        client.setEnabled(true);
        client.trackEvent(new AdjustEvent("one"));
        client.trackEvent(new AdjustEvent("two"));
        client.setEnabled(false);
        client.trackEvent(new AdjustEvent("off_again"));

        var lines = Events.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["one", "two"], lines.Select(l => l.GetProperty("event_token").GetString()));
        Assert.Equal("2026-12-23T03:00:00.000Z", lines[0].GetProperty("time").GetString());
    }

    [Fact]
    public void Forget_me_erases_the_id_and_the_events_and_disables_for_good()
    {
        var client = NewClient();
        client.start(Config());
        client.trackEvent(new AdjustEvent("kept_until_forgotten"));
        _clock.Advance(_delay);
        Assert.NotNull(client.getAdid());
        Assert.Single(Events);

        client.gdprForgetMe();
        Assert.Null(client.getAdid());
        Assert.False(client.isEnabled());
        Assert.False(File.Exists(_folder.File(ServiceSettings.AdjustEventsFileName)));
        Assert.False(File.Exists(_folder.File(ServiceSettings.AdjustDeviceIdFileName)));
        client.setEnabled(true);
        client.trackEvent(new AdjustEvent("after"));
        Assert.False(client.isEnabled());
        Assert.Empty(Events);

        AdjustSessionFailure? failure = null;
        var restarted = NewClient();
        Assert.False(restarted.isEnabled());
        var config = Config();
        config.setSessionFailureDelegate(f => failure = f);
        restarted.start(config);
        restarted.setEnabled(true);
        restarted.trackEvent(new AdjustEvent("next_run"));
        _clock.Advance(_delay * 4);
        Assert.Null(restarted.getAdid());
        Assert.False(restarted.isEnabled());
        Assert.Empty(Events);
        Assert.Equal("The device was forgotten.", failure?.Message);
    }

    [Fact]
    public void Forget_me_before_start_also_holds()
    {
        var client = NewClient();
        client.gdprForgetMe();
        client.start(Config());
        client.trackEvent(new AdjustEvent("x"));
        _clock.Advance(_delay);
        Assert.Null(client.getAdid());
        Assert.Empty(Events);
        Assert.False(File.Exists(_folder.File(ServiceSettings.AdjustDeviceIdFileName)));
    }

    [Fact]
    public void Handlers_hear_of_sessions_and_events()
    {
        var heard = new List<string>();
        var config = Config();
        config.setSessionSuccessDelegate(s => heard.Add("session " + s.Message));
        config.setEventSuccessDelegate(s => heard.Add("tracked " + s.EventToken));
        config.setEventFailureDelegate(f => heard.Add($"failed {f.EventToken}: {f.Message}"));
        var client = NewClient();
        client.setEnabled(false);
        client.start(config);
        client.trackEvent(new AdjustEvent("early"));
        client.setEnabled(true);
        client.trackEvent(new AdjustEvent("late"));
        client.setEnabled(false);
        client.setEnabled(true);

        Assert.Equal(["failed early: The client is disabled.", "session Session started.", "tracked late"], heard);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_event_still_recorded()
    {
        var config = Config();
        config.setEventSuccessDelegate(_ => throw new InvalidOperationException("handler broke"));
        var client = NewClient();
        client.start(config);
        using var log = new LogCapture();
        client.trackEvent(new AdjustEvent("ev1"));
        Assert.Single(Events);
        Assert.Contains(log.Entries, e => e.Level == Engine.LogLevel.Exception && e.Text.Contains("handler broke"));
    }

    [Fact]
    public void A_second_start_is_ignored()
    {
        var lines = new List<string>();
        var client = NewClient();
        client.start(Config(lines.Add));
        client.start(Config(lines.Add));
        Assert.Contains("[Adjust] Already started; the second start is ignored.", lines);
    }

    [Theory]
    [InlineData(null, new[] { "[Adjust] Started in Production, enabled.", "[Adjust] Disabled." })]
    [InlineData(AdjustLogLevel.Verbose, new[] { "[Adjust] Started in Production, enabled.", "[Adjust] Event ev1 tracked.", "[Adjust] Disabled." })]
    [InlineData(AdjustLogLevel.Warn, new string[0])]
    public void The_log_level_chooses_what_reaches_the_handler(AdjustLogLevel? level, string[] expected)
    {
        var lines = new List<string>();
        var config = Config(lines.Add);
        if (level is { } l)
        {
            config.setLogLevel(l);
        }

        var client = NewClient();
        client.start(config);
        client.trackEvent(new AdjustEvent("ev1"));
        client.setEnabled(false);
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void The_app_token_and_secret_appear_nowhere()
    {
        const long secretPart = 918273645501;
        var handlerLines = new List<string>();
        using var log = new LogCapture();
        var config = new AdjustConfig(AppToken, AdjustEnvironment.Sandbox, true);
        config.setLogLevel(AdjustLogLevel.Verbose);
        config.setAppSecret(secretPart, secretPart + 1, secretPart + 2, secretPart + 3, secretPart + 4);
        var client = NewClient();
        client.start(config);
        client.trackEvent(new AdjustEvent("ev1"));
        config.setLogHandler(null);
        client.setEnabled(false);
        client.trackEvent(new AdjustEvent("ev2"));
        client.gdprForgetMe();
        config.setLogHandler(handlerLines.Add);
        client.start(config);

        var seen = string.Join("\n", log.Entries.Select(e => e.Text).Concat(handlerLines))
            + config + client + string.Join("\n", Directory.GetFiles(_folder.Path).Select(File.ReadAllText));
        Assert.Contains("[Adjust] Disabled.", seen);
        Assert.DoesNotContain(AppToken, seen);
        Assert.DoesNotContain("91827364550", seen);
        Assert.Equal("AdjustConfig(Sandbox, app token hidden, app secret hidden)", config.ToString());
        Assert.True(config.HasAppSecret);
    }
}
