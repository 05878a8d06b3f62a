/*
 * Checks PreferenceStore by saving through one instance and opening another on the same path, so
 * results come from the file and not from memory. The constructor sets the global application
 * identity, from which a store without an explicit format name takes "prefs-test-preferences". The
 * hooks TempStreamWrapper, FlushToDisk and SyncFolder let tests break or observe single stages of
 * a save, which writes a temporary file, flushes it, renames it over the old one and syncs the
 * folder. Tests of damaged input write the file by hand, then compare the surviving entries, the
 * copy kept aside and the one logged error.
 */
using Engine;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly LogRecorder _log = new();

    /// <summary>
    /// Must run before a test builds a store without a format name, because the default name is
    /// derived from "prefs-test".
    /// </summary>
    public PreferenceStoreTests() => Application.SetIdentity(new ApplicationIdentity("Prefs Test", "prefs-test"));

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose()
    {
        // The identity is shared by the whole process, so leaving it set would leak into tests
        // that run later.
        Application.ResetForTests();
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Saved_values_read_back_in_a_new_store_on_the_same_file()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("Common/PrivacyPolicyVersion", 3);
        store.SetInt("min", int.MinValue);
        store.SetFloat("rate", 0.1f);
        // JSON has no number literal for NaN or the infinities, so these two values check that the
        // file format carries them some other way.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("PlayerData", "{\"coin\":10,\"name\":\"トマト\"}");
        store.SetString("empty", "");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Save();

        var reopened = new PreferenceStore(PrefsPath);

        Assert.Equal(3, reopened.GetInt("Common/PrivacyPolicyVersion"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(0.1f, reopened.GetFloat("rate"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("inf"));
        Assert.Equal("{\"coin\":10,\"name\":\"トマト\"}", reopened.GetString("PlayerData"));
        Assert.True(reopened.HasKey("empty"));
        // The stored empty string must win over the default; otherwise an empty value would look
        // like an absent key.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.False(reopened.HasKey("gone"));
        // Eight keys were set and "gone" was deleted, which leaves seven.
        Assert.Equal(7, reopened.Count);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Changes_reach_the_file_only_through_save()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        // DeleteAll also works on memory alone. If it touched the file, the reopened store would
        // give 0 for "a" instead of 1.
        store.DeleteAll();
        store.SetString("b", "unsaved");

        var reopened = new PreferenceStore(PrefsPath);

        Assert.Equal(1, reopened.GetInt("a"));
        Assert.False(reopened.HasKey("b"));
    }

    [Fact]
    public void Absent_keys_give_the_defaults_and_null_text_is_stored_empty()
    {
        var store = new PreferenceStore(PrefsPath);

        Assert.Equal((0, 0f, ""), (store.GetInt("x"), store.GetFloat("x"), store.GetString("x")));
        Assert.Equal((4, 1.5f, "d"), (store.GetInt("x", 4), store.GetFloat("x", 1.5f), store.GetString("x", "d")));
        Assert.False(store.HasKey("x"));
        // Neither opening a store nor reading from it creates the file; only a save does.
        Assert.False(File.Exists(PrefsPath));

        store.SetString("n", null);
        // Null becomes a present, empty value, so the default "d" is not used.
        Assert.Equal("", store.GetString("n", "d"));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
    }

    // What a get returns when the key was last written with another type: the value only through
    // the same type, the caller's default otherwise; the key exists whatever its type.
    [Theory]
    [InlineData("int", "int", "5")]
    [InlineData("int", "float", "default")]
    [InlineData("int", "string", "default")]
    [InlineData("float", "int", "default")]
    [InlineData("float", "float", "2.5")]
    [InlineData("float", "string", "default")]
    [InlineData("string", "int", "default")]
    [InlineData("string", "float", "default")]
    [InlineData("string", "string", "9")]
    public void A_get_through_another_type_returns_the_default_before_and_after_reload(string written, string read, string expected)
    {
        var store = new PreferenceStore(PrefsPath);
        // Each case overwrites an existing string, so the write must replace the stored type along
        // with the value.
        store.SetString("k", "replaced first");
        Write(store, written);

        Assert.True(store.HasKey("k"));
        Assert.Equal(expected, Read(store, read));
        store.Save();
        var reopened = new PreferenceStore(PrefsPath);
        Assert.True(reopened.HasKey("k"));
        // Repeating the read after a reload shows that the type is saved with the value; a guess
        // from the JSON value alone could turn one kind of number into the other.
        Assert.Equal(expected, Read(reopened, read));
    }

    [Fact]
    public void A_save_that_fails_half_way_leaves_the_old_file_intact_and_readable()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("coin", 100);
        // The 4000 characters push the file well past the 512 bytes that the failing stream lets
        // through below, so the save breaks in the middle of its data.
        store.SetString("PlayerData", new string('x', 4000));
        store.Save();
        var before = File.ReadAllBytes(PrefsPath);

        store.SetInt("coin", 200);
        store.TempStreamWrapper = inner => new FailingStream(inner, failAfterBytes: 512);
        var ex = Assert.Throws<IOException>(store.Save);

        Assert.Equal("simulated failure after 512 bytes", ex.Message);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        // A failed save removes its partial temporary file, so the next start has no torn leftover
        // to judge.
        Assert.False(File.Exists(store.TempFilePath));
        Assert.Equal(100, new PreferenceStore(PrefsPath).GetInt("coin"));
        // The failure does not roll back memory: the store still holds 200 while the file holds
        // 100, so a later save can simply try again.
        Assert.Equal(200, store.GetInt("coin"));

        store.TempStreamWrapper = null;
        store.Save();
        Assert.Equal(200, new PreferenceStore(PrefsPath).GetInt("coin"));
    }

    [Fact]
    public void A_torn_temporary_file_beside_a_good_one_is_dropped_at_start()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("coin", 100);
        store.Save();
        // Cut off inside a string, so it cannot parse. With a good store file present it is
        // deleted, and no error is logged because nothing was lost.
        File.WriteAllText(store.TempFilePath, "{\"format\":\"harvest-cas");

        var reopened = new PreferenceStore(PrefsPath);

        Assert.Equal(100, reopened.GetInt("coin"));
        Assert.False(File.Exists(reopened.TempFilePath));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_complete_temporary_file_without_a_store_file_is_recovered()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("coin", 100);
        store.Save();
        // Leaves a complete temporary file and no store file, as if the final rename had not
        // happened.
        File.Move(PrefsPath, store.TempFilePath);

        var reopened = new PreferenceStore(PrefsPath);

        Assert.Equal(100, reopened.GetInt("coin"));
        // Opening the store already puts the recovered file in its proper place, without waiting
        // for a save.
        Assert.True(File.Exists(PrefsPath));
    }

    /// <summary>
    /// The cases fail at successive checks: text that is not JSON, an empty file, a root that is
    /// not an object, another format, another version, no entries list, and then a lone entry with
    /// a text value for an int, a fraction for an int, an unknown type, or no key.
    /// </summary>
    [Theory]
    [InlineData("not json {")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"format\":\"something-else\",\"version\":1,\"entries\":[]}")]
    [InlineData("{\"format\":\"prefs-test-preferences\",\"version\":2,\"entries\":[]}")]
    [InlineData("{\"format\":\"prefs-test-preferences\",\"version\":1}")]
    [InlineData("{\"format\":\"prefs-test-preferences\",\"version\":1,\"entries\":[{\"key\":\"a\",\"type\":\"int\",\"value\":\"1\"}]}")]
    [InlineData("{\"format\":\"prefs-test-preferences\",\"version\":1,\"entries\":[{\"key\":\"a\",\"type\":\"int\",\"value\":1.5}]}")]
    [InlineData("{\"format\":\"prefs-test-preferences\",\"version\":1,\"entries\":[{\"key\":\"a\",\"type\":\"bool\",\"value\":1}]}")]
    [InlineData("{\"format\":\"prefs-test-preferences\",\"version\":1,\"entries\":[{\"type\":\"int\",\"value\":1}]}")]
    public void An_unreadable_file_is_moved_aside_logged_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.unreadable-*.json"));
        // The content is moved unchanged, so whatever a person might still rescue from it is kept.
        Assert.Equal(content, File.ReadAllText(aside));
        var error = Assert.Single(_log.Errors);
        Assert.StartsWith($"Preferences: could not read {PrefsPath} (", error);
        Assert.EndsWith($"); kept it as {aside} and started with no preferences.", error);

        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("fresh"));
        // The new save goes to the freed path and leaves the kept copy alone.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Bad_entries_cost_only_themselves_and_the_file_is_kept_aside_whole()
    {
        // Entries 0 and 2 are good. Entry 1 has text where an int belongs and entry 3 a boolean
        // where a float belongs, so two survive.
        const string content = """
            {"format":"prefs-test-preferences","version":1,"entries":[
              {"key":"coin","type":"int","value":7},
              {"key":"PlayerData","type":"int","value":"lots"},
              {"key":"name","type":"string","value":"トマト"},
              {"key":"rate","type":"float","value":true}]}
            """;
        File.WriteAllText(PrefsPath, content);

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal((2, 7, "トマト"), (store.Count, store.GetInt("coin"), store.GetString("name")));
        Assert.False(store.HasKey("PlayerData"));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.unreadable-*.json"));
        Assert.Equal(content, File.ReadAllText(aside));
        var error = Assert.Single(_log.Errors);
        // Entries are numbered from zero, and all the bad ones are gathered into a single log
        // message.
        Assert.Contains("entry 1 (\"PlayerData\") has a bad int value; entry 3 (\"rate\") has a bad float value", error);
        Assert.EndsWith($"kept it as {aside} and went on with the 2 entries that could be read.", error);

        // This save writes only the entries that survived, so from here on the copy kept aside is
        // the only place that still has the bad ones.
        store.Save();
        Assert.Equal(7, new PreferenceStore(PrefsPath).GetInt("coin"));
    }

    [Fact]
    public void The_folder_is_synced_after_the_rename_so_the_new_file_is_what_it_holds()
    {
        var store = new PreferenceStore(PrefsPath);
        var synced = new List<(string Folder, int Coin)>();
        // Reads the store file from inside the sync step. Had the rename not happened yet, there
        // would be no file and the recorded coin would be 0 instead of 5.
        store.SyncFolder = folder => synced.Add((folder, new PreferenceStore(PrefsPath).GetInt("coin")));
        store.SetInt("coin", 5);

        store.Save();

        // The exact list also proves that one save syncs the folder once.
        Assert.Equal([(_folder.Path, 5)], synced);
    }

    [Fact]
    public void Syncing_a_real_folder_works_and_a_missing_one_is_an_io_error()
    {
        // Passing here means only that no exception is thrown, as a sync has no result to inspect.
        DirectorySync.Sync(_folder.Path);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Throws<IOException>(() => DirectorySync.Sync(_folder.File("missing")));
        }
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_gets_its_own_name()
    {
        File.WriteAllText(PrefsPath, "first");
        // Opening the store is what moves the bad file aside, so the instance itself is not
        // needed.
        _ = new PreferenceStore(PrefsPath);
        File.WriteAllText(PrefsPath, "second");
        // Follows at once, so a name built only from the time to the second would usually clash
        // with the first copy and could overwrite it.
        _ = new PreferenceStore(PrefsPath);

        // Sorted by content, because the order in which a directory lists its files is not fixed.
        var kept = Directory.GetFiles(_folder.Path, "prefs.unreadable-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    [Fact]
    public void The_file_is_versioned_and_readable()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("a", 1);
        store.Save();

        var text = File.ReadAllText(PrefsPath);

        // The space after the colon is part of the check: the file is written with spacing for
        // people to read, not in compact form.
        Assert.Contains("\"format\": \"prefs-test-preferences\"", text);
        Assert.Contains("\"version\": 1", text);
    }

    [Fact]
    public void The_format_name_is_the_callers_or_the_applications_and_a_file_of_another_is_not_read()
    {
        var own = new PreferenceStore(PrefsPath, "other-game-preferences");
        own.SetInt("a", 1);
        own.Save();

        Assert.Equal("other-game-preferences", own.FormatName);
        Assert.Contains("\"format\": \"other-game-preferences\"", File.ReadAllText(PrefsPath));
        Assert.Equal(1, new PreferenceStore(PrefsPath, "other-game-preferences").GetInt("a"));
        // Checked before the next store is opened, because that one logs an error on purpose.
        Assert.Empty(_log.Errors);

        var defaulted = new PreferenceStore(PrefsPath);
        Assert.Equal("prefs-test-preferences", defaulted.FormatName);
        // A well-formed file of another format is treated like an unreadable one: none of its
        // entries are taken over.
        Assert.Equal(0, defaulted.Count);
        Assert.Contains("is not a \"prefs-test-preferences\" file", Assert.Single(_log.Errors));
        // A blank format name is rejected when the store is built, before any file could be
        // written under it.
        Assert.Throws<ArgumentException>(() => new PreferenceStore(PrefsPath, " "));
    }

    [Fact]
    public void A_save_whose_data_did_not_reach_the_disk_never_replaces_the_good_file()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("coin", 100);
        store.Save();
        var before = File.ReadAllBytes(PrefsPath);

        store.SetInt("coin", 200);
        // All the data has been written by this point and only the flush fails, so the test proves
        // that the flush comes before the rename. If the order were reversed, the good file would
        // already be gone.
        store.FlushToDisk = _ => throw new IOException("prefs.json.tmp did not reach the disk (Input/output error)", 5);
        var error = Assert.Throws<IOException>(store.Save);

        // The original error code reaches the caller, so it can tell why the disk refused.
        Assert.Equal(5, error.HResult);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.False(File.Exists(store.TempFilePath));

        // Puts the real flush back, so the same store can show that it recovers.
        store.FlushToDisk = DataFile.FlushToDisk;
        store.Save();
        Assert.Equal(200, new PreferenceStore(PrefsPath).GetInt("coin"));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    [InlineData("folder-link")]
    public void Whatever_is_planted_as_the_temporary_file_is_replaced_never_written_through(string planted)
    {
        // Stands for a file the game must not touch; a save that wrote through the planted link
        // would replace its text.
        var target = _folder.File("outside.txt");
        File.WriteAllText(target, "keep me");
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("coin", 7);
        switch (planted)
        {
            case "link":
                File.CreateSymbolicLink(store.TempFilePath, target);
                break;
            case "pipe":
                MakeFifo(store.TempFilePath);
                break;
            default:
                // The link points at a directory, so a cleanup that looks at what the link leads
                // to would take it for a folder instead of removing the link itself.
                File.CreateSymbolicLink(store.TempFilePath, _folder.Path);
                break;
        }

        store.Save();

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal(7, new PreferenceStore(PrefsPath).GetInt("coin"));
        // Had the planted link been renamed into place, the store file would now be a link; a null
        // LinkTarget shows that it is not.
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PrefsPath));
        }
    }

    [Theory]
    [InlineData("pipe", "is a named pipe, not a regular file")]
    [InlineData("/dev/zero", "is a link; the game does not follow links")]
    [InlineData("link", "is a link; the game does not follow links")]
    public async Task A_store_file_that_is_no_plain_file_is_kept_aside_at_once_and_never_read_through(string planted, string reason)
    {
        var target = _folder.File("outside.json");
        // The target is a valid, empty preferences file, so following the link would load it
        // without complaint. Only the logged error shows that the link was refused.
        File.WriteAllText(target, """{"format":"prefs-test-preferences","version":1,"entries":[]}""");
        switch (planted)
        {
            case "pipe":
                MakeFifo(PrefsPath);
                break;
            case "link":
                File.CreateSymbolicLink(PrefsPath, target);
                break;
            default:
                // Here the case's own text is the link's target. Reading /dev/zero never reaches
                // an end, so a store that followed the link would not finish loading.
                File.CreateSymbolicLink(PrefsPath, planted);
                break;
        }

        // Reading a pipe without a writer can block for good, so the store opens on a worker
        // thread and the test gives up after ten seconds.
        var store = await Task.Run(() => new PreferenceStore(PrefsPath)).WaitAsync(TimeSpan.FromSeconds(10));
        store.SetInt("coin", 3);
        store.Save();

        Assert.Contains($"('{PrefsPath}' {reason}", Assert.Single(_log.Errors));
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.unreadable-*.json"));
        Assert.Equal(3, new PreferenceStore(PrefsPath).GetInt("coin"));
        // The save must not have gone through the link either, or "coin" would appear in the
        // target.
        Assert.Equal("""{"format":"prefs-test-preferences","version":1,"entries":[]}""", File.ReadAllText(target));
    }

    [Fact]
    public void A_save_too_large_to_read_back_is_refused_and_the_old_file_stays()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("coin", 1);
        store.Save();
        var before = File.ReadAllBytes(PrefsPath);

        // SetString accepts the oversized value; the limit is enforced by Save, one character
        // above MaxEntryChars.
        store.SetString("huge", new string('x', PreferenceStore.MaxEntryChars + 1));
        Assert.Contains("\"huge\" holds more than", Assert.Throws<IOException>(store.Save).Message);
        store.DeleteKey("huge");
        for (var i = 0; i < 5; i++)
        {
            // Each value is exactly at the limit for one entry and so allowed by itself. Together
            // the five exceed the limit for the whole file, which is checked separately.
            store.SetString($"big{i}", new string('y', PreferenceStore.MaxEntryChars));
        }

        Assert.Contains("more than the 4194304 a store file may hold", Assert.Throws<IOException>(store.Save).Message);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));

        // Starts at 1 to keep "big0", which then shows that a value of exactly MaxEntryChars can
        // be saved and read back.
        for (var i = 1; i < 5; i++)
        {
            store.DeleteKey($"big{i}");
        }

        store.Save();
        Assert.Equal(PreferenceStore.MaxEntryChars, new PreferenceStore(PrefsPath).GetString("big0").Length);
    }

    [Theory]
    [InlineData("""{"format":"prefs-test-preferences","version":1,"entries":[{"key":"coin","type":"int","value":7}],"entries":[]}""", "\"entries\" is given 2 times")]
    [InlineData("""{"format":"prefs-test-preferences","version":1,"entries":[{"key":"coin","type":"int","value":7},{"key":"coin","type":"string","value":"x"}]}""", "entry 1 repeats the key \"coin\" (the first one is kept)")]
    [InlineData("""{"format":"prefs-test-preferences","version":1,"entries":[{"key":"coin","type":"int","value":7},{"key":"coin","type":"int","value":8}]}""", "entry 1 repeats the key \"coin\"")]
    [InlineData("""{"format":"prefs-test-preferences","version":1,"version":1,"entries":[{"key":"coin","type":"int","value":7}]}""", "\"version\" is given 2 times")]
    [InlineData("""{"format":"prefs-test-preferences","version":1,"entries":[{"key":"coin","type":"int","value":7},{"key":"x","type":"int","value":1,"value":2}]}""", "entry 1 gives its \"value\" twice")]
    public void Repeated_lists_keys_and_members_keep_the_first_entries_and_the_file_aside(string content, string reason)
    {
        File.WriteAllText(PrefsPath, content);

        var store = new PreferenceStore(PrefsPath);

        // The first occurrence wins throughout: the second, empty list does not clear the first,
        // and a repeated key changes neither value nor type. An entry that gives its value twice
        // is dropped whole, so "x" is missing from the count.
        Assert.Equal((1, 7), (store.Count, store.GetInt("coin")));
        Assert.Contains(reason, Assert.Single(_log.Errors));
        // Even where the kept entries look complete, the original is set aside, because the
        // repeats hold data the store did not take.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, "prefs.unreadable-*.json"))));
    }

    [Fact]
    public void A_value_nested_deeper_than_the_reader_goes_costs_only_its_own_entry()
    {
        // Brackets are balanced, so the document is well-formed and only its depth is a problem.
        // Failing the whole parse would lose "coin" as well.
        var deep = new string('[', 200) + new string(']', 200);
        File.WriteAllText(PrefsPath, $$"""{"format":"prefs-test-preferences","version":1,"entries":[{"key":"coin","type":"int","value":7},{"key":"deep","type":"string","value":{{deep}}}]}""");

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal((1, 7), (store.Count, store.GetInt("coin")));
        Assert.Contains("entry 1 (\"deep\") has a bad string value", Assert.Single(_log.Errors));
    }

    [Theory]
    [InlineData("\uFEFF", "1")]
    [InlineData("", "1.0")]
    [InlineData("", "1e0")]
    [InlineData("\uFEFF", "1.00")]
    public void A_byte_order_mark_and_a_version_written_as_a_decimal_read_as_version_1(string mark, string version)
    {
        // The encoding adds no mark of its own, so the mark is present only in the cases that pass
        // one in. The version is compared as a number, which makes 1.0, 1e0 and 1.00 all equal to
        // 1.
        File.WriteAllText(PrefsPath, mark + $$"""{"format":"prefs-test-preferences","version":{{version}},"entries":[{"key":"coin","type":"int","value":7}]}""", new System.Text.UTF8Encoding(false));

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(7, store.GetInt("coin"));
        Assert.Empty(_log.Errors);
        // Such a file counts as fully readable, so no copy is set aside.
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.unreadable-*"));
    }

    [Theory]
    [InlineData("1.5", "version 1.5 is not supported")]
    [InlineData("2.0", "version 2.0 is not supported")]
    [InlineData("\"1\"", "the file has no version")]
    public void Other_versions_are_still_refused(string version, string reason)
    {
        File.WriteAllText(PrefsPath, $$"""{"format":"prefs-test-preferences","version":{{version}},"entries":[{"key":"coin","type":"int","value":7}]}""");

        // The entry is valid by itself, so a count of 0 shows that a refused version rejects the
        // whole file. The text "1" counts as having no version, since only a JSON number is
        // accepted.
        Assert.Equal(0, new PreferenceStore(PrefsPath).Count);
        Assert.Contains(reason, Assert.Single(_log.Errors));
    }

    [Fact]
    public void Save_creates_the_missing_folder()
    {
        // Two folder levels are missing. Opening the store tolerates that, and Save creates both.
        var path = Path.Combine(_folder.Path, "nested", "deeper", "prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("a", 1);

        store.Save();

        Assert.Equal(1, new PreferenceStore(path).GetInt("a"));
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        // Without this check a failed mkfifo would leave no pipe behind, and the tests could pass
        // without testing one.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// The values match the expected texts "5", "2.5" and "9" in the cases. The string is a numeral
    /// on purpose, so a getter that converted text to a number would be caught.
    /// </summary>
    private static void Write(PreferenceStore store, string kind)
    {
        switch (kind)
        {
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 2.5f); break;
            default: store.SetString("k", "9"); break;
        }
    }

    /// <summary>
    /// Passes -1 as the default for numbers and reports it as "default". This is unambiguous
    /// because Write stores only 5 or 2.5, and the invariant culture keeps the decimal point in
    /// "2.5" on every machine.
    /// </summary>
    private static string Read(PreferenceStore store, string kind) => kind switch
    {
        "int" => store.GetInt("k", -1) is var i && i == -1 ? "default" : i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "float" => store.GetFloat("k", -1f) is var f && f == -1f ? "default" : f.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => store.GetString("k", "default"),
    };

    /// <summary>Lets the first bytes through, then fails as a full disk would.</summary>
    private sealed class FailingStream : Stream
    {
        private readonly Stream _inner;
        private readonly int _failAfterBytes;
        /// <summary>
        /// Counts bytes across all writes, so the limit applies to the whole stream and not to each
        /// call.
        /// </summary>
        private int _written;

        public FailingStream(Stream inner, int failAfterBytes)
        {
            // Dispose is not overridden, so closing this wrapper leaves the inner stream open for
            // its owner to close.
            _inner = inner;
            _failAfterBytes = failAfterBytes;
        }

        public override bool CanRead => false;

        /// <summary>
        /// Reports a forward-only stream, matching the Seek, SetLength and Position setter that
        /// throw.
        /// </summary>
        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => _inner.Length;

        public override long Position { get => _inner.Position; set => throw new NotSupportedException(); }

        public override void Flush() => _inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Hands over to the span overload, so both ways of writing share one count and one limit.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With a limit of 512 and 500 bytes already written, a write of 100 has room for 12:
            // those 12 go through, the count becomes 512 and the exception follows. A write that
            // exactly fills the room succeeds, and the next one that is not empty fails.
            var room = Math.Max(0, _failAfterBytes - _written);
            var part = Math.Min(room, buffer.Length);
            _inner.Write(buffer[..part]);
            // Pushes the partial data on before failing, so the temporary file really is left half
            // written when the store has to clean up.
            _inner.Flush();
            _written += part;
            if (part < buffer.Length)
            {
                throw new IOException($"simulated failure after {_failAfterBytes} bytes");
            }
        }
    }
}
