/*
 * Gives a test class its own scratch folder: the constructor creates a GUID-named directory under
 * the system temp path, Write and PathOf resolve names inside it, and Dispose deletes it with its
 * contents.
 */
namespace HarvestCascade.Tests.Cli;

/// <summary>Files written for one test class, removed afterwards.</summary>
public sealed class TempFiles : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "hc-cli-tests-" + Guid.NewGuid().ToString("N"));

    public TempFiles()
    {
        Directory.CreateDirectory(_directory);
    }

    public string Write(string name, string text)
    {
        string path = Path.Combine(_directory, name);
        File.WriteAllText(path, text);
        return path;
    }

    public string PathOf(string name) => Path.Combine(_directory, name);

    public void Dispose() => Directory.Delete(_directory, recursive: true);
}
