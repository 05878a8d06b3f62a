using Corvel.Core;
using Engine;

namespace Corvel.Tests.Core.Storage;

public sealed class CvPlayerStorageTests : IDisposable
{
    private static readonly CvPlayerStorageKey<TestRecord> RecordKey = new("Record");
    private static readonly CvPlayerStorageKey<int> IntKey = new("Number");
    private static readonly CvPlayerStorageKey<float> FloatKey = new("Ratio");
    private static readonly CvPlayerStorageKey<string> StringKey = new("Text");
    private static readonly CvPlayerStorageKey<bool> BoolKey = new("Switch");

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with its
    /// own folder and an empty cache.
    /// </summary>
    private readonly PlayerStorageFixture _storage = new();

    public void Dispose() => _storage.Dispose();

    [Fact]
    public void Absent_keys_give_the_default_and_are_not_cached()
    {
        Assert.Equal(-1, CvPlayerStorage.Get(IntKey, -1));
        Assert.Equal(0.25f, CvPlayerStorage.Get(FloatKey, 0.25f));
        Assert.Equal("none", CvPlayerStorage.Get(StringKey, "none"));
        Assert.True(CvPlayerStorage.Get(BoolKey, true));
        Assert.Null(CvPlayerStorage.Get<TestRecord>(RecordKey, null!));
        Assert.False(CvPlayerStorage.HasKey(IntKey));

        // Nothing was cached, so values that appear in the store later are read.
        PlayerPrefs.SetInt(IntKey.Key, 9);
        Assert.Equal(9, CvPlayerStorage.Get(IntKey, -1));
        Assert.True(CvPlayerStorage.HasKey(IntKey));
    }

    [Fact]
    public void Each_key_is_read_from_the_store_once()
    {
        PlayerPrefs.SetInt(IntKey.Key, 1);
        Assert.Equal(1, CvPlayerStorage.Get(IntKey, 0));

        PlayerPrefs.SetInt(IntKey.Key, 2);

        Assert.Equal(1, CvPlayerStorage.Get(IntKey, 0));
    }

    [Fact]
    public void Set_is_visible_at_once_but_reaches_the_disk_only_with_save()
    {
        CvPlayerStorage.Set(IntKey, 42);
        Assert.Equal(42, CvPlayerStorage.Get(IntKey, 0));
        Assert.False(PlayerPrefs.HasKey(IntKey.Key));

        _storage.Restart();
        Assert.Equal(0, CvPlayerStorage.Get(IntKey, 0));

        CvPlayerStorage.Set(IntKey, 42);
        CvPlayerStorage.Save();
        _storage.Restart();
        Assert.Equal(42, CvPlayerStorage.Get(IntKey, 0));
    }

    [Fact]
    public void Every_value_type_round_trips_through_a_restart()
    {
        CvPlayerStorage.Set(IntKey, int.MinValue);
        CvPlayerStorage.Set(FloatKey, 3.14159f);
        CvPlayerStorage.Set(StringKey, "日本語 \"quoted\"\n");
        CvPlayerStorage.Set(BoolKey, true);
        CvPlayerStorage.Save();

        _storage.Restart();

        Assert.Equal(int.MinValue, CvPlayerStorage.Get(IntKey, 0));
        Assert.Equal(3.14159f, CvPlayerStorage.Get(FloatKey, 0f));
        Assert.Equal("日本語 \"quoted\"\n", CvPlayerStorage.Get(StringKey, ""));
        Assert.True(CvPlayerStorage.Get(BoolKey, false));
    }

    [Fact]
    public void A_record_written_by_save_reads_back_equal_after_a_restart()
    {
        var record = new TestRecord
        {
            count = -5,
            coins = uint.MaxValue,
            stamp = 1_700_000_000_123,
            flag = true,
            name = "ファーム",
            fruit = Fruit.Apple,
            inner = new Inner { label = "nested", weight = -0.5f },
            history = new List<int> { 3, 1, 4 },
            Hidden = 11,
        };
        CvPlayerStorage.Set(RecordKey, record);
        CvPlayerStorage.Save();

        _storage.Restart();
        var read = CvPlayerStorage.Get<TestRecord>(RecordKey, null!);

        Assert.NotSame(record, read);
        Assert.Equal(JsonUtility.ToJson(record), JsonUtility.ToJson(read));
        Assert.Equal(-5, read.count);
        Assert.Equal(uint.MaxValue, read.coins);
        Assert.Equal(1_700_000_000_123, read.stamp);
        Assert.True(read.flag);
        Assert.Equal("ファーム", read.name);
        Assert.Equal(Fruit.Apple, read.fruit);
        Assert.Equal("nested", read.inner.label);
        Assert.Equal(-0.5f, read.inner.weight);
        Assert.Equal(new[] { 3, 1, 4 }, read.history);
        Assert.Equal(11, read.Hidden);
    }

    [Fact]
    public void A_record_is_stored_as_a_JSON_object_of_its_fields()
    {
        CvPlayerStorage.Set(RecordKey, new TestRecord { fruit = Fruit.Pear });
        CvPlayerStorage.Save();

        var text = PlayerPrefs.GetString(RecordKey.Key, "");

        Assert.StartsWith("{", text);
        Assert.Contains("\"count\":7", text);
        Assert.Contains("\"fruit\":4", text);
        Assert.Contains("\"_hidden\":3", text);
        Assert.DoesNotContain("Hidden\"", text);
    }

    [Fact]
    public void Records_are_cached_by_reference()
    {
        CvPlayerStorage.Set(RecordKey, new TestRecord());
        var cached = CvPlayerStorage.Get<TestRecord>(RecordKey, null!);

        cached.count = 99;
        CvPlayerStorage.Save();
        _storage.Restart();

        Assert.Equal(99, CvPlayerStorage.Get<TestRecord>(RecordKey, null!).count);
    }

    [Fact]
    public void Set_on_an_empty_record_key_builds_from_an_empty_object_then_replaces_it()
    {
        var given = new TestRecord { count = 1 };

        CvPlayerStorage.Set(RecordKey, given);

        Assert.Same(given, CvPlayerStorage.Get<TestRecord>(RecordKey, null!));
    }

    [Fact]
    public void Members_missing_from_the_stored_text_keep_their_constructed_values()
    {
        PlayerPrefs.SetString(RecordKey.Key, "{\"count\":12}");

        var viaGet = CvPlayerStorage.Get<TestRecord>(RecordKey, null!);
        _storage.Restart();
        PlayerPrefs.SetString(RecordKey.Key, "{\"count\":12}");
        var viaOverwrite = CvPlayerStorage.GetOverwrite(RecordKey);

        foreach (var record in new[] { viaGet, viaOverwrite })
        {
            Assert.Equal(12, record.count);
            Assert.Equal("fresh", record.name);
            Assert.Equal(Fruit.Pear, record.fruit);
            Assert.Equal("inner", record.inner.label);
            Assert.Equal(3, record.Hidden);
        }
    }

    [Fact]
    public void GetOverwrite_of_an_absent_key_gives_a_new_record_without_caching()
    {
        var first = CvPlayerStorage.GetOverwrite(RecordKey);
        var second = CvPlayerStorage.GetOverwrite(RecordKey);

        Assert.Equal(7, first.count);
        Assert.NotSame(first, second);
        Assert.False(CvPlayerStorage.HasKey(RecordKey));
    }

    [Fact]
    public void GetOverwrite_caches_the_stored_record()
    {
        PlayerPrefs.SetString(RecordKey.Key, "{\"count\":2}");

        var first = CvPlayerStorage.GetOverwrite(RecordKey);

        Assert.Same(first, CvPlayerStorage.GetOverwrite(RecordKey));
        Assert.Same(first, CvPlayerStorage.Get<TestRecord>(RecordKey, null!));
    }

    [Theory]
    [InlineData(2, true, 1)]
    [InlineData(-3, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(0, false, 0)]
    public void A_stored_integer_reads_as_a_boolean_and_saves_back_as_one_or_zero(int stored, bool read, int saved)
    {
        PlayerPrefs.SetInt(BoolKey.Key, stored);

        Assert.Equal(read, CvPlayerStorage.Get(BoolKey, !read));
        CvPlayerStorage.Save();
        Assert.Equal(saved, PlayerPrefs.GetInt(BoolKey.Key, -1));
    }

    [Fact]
    public void Keys_of_the_same_text_share_one_cache_entry()
    {
        var asText = new CvPlayerStorageKey<string>(IntKey.Key);
        CvPlayerStorage.Set(IntKey, 5);

        Assert.Equal("default", CvPlayerStorage.Get(asText, "default"));
        CvPlayerStorage.Set(asText, "ignored");
        Assert.Equal(5, CvPlayerStorage.Get(IntKey, 0));
        Assert.True(CvPlayerStorage.HasKey(asText));

        CvPlayerStorage.Save();
        Assert.Equal(5, PlayerPrefs.GetInt(IntKey.Key, 0));
        Assert.Equal(PreferenceValueKind.Int, PlayerPrefs.Current.GetKind(IntKey.Key));
    }

    [Fact]
    public void GetOverwrite_of_a_key_cached_under_another_type_gives_a_new_record()
    {
        var sameText = new CvPlayerStorageKey<TestRecord>(IntKey.Key);
        CvPlayerStorage.Set(IntKey, 5);

        var record = CvPlayerStorage.GetOverwrite(sameText);

        Assert.Equal(7, record.count);
        Assert.NotSame(record, CvPlayerStorage.GetOverwrite(sameText));
    }

    [Fact]
    public void Delete_forgets_the_value_and_the_stored_key()
    {
        CvPlayerStorage.Set(RecordKey, new TestRecord());
        CvPlayerStorage.Save();

        CvPlayerStorage.Delete(RecordKey);

        Assert.Null(CvPlayerStorage.Get<TestRecord>(RecordKey, null!));
        Assert.False(CvPlayerStorage.HasKey(RecordKey));

        // Not yet on the disk: a restart without saving still finds it.
        _storage.Restart();
        Assert.NotNull(CvPlayerStorage.Get<TestRecord>(RecordKey, null!));
        CvPlayerStorage.Delete(RecordKey);
        CvPlayerStorage.Save();
        _storage.Restart();
        Assert.Null(CvPlayerStorage.Get<TestRecord>(RecordKey, null!));
    }

    [Fact]
    public void Deleting_an_absent_key_is_no_error()
    {
        CvPlayerStorage.Delete(IntKey);

        Assert.False(CvPlayerStorage.HasKey(IntKey));
    }

    [Fact]
    public void A_corrupt_record_fails_every_read_until_deleted()
    {
        PlayerPrefs.SetString(RecordKey.Key, "{\"count\": 3,");
        PlayerPrefs.Save();
        _storage.Restart();

        var getError = Assert.Throws<JsonParseException>(() => CvPlayerStorage.Get<TestRecord>(RecordKey, null!));
        Assert.Throws<JsonParseException>(() => CvPlayerStorage.Set(RecordKey, new TestRecord()));
        Assert.Throws<JsonParseException>(() => CvPlayerStorage.GetOverwrite(RecordKey));
        Assert.Equal("{\"count\": 3,", PlayerPrefs.GetString(RecordKey.Key, ""));
        Assert.True(getError.Line >= 1);

        CvPlayerStorage.Delete(RecordKey);

        Assert.Null(CvPlayerStorage.Get<TestRecord>(RecordKey, null!));
        CvPlayerStorage.Set(RecordKey, new TestRecord { count = 4 });
        CvPlayerStorage.Save();
        _storage.Restart();
        Assert.Equal(4, CvPlayerStorage.Get<TestRecord>(RecordKey, null!).count);
    }

    [Fact]
    public void Save_writes_every_cached_entry_changed_or_not()
    {
        PlayerPrefs.SetInt(IntKey.Key, 1);
        CvPlayerStorage.Get(IntKey, 0);
        PlayerPrefs.SetInt(IntKey.Key, 2);

        CvPlayerStorage.Save();

        Assert.Equal(1, PlayerPrefs.GetInt(IntKey.Key, 0));
    }

    [Fact]
    public void Disposing_a_save_scope_saves()
    {
        using (CvPlayerStorage.GetSaveScope())
        {
            CvPlayerStorage.Set(StringKey, "scoped");
        }

        _storage.Restart();
        Assert.Equal("scoped", CvPlayerStorage.Get(StringKey, ""));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    [InlineData(int.MaxValue, true)]
    public void IntToBool_and_back(int value, bool expected)
    {
        Assert.Equal(expected, CvPlayerStorage.IntToBool(value));
        Assert.Equal(expected ? 1 : 0, CvPlayerStorage.BoolToInt(expected));
    }
}
