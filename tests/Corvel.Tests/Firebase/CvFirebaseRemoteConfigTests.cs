/*
 * Checks how remote config values reach callers through CvFirebase.RemoteConfig and
 * CvRemoteConfigStorage. Each test writes a JSON file, or none, into a temporary service folder,
 * lets CvFirebase.Initialize fetch and activate it, and then reads typed values. The answer can
 * come from the remote file, from the in-app defaults given to Initialize or from the default
 * given to the getter, so the tests use different values for each to show which one answered.
 */
using Corvel.Core;
using Corvel.Firebase;
using Corvel.Tests.Fixtures;
using Engine;

namespace Corvel.Tests.Firebase;

public sealed class CvFirebaseRemoteConfigTests
{
    private const string Key = CvRemoteConfigStorage.PrivacyPolicyVersionKey;

    /// <summary>
    /// The caller's default is 1, so an expected 1 means the remote value was absent or unusable. A
    /// number in a string is accepted ("7" gives 7), but 2.5 is not rounded. 9007199254740993 is
    /// 2^53 + 1, which a double cannot hold, so a detour through double would return a different
    /// number.
    /// </summary>
    [Theory]
    [InlineData("""{ "privacy_policy_version": 3 }""", 3L)]
    [InlineData("""{ "privacy_policy_version": "7" }""", 7L)]
    [InlineData("""{ "privacy_policy_version": 9007199254740993 }""", 9007199254740993L)]
    [InlineData("""{ "other_key": 4 }""", 1L)]
    [InlineData("""{ "privacy_policy_version": "two" }""", 1L)]
    [InlineData("""{ "privacy_policy_version": 2.5 }""", 1L)]
    [InlineData("""{ "privacy_policy_version": """, 1L)]
    [InlineData("""[ 3 ]""", 1L)]
    [InlineData("", 1L)]
    [InlineData(null, 1L)]
    public async Task The_privacy_policy_version_comes_from_the_remote_file_or_the_default(string? file, long expected)
    {
        using var folder = new ServiceDataFolder();
        // Null leaves the folder without a file, while an empty string writes an empty one; both
        // have to end in the default.
        if (file is not null)
        {
            folder.WriteRemoteConfig(file);
        }

        var firebase = new CvFirebase();
        var storage = new CvRemoteConfigStorage(firebase);
        // Read once before the start, when only the caller's default can answer. The same storage
        // object is read again after Initialize, so it must not keep this first answer.
        Assert.Equal(1L, storage.GetLong(Key, 1));

        await firebase.Initialize(null, null);

        Assert.Equal(expected, storage.GetLong(Key, 1));
    }

    [Fact]
    public async Task In_app_defaults_count_only_once_a_fetch_was_activated()
    {
        var defaults = new Dictionary<string, object> { [Key] = 5L, ["greeting"] = "hello" };

        // Without a file the fetch fails and nothing is activated, so the getters return 1 and
        // "none" although the in-app defaults hold 5 and "hello".
        using (var missing = new ServiceDataFolder())
        {
            var firebase = new CvFirebase();
            await firebase.Initialize(defaults, null);
            Assert.Equal(1L, firebase.RemoteConfig.GetLong(Key, 1));
            Assert.Equal("none", firebase.RemoteConfig.GetString("greeting", "none"));
        }

        // The file lacks the version key, so the in-app 5 fills the gap; greeting is in both
        // places, and there the remote value wins.
        using (var present = new ServiceDataFolder())
        {
            present.WriteRemoteConfig("""{ "greeting": "remote" }""");
            var firebase = new CvFirebase();
            await firebase.Initialize(defaults, null);
            Assert.Equal(5L, firebase.RemoteConfig.GetLong(Key, 1));
            Assert.Equal("remote", firebase.RemoteConfig.GetString("greeting", "none"));
        }
    }

    [Fact]
    public async Task A_later_failed_fetch_keeps_the_activated_values()
    {
        using var folder = new ServiceDataFolder();
        folder.WriteRemoteConfig("""{ "privacy_policy_version": 3 }""");
        var firebase = new CvFirebase();
        await firebase.Initialize(null, null);

        // Takes the source away so that the next fetch fails. The name must match the one
        // WriteRemoteConfig uses: File.Delete accepts a missing file silently, so a different name
        // would leave the config in place for the fetch to find.
        File.Delete(folder.File("remote-config.json"));
        var called = false;
        await firebase.RemoteConfig.Fetch(() =>
        {
            called = true;
            return Task.CompletedTask;
        });

        Assert.False(called);
        Assert.Equal(3L, firebase.RemoteConfig.GetLong(Key, 1));
    }

    [Serializable]
    public sealed class Banner
    {
        public string title = "default";
        public int weight = 1;
    }

    [Fact]
    public async Task Typed_getters_read_the_held_value_or_the_default()
    {
        using var folder = new ServiceDataFolder();
        // The document as a whole is valid JSON, so the other keys stay readable; only the text
        // held under "broken" fails when it is parsed as an object.
        folder.WriteRemoteConfig("""
            {
              "text": "hello",
              "ratio": 0.25,
              "flag": true,
              "bad_flag": "maybe",
              "banner": { "title": "harvest" },
              "broken": "{ not json"
            }
            """);
        var firebase = new CvFirebase();
        await firebase.Initialize(null, null);
        var storage = new CvRemoteConfigStorage(firebase);

        Assert.Equal("hello", storage.GetString("text", "x"));
        Assert.Equal("x", storage.GetString("missing", "x"));
        Assert.Equal(0.25, storage.GetDouble("ratio", 9.0));
        Assert.Equal(9.0, storage.GetDouble("text", 9.0));
        Assert.True(storage.GetBool("flag", false));
        // The default is true here because "maybe" must count as unreadable; with a default of
        // false, a parser that took it for false would pass unnoticed.
        Assert.True(storage.GetBool("bad_flag", true));
        Assert.False(storage.GetBool("missing", false));

        var banner = storage.GetJson<Banner>("banner", null);
        Assert.Equal("harvest", banner!.title);
        // The JSON names only title, so weight keeps the value of its field initialiser.
        Assert.Equal(1, banner.weight);
        Assert.Null(storage.GetJson<Banner>("missing", null));

        // OverwriteJson fills the object it is given and returns that same object. The remote
        // banner sets title, and weight stays 4 because the JSON does not mention it.
        var target = new Banner { weight = 4 };
        Assert.Same(target, storage.OverwriteJson("banner", target));
        Assert.Equal(("harvest", 4), (target.title, target.weight));

        var untouched = new Banner { title = "mine", weight = 2 };
        Assert.Same(untouched, storage.OverwriteJson("missing", untouched));
        Assert.Equal(("mine", 2), (untouched.title, untouched.weight));

        // A missing key gives the default, but a value that is present and does not parse as JSON
        // throws to the caller.
        Assert.Throws<JsonParseException>(() => storage.GetJson<Banner>("broken", null));
    }
}
