/*
 * Checks that the static preference calls are forwarded to one current store, which is chosen by
 * opening a path, by handing in a store, or by default from the application's data path on first
 * use. The current store and the data path are static state shared between tests, so each test
 * instance resets both when disposed.
 */
using Engine;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose()
    {
        PlayerPrefs.Use(null);
        Application.ResetForTests();
        _folder.Dispose();
    }

    [Fact]
    public void Operations_act_on_the_opened_store()
    {
        var path = _folder.File("custom.json");
        var store = PlayerPrefs.Open(path);

        PlayerPrefs.SetInt("i", 1);
        PlayerPrefs.SetFloat("f", 2f);
        PlayerPrefs.SetString("s", "3");
        PlayerPrefs.SetInt("gone", 4);
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.Save();

        Assert.Same(store, PlayerPrefs.Current);
        Assert.Equal((1, 2f, "3"), (store.GetInt("i"), store.GetFloat("f"), store.GetString("s")));
        Assert.False(PlayerPrefs.HasKey("gone"));
        // Opening the same path again replaces the current store with one loaded from disk, so the
        // values below come from the saved file.
        var reopened = PlayerPrefs.Open(path);
        Assert.Equal((1, 2f, "3"), (PlayerPrefs.GetInt("i"), PlayerPrefs.GetFloat("f"), PlayerPrefs.GetString("s")));
        PlayerPrefs.DeleteAll();
        Assert.Equal(0, reopened.Count);
    }

    [Fact]
    public void By_default_the_store_is_the_prefs_file_in_the_data_folder_opened_on_first_use()
    {
        Application.SetDataPath(_folder.File("data"));
        // Dropping the current store makes the next access open one from the data path set just
        // above.
        PlayerPrefs.Use(null);

        Assert.Equal(Path.Combine(_folder.Path, "data", "prefs.json"), PlayerPrefs.Current.FilePath);
        Assert.Same(PlayerPrefs.Current, PlayerPrefs.Current);
    }

    [Fact]
    public void Use_switches_to_a_given_store()
    {
        var store = new PreferenceStore(_folder.File("other.json"));

        PlayerPrefs.Use(store);
        PlayerPrefs.SetInt("x", 9);

        Assert.Equal(9, store.GetInt("x"));
    }
}
