/*
 * Checks where log entries end up on disk: the rollover at the size cap, entries meant for the
 * file, and a log path that is not an ordinary file. The log path and the cap are static settings
 * of Debug, so each test sets them for a temporary folder and Dispose puts them back.
 */
using Engine;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Diagnostics;

/// <summary>The log file's size cap and its one old copy.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly LogRecorder _recorder = new();

    public void Dispose()
    {
        // Logging lets go of the file before its folder is deleted, and the default cap returns
        // for later tests.
        Debug.SetLogFile(null);
        Debug.MaxLogFileBytes = Debug.DefaultMaxLogFileBytes;
        _recorder.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_full_log_becomes_the_old_copy_and_the_log_starts_again_below_the_cap()
    {
        var log = _folder.File("game.log");
        File.WriteAllText(log, new string('o', 900));
        Debug.MaxLogFileBytes = 1000;
        Debug.SetLogFile(log);

        // Each message is 48 characters, so the 40 lines come to more than 1900 bytes before any
        // prefix. With the 900 bytes already there, that is more than two files of 1000 bytes can
        // hold, so the oldest text has to be lost.
        for (var i = 0; i < 40; i++)
        {
            Debug.Log($"line {i:D2} " + new string('x', 40));
        }

        var current = File.ReadAllText(log);
        var old = File.ReadAllText(Debug.OldLogFilePath(log));
        Assert.True(new FileInfo(log).Length <= 1000, $"log is {new FileInfo(log).Length} bytes");
        Assert.True(new FileInfo(Debug.OldLogFilePath(log)).Length <= 1000);
        Assert.Contains("line 39", current);
        Assert.DoesNotContain("line 00", current + old);
        Assert.DoesNotContain("ooo", old);
        // One old copy is the limit: a later rollover replaces game.log.1 and does not add another
        // file.
        Assert.Equal(new[] { "game.log", "game.log.1" }, Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void File_only_entries_reach_the_file_and_the_listeners()
    {
        var log = _folder.File("game.log");
        Debug.SetLogFile(log);

        Debug.LogToFile(LogLevel.Warning, "raylib: GLFW: something odd");

        Assert.Contains("warning: raylib: GLFW: something odd", File.ReadAllText(log));
        Assert.Contains((LogLevel.Warning, "raylib: GLFW: something odd"), _recorder.Entries);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public async Task A_link_or_pipe_as_the_log_is_named_once_and_never_written_through(string planted)
    {
        var target = _folder.File("elsewhere.txt");
        File.WriteAllText(target, "keep me");
        var log = _folder.File("game.log");
        if (planted == "link")
        {
            File.CreateSymbolicLink(log, target);
        }
        else
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [log]);
            mkfifo.WaitForExit();
        }

        var stderr = new StringWriter();
        var console = Console.Error;
        Console.SetError(stderr);
        try
        {
            Debug.SetLogFile(log);
            // Opening a pipe for writing can block until someone reads from it. The writes run on
            // another thread with a 10-second limit, so such a block fails the test instead of
            // hanging the run.
            await Task.Run(() =>
            {
                Debug.LogWarning("first");
                Debug.LogWarning("second");
            }).WaitAsync(TimeSpan.FromSeconds(10));
        }
        finally
        {
            Console.SetError(console);
        }

        Assert.Equal("keep me", File.ReadAllText(target));
        // Two warnings were logged but a single notice is allowed, so the refusal is remembered
        // after the first.
        var notices = stderr.ToString().Split(Environment.NewLine).Where(l => l.Contains("Log: not writing to")).ToList();
        Assert.Contains($"Log: not writing to {log}: '{log}' is a ", Assert.Single(notices));
    }
}
