/*
 * Creates a uniquely named folder under the system's temporary path, so tests running in parallel
 * do not share files, and builds settings that point at it.
 */
namespace Services.Tests;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hc-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public ServiceSettings Settings(TimeProvider? clock = null, TimeSpan? adidDelay = null) =>
        new(Path) { Clock = clock ?? TimeProvider.System, AdidDelay = adidDelay ?? TimeSpan.FromSeconds(0.5) };

    /// <summary>
    /// Only builds the path; nothing is created, so tests can also use it to check that a file is
    /// absent.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Lines(string name) => System.IO.File.Exists(File(name)) ? System.IO.File.ReadAllLines(File(name)) : [];

    public void Dispose()
    {
        try
        {
            // A folder that cannot be deleted because of an IOException is left behind without
            // failing the test.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
