using Corvel.Core;
using Engine;

namespace Corvel.Tests.Core.Storage;

/// <summary>
/// A preference file in a fresh folder with an empty storage cache. <see cref="Restart"/> opens a new
/// store over the same file and drops the cache, as a new process would.
/// </summary>
public sealed class PlayerStorageFixture : IDisposable
{
    public PlayerStorageFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "cv-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        FilePath = Path.Combine(Folder, PreferenceStore.DefaultFileName);
        Restart();
    }

    public string Folder { get; }

    public string FilePath { get; }

    public void Restart()
    {
        CvPlayerStorage.ResetCache();
        PlayerPrefs.Open(FilePath);
    }

    public void Dispose()
    {
        CvPlayerStorage.ResetCache();
        PlayerPrefs.Use(null);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
