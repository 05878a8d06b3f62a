using System.Text.Json;
using Services.Firebase.Analytics;

namespace Services.Tests.Firebase.Analytics;

public sealed class FirebaseAnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Reads the disk again on each access and gives an empty array when the file does not exist,
    /// so Assert.Empty(Events) passes whether the file is absent or has no lines.
    /// </summary>
    private string[] Events => _folder.Lines(ServiceSettings.AnalyticsEventsFileName);

    [Fact]
    public void EventsAreAppendedOnlyWhileCollectionIsOn()
    {
        var analytics = new FirebaseAnalytics(_folder.Settings());
        Assert.False(analytics.IsCollectionEnabled);
        analytics.LogEvent("before_on");
        // Asks the file system directly, because Events would look the same for a missing file and
        // an empty one; an event logged while collection is off must not even create the file.
        Assert.False(File.Exists(_folder.File(ServiceSettings.AnalyticsEventsFileName)));

        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent("first");
        analytics.LogEvent("second", new Parameter("n", 1L));
        analytics.SetAnalyticsCollectionEnabled(false);
        analytics.LogEvent("while_off");
        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent("third");

        var names = Events.Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
        Assert.Equal(["first", "second", "third"], names);
    }

    [Fact]
    public void LinesCarryTheTimeTheNameAndEachParameterKind()
    {
        // The manual clock is never advanced here, so the time written is exactly its start value,
        // in UTC with three millisecond digits.
        var clock = new ManualClock();
        var analytics = new FirebaseAnalytics(_folder.Settings(clock));
        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent("plain");
        analytics.LogEvent("empty_params");
        // JSON has no number for NaN, so it is expected back as the text "NaN", and a null string
        // as "". The cast on null selects the string constructor.
        analytics.LogEvent(
            "typed",
            new Parameter("value_string", "収穫 \"hoge\""),
            new Parameter("value_int", -5),
            new Parameter("value_long", 456L),
            new Parameter("value_double", 7.89),
            new Parameter("not_a_number", double.NaN),
            new Parameter("missing_text", (string)null!));
        // An explicitly empty array still writes a "params" object with nothing in it, whereas the
        // "plain" event, logged by name alone, has no such property.
        analytics.LogEvent("no_params", []);

        var lines = Events.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("2026-12-23T03:00:00.000Z", lines[0].GetProperty("time").GetString());
        Assert.False(lines[0].TryGetProperty("params", out _));

        var p = lines[2].GetProperty("params");
        Assert.Equal("収穫 \"hoge\"", p.GetProperty("value_string").GetString());
        Assert.Equal(-5, p.GetProperty("value_int").GetInt64());
        Assert.Equal(456, p.GetProperty("value_long").GetInt64());
        Assert.Equal(7.89, p.GetProperty("value_double").GetDouble());
        Assert.Equal("NaN", p.GetProperty("not_a_number").GetString());
        Assert.Equal("", p.GetProperty("missing_text").GetString());
        Assert.Equal(JsonValueKind.Object, lines[3].GetProperty("params").ValueKind);
        Assert.Empty(lines[3].GetProperty("params").EnumerateObject());
    }

    [Fact]
    public void ARepeatedParameterNameKeepsItsLastValue()
    {
        var analytics = new FirebaseAnalytics(_folder.Settings());
        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent("dup", new Parameter("a", 1L), new Parameter("b", 2L), new Parameter("a", 3L));
        var p = JsonDocument.Parse(Events.Single()).RootElement.GetProperty("params");
        // The later "a" wins and also takes the later position: a=1, b=2, a=3 is written as b:2,
        // a:3, so the order is part of what is checked.
        Assert.Equal(["b:2", "a:3"], p.EnumerateObject().Select(m => $"{m.Name}:{m.Value.GetInt64()}"));
    }

    /// <summary>
    /// The cases are an empty name, a leading digit, a space, and 41 characters, one more than the
    /// longest name accepted below. A bad name is dropped with a warning; it does not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1st")]
    [InlineData("has space")]
    [InlineData("a2345678901234567890123456789012345678901")]
    public void AnInvalidEventNameIsDroppedWithAWarning(string name)
    {
        var analytics = new FirebaseAnalytics(_folder.Settings());
        analytics.SetAnalyticsCollectionEnabled(true);
        using var log = new LogCapture();
        analytics.LogEvent(name);
        Assert.Empty(Events);
        Assert.Contains(log.Entries, e => e.Level == Engine.LogLevel.Warning && e.Text.Contains($"Event name \"{name}\" is not valid"));
    }

    [Fact]
    public void ANameOfFortyCharactersIsKept()
    {
        var analytics = new FirebaseAnalytics(_folder.Settings());
        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent("a234567890123456789012345678901234567890");
        Assert.Single(Events);
    }

    [Fact]
    public void MisusedParametersAreRefused()
    {
        var analytics = new FirebaseAnalytics(_folder.Settings());
        analytics.SetAnalyticsCollectionEnabled(true);
        var disposed = new Parameter("x", 1L);
        disposed.Dispose();
        Assert.Throws<ObjectDisposedException>(() => analytics.LogEvent("e", disposed));
        // Positions in the message count from zero, so the null in second place is reported as
        // "Parameter 1".
        var nullEntry = Assert.Throws<ArgumentException>(() => analytics.LogEvent("e", new Parameter("x", 1L), null!));
        Assert.StartsWith("Parameter 1 of analytics event \"e\" is null.", nullEntry.Message);
        var empty = Assert.Throws<ArgumentException>(() => new Parameter("", "v"));
        Assert.StartsWith("An analytics parameter name must not be empty.", empty.Message);
        // Refusal covers the whole event: the valid "x" that came before the null entry was not
        // written either.
        Assert.Empty(Events);
    }

    [Fact]
    public async Task TheInstanceIdSurvivesARestartAndBelongsToItsFolder()
    {
        var first = await new FirebaseAnalytics(_folder.Settings()).GetAnalyticsInstanceIdAsync();
        // A second client over the same folder stands for a restart, so an equal id can only have
        // come from the stored file.
        var again = await new FirebaseAnalytics(_folder.Settings()).GetAnalyticsInstanceIdAsync();
        using var other = new TempFolder();
        var elsewhere = await new FirebaseAnalytics(other.Settings()).GetAnalyticsInstanceIdAsync();

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, again);
        Assert.NotEqual(first, elsewhere);
    }

    [Fact]
    public async Task ACorruptInstanceIdIsReplacedAndTheReplacementKept()
    {
        // The bad content must be in place before the client is asked for its id, so that it is
        // found as if left by an earlier run.
        File.WriteAllText(_folder.File(ServiceSettings.AnalyticsInstanceIdFileName), "not an id");
        using var log = new LogCapture();
        var id = await new FirebaseAnalytics(_folder.Settings()).GetAnalyticsInstanceIdAsync();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, await new FirebaseAnalytics(_folder.Settings()).GetAnalyticsInstanceIdAsync());
        Assert.Contains(log.Entries, e => e.Level == Engine.LogLevel.Warning && e.Text.Contains("is not valid and is replaced"));
        // No temporary file may remain beside the id once the replacement has been stored.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public async Task AnEventsFileThatIsALinkOrPipeIsRefusedByNameAndNeverWrittenThrough(string planted)
    {
        var target = _folder.File("elsewhere.txt");
        File.WriteAllText(target, "keep me\n");
        var events = _folder.File(ServiceSettings.AnalyticsEventsFileName);
        if (planted == "link")
        {
            File.CreateSymbolicLink(events, target);
        }
        else
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [events]);
            mkfifo.WaitForExit();
        }

        using var log = new LogCapture();
        var analytics = new FirebaseAnalytics(_folder.Settings());
        analytics.SetAnalyticsCollectionEnabled(true);
        await Task.Run(() => analytics.LogEvent("first")).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("keep me\n", File.ReadAllText(target));
        Assert.Contains(log.Entries, e => e.Level == Engine.LogLevel.Error && e.Text.Contains($"'{events}' is a "));
    }

    [Fact]
    public void TheEventsFileIsPrivate()
    {
        var analytics = new FirebaseAnalytics(_folder.Settings());
        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent("first");

        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_folder.File(ServiceSettings.AnalyticsEventsFileName)));
        }
    }
}
