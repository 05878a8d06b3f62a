using System.Globalization;
using Services.Firebase.RemoteConfig;

namespace Services.Tests.Firebase.RemoteConfig;

public sealed class FirebaseRemoteConfigTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string RemoteFile => _folder.File(ServiceSettings.RemoteConfigFileName);

    [Fact]
    public async Task Fetched_values_are_read_in_every_type_only_after_activation()
    {
        File.WriteAllText(RemoteFile, """
            {
              // hand-written files may carry comments
              "privacy_policy_version": 3,
              "title": "収穫",
              "ratio": 0.25,
              "flag": true,
              "nothing": null,
              "table": { "a": [1, 2] }
            }
            """);
        var remote = new FirebaseRemoteConfig(_folder.Settings());
        await remote.SetDefaultsAsync(new Dictionary<string, object>());
        await remote.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Success, remote.LastFetchStatus);
        Assert.Empty(remote.AllValues);

        Assert.True(await remote.ActivateAsync());
        var values = remote.AllValues;
        Assert.Equal(3, values["privacy_policy_version"].LongValue);
        Assert.Equal(3.0, values["privacy_policy_version"].DoubleValue);
        Assert.Equal("収穫", values["title"].StringValue);
        Assert.Equal(0.25, values["ratio"].DoubleValue);
        Assert.True(values["flag"].BooleanValue);
        Assert.Equal("", values["nothing"].StringValue);
        Assert.Equal(0, values["nothing"].LongValue);
        Assert.Equal("""{ "a": [1, 2] }""", values["table"].StringValue);
        Assert.False(await remote.ActivateAsync());
    }

    [Fact]
    public async Task Defaults_are_values_until_a_remote_value_replaces_them()
    {
        File.WriteAllText(RemoteFile, """{ "b": "remote" }""");
        var remote = new FirebaseRemoteConfig(_folder.Settings());
        await remote.SetDefaultsAsync(new Dictionary<string, object>
        {
            ["a"] = 7L,
            ["b"] = "default",
            ["c"] = false,
            ["d"] = 1.5,
            ["e"] = null!,
            ["f"] = new Dictionary<string, int> { ["x"] = 1 },
        });
        Assert.Equal("default", remote.AllValues["b"].StringValue);

        await remote.FetchAsync(TimeSpan.Zero);
        await remote.ActivateAsync();
        var values = remote.AllValues;
        Assert.Equal(7, values["a"].LongValue);
        Assert.Equal("remote", values["b"].StringValue);
        Assert.False(values["c"].BooleanValue);
        Assert.Equal("1.5", values["d"].StringValue);
        Assert.Equal("", values["e"].StringValue);
        Assert.Equal("""{"x":1}""", values["f"].StringValue);
    }

    /// <summary>
    /// Each row holds a label, the file content and the start of the expected message, where {0}
    /// becomes the file's path. Null content means that no file is written. The last row is just
    /// over the limit: 1,048,576 letters plus 8 characters of JSON around them make 1,048,584
    /// bytes.
    /// </summary>
    public static TheoryData<string, string?, string> FailedFetches => new()
    {
        { "missing", null, "No remote config file at \"{0}\"." },
        { "broken", "{ \"privacy_policy_version\": ", "Remote config file \"{0}\" is not valid JSON: " },
        { "not an object", "[1, 2]", "Remote config file \"{0}\" must hold one JSON object of keys and values." },
        { "too large", "{\"a\":\"" + new string('x', 1024 * 1024) + "\"}", "Remote config file \"{0}\" is larger than 1048576 bytes." },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public async Task A_file_that_is_missing_or_broken_is_a_failed_fetch(string why, string? content, string message)
    {
        Assert.NotEmpty(why);
        if (content is not null)
        {
            File.WriteAllText(RemoteFile, content);
        }

        var remote = new FirebaseRemoteConfig(_folder.Settings());
        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => remote.FetchAsync(TimeSpan.Zero));
        Assert.StartsWith(string.Format(CultureInfo.InvariantCulture, message, RemoteFile), error.Message);
        Assert.Equal(LastFetchStatus.Failure, remote.LastFetchStatus);
        Assert.False(await remote.ActivateAsync());
        Assert.Empty(remote.AllValues);
    }

    [Fact]
    public async Task A_file_saved_with_a_byte_order_mark_is_read()
    {
        File.WriteAllText(RemoteFile, """{ "privacy_policy_version": 4 }""", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(0xEF, File.ReadAllBytes(RemoteFile)[0]);
        var remote = new FirebaseRemoteConfig(_folder.Settings());
        await remote.FetchAsync(TimeSpan.Zero);
        await remote.ActivateAsync();
        Assert.Equal(4, remote.AllValues["privacy_policy_version"].LongValue);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("fifo")]
    public async Task A_device_or_pipe_is_a_failed_fetch_at_once(string kind)
    {
        string path = kind;
        if (kind == "fifo")
        {
            path = _folder.File("pipe.json");
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            await mkfifo.WaitForExitAsync();
        }

        var remote = new FirebaseRemoteConfig(new ServiceSettings(_folder.Path) { RemoteConfigFile = path });

        // Read as a file, a pipe waits for a writer and /dev/zero never ends: the time limit shows either.
        var fetch = Task.Run(() => remote.FetchAsync(TimeSpan.Zero));
        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => fetch.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal($"Remote config file \"{path}\" is not a regular file (a device, pipe or socket).", error.Message);
        Assert.Equal(LastFetchStatus.Failure, remote.LastFetchStatus);
    }

    [Fact]
    public async Task A_failed_fetch_keeps_the_values_activated_before()
    {
        File.WriteAllText(RemoteFile, """{ "privacy_policy_version": 2 }""");
        var remote = new FirebaseRemoteConfig(_folder.Settings());
        await remote.FetchAsync(TimeSpan.Zero);
        await remote.ActivateAsync();

        File.WriteAllText(RemoteFile, "{ broken");
        await Assert.ThrowsAsync<RemoteConfigFetchException>(() => remote.FetchAsync(TimeSpan.Zero));
        Assert.False(await remote.ActivateAsync());
        Assert.Equal(2, remote.AllValues["privacy_policy_version"].LongValue);
    }

    [Fact]
    public async Task The_host_can_point_at_another_file()
    {
        using var elsewhere = new TempFolder();
        var path = elsewhere.File("values.json");
        File.WriteAllText(path, """{ "privacy_policy_version": 9 }""");
        File.WriteAllText(RemoteFile, """{ "privacy_policy_version": 1 }""");
        var remote = new FirebaseRemoteConfig(new ServiceSettings(_folder.Path) { RemoteConfigFile = path });
        await remote.FetchAsync(TimeSpan.Zero);
        await remote.ActivateAsync();
        Assert.Equal(9, remote.AllValues["privacy_policy_version"].LongValue);
    }

    [Fact]
    public async Task A_fetch_within_the_cache_expiration_reuses_the_last_one_and_zero_always_reads()
    {
        var clock = new ManualClock();
        File.WriteAllText(RemoteFile, """{ "v": 1 }""");
        var remote = new FirebaseRemoteConfig(_folder.Settings(clock));
        await remote.FetchAsync(TimeSpan.Zero);
        await remote.ActivateAsync();

        File.WriteAllText(RemoteFile, """{ "v": 2 }""");
        clock.Advance(TimeSpan.FromMinutes(5));
        await remote.FetchAsync(TimeSpan.FromHours(1));
        Assert.False(await remote.ActivateAsync());
        Assert.Equal(1, remote.AllValues["v"].LongValue);

        await remote.FetchAsync(TimeSpan.Zero);
        Assert.True(await remote.ActivateAsync());
        Assert.Equal(2, remote.AllValues["v"].LongValue);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => { _ = remote.FetchAsync(TimeSpan.FromSeconds(-1)); });
        Assert.Equal("cacheExpiration", error.ParamName);
    }

    [Theory]
    [InlineData("\"abc\"", "long", "Remote config value \"k\" is \"abc\", which is not a 64-bit integer.")]
    [InlineData("2.5", "long", "Remote config value \"k\" is \"2.5\", which is not a 64-bit integer.")]
    [InlineData("\"1,5\"", "double", "Remote config value \"k\" is \"1,5\", which is not a number.")]
    [InlineData("\"yes\"", "bool", "Remote config value \"k\" is \"yes\", which is not true or false.")]
    public async Task A_value_of_the_wrong_type_fails_naming_its_key(string json, string reading, string message)
    {
        File.WriteAllText(RemoteFile, $$"""{ "k": {{json}} }""");
        var remote = new FirebaseRemoteConfig(_folder.Settings());
        await remote.FetchAsync(TimeSpan.Zero);
        await remote.ActivateAsync();
        var value = remote.AllValues["k"];
        var error = Assert.Throws<FormatException>(() => reading switch
        {
            "long" => (object)value.LongValue,
            "double" => value.DoubleValue,
            _ => value.BooleanValue,
        });
        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("\"1\"", true)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("\"0\"", false)]
    [InlineData("false", false)]
    [InlineData("\"\"", false)]
    public async Task Boolean_readings(string json, bool expected)
    {
        File.WriteAllText(RemoteFile, $$"""{ "k": {{json}} }""");
        var remote = new FirebaseRemoteConfig(_folder.Settings());
        await remote.FetchAsync(TimeSpan.Zero);
        await remote.ActivateAsync();
        Assert.Equal(expected, remote.AllValues["k"].BooleanValue);
    }
}
