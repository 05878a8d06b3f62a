/*
 * Runs the built program as a separate process to check what an in-process call can't show: memory
 * use, special files, signals and a broken standard output. Most tests start it through
 * BuiltProgram in a temporary folder, then check exit code, standard output and standard error
 * together. The output test goes through bash instead, because it needs the shell's redirections.
 * The tests rely on Unix devices and tools such as /dev/zero, /dev/full and mkfifo.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace HarvestCascade.Tests.Cli;

/// <summary>The built program run as a user runs it, on a temporary folder: long runs, odd files, Ctrl-C.</summary>
public sealed class ProgramRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a case gets a folder of its own, and
    /// fixed names such as "pipe.json" don't collide between cases.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hc-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Spin_count_writes_its_lines_as_it_goes_so_a_small_heap_holds_many_spins()
    {
        // Kept whole, 300,000 spins' text needs hundreds of megabytes; written as it goes, a 64 MiB heap is plenty.
        const int Spins = 300_000;
        var run = BuiltProgram.Run(_dir, ["spin", "--seed", "3", "--count", Spins.ToString(CultureInfo.InvariantCulture)], new Dictionary<string, string>
        {
            ["DOTNET_GCHeapHardLimit"] = "0x4000000",
        }, timeoutSeconds: 240);

        Assert.True(run.Code == 0, run.Err);
        Assert.Equal(string.Empty, run.Err);
        // The output must hold one blank line per spin, so this count shows that no spin was lost
        // on the way.
        Assert.Equal(Spins, run.OutBlankLines);
        // The count must not influence the spins themselves: with the same seed, the long run has
        // to begin with exactly the text of a 20-spin run made in-process.
        Assert.StartsWith(CliRun.Run("spin", "--seed", "3", "--count", "20").Out, run.Out);
    }

    /// <summary>
    /// Pairs an option or command with a kind of path. Reading /dev/zero would never reach an end,
    /// and opening a pipe that has no writer would block, so the program has to look at the file
    /// type before it reads.
    /// </summary>
    public static TheoryData<string, string> NotRegularFiles => new()
    {
        { "--lot-control", "folder" },
        { "--lot-control", "/dev/zero" },
        { "--lot-control", "fifo" },
        { "--remote-config", "folder" },
        { "--remote-config", "/dev/zero" },
        { "--remote-config", "fifo" },
        { "merge", "/dev/zero" },
        { "merge", "fifo" },
        { "merge", "folder" },
        { "check-image", "/dev/zero" },
        { "check-image", "fifo" },
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Only_a_regular_file_is_read_and_anything_else_is_refused_at_once(string option, string kind)
    {
        // "folder" and "fifo" are made in the test's own directory under .json names, so the name
        // gives nothing away; a device path is passed on as it stands.
        string path = kind switch
        {
            "folder" => Directory.CreateDirectory(Path.Combine(_dir, "folder.json")).FullName,
            "fifo" => MakeFifo(Path.Combine(_dir, "pipe.json")),
            _ => kind,
        };
        // The lot control option is tried on the spin command, merge and check-image are commands
        // that take the path directly, and the remote config option is tried without a command,
        // headless and with its data kept in the temporary folder.
        string[] args = option switch
        {
            "--lot-control" => ["spin", option, path],
            "merge" or "check-image" => [option, path],
            _ => [option, path, "--headless", "--frames", "3", "--data-dir", Path.Combine(_dir, "data")],
        };

        // The heap limit of 0x10000000 bytes (256 MiB) and the 30 seconds turn an endless read or
        // a blocked open into a quick failure.
        var run = BuiltProgram.Run(_dir, args, new Dictionary<string, string> { ["DOTNET_GCHeapHardLimit"] = "0x10000000" }, timeoutSeconds: 30);

        Assert.Equal(2, run.Code);
        Assert.Equal(string.Empty, run.Out);
        var line = Assert.Single(run.Err.TrimEnd('\n').Split('\n'));
        // check-image opens its message with the quoted path; the others open with the option or
        // command name.
        Assert.StartsWith(option == "check-image" ? $"'{path}'" : option, line);
        Assert.Contains($"'{path}'", line);
        Assert.Contains(kind == "folder" ? "is a folder, not a file" : "is not a regular file", line);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ctrl_c_stops_a_simulation_and_reports_the_spins_done_as_partial(bool game)
    {
        // Two billion spins are far more than can finish before the interrupt, so the report has
        // to be partial.
        List<string> args = ["simulate", "--spins", "2000000000", "--seed", "1", "--threads", "3"];
        if (game)
        {
            args.AddRange(["--game", "--report", Path.Combine(_dir, "report")]);
        }

        using var program = BuiltProgram.Start(_dir, args);

        // Interrupted once the workers are spinning: three of them pass two seconds of CPU time
        // soon after the start, which alone takes well under one, however busy the machine is.
        program.WaitForCpuTime(TimeSpan.FromSeconds(2), timeoutSeconds: 60);
        program.Interrupt();
        var run = program.Wait(timeoutSeconds: 30); // stopped workers end within a batch

        // 130 is the shell convention for a process ended by Ctrl-C: 128 plus signal number 2.
        Assert.Equal(130, run.Code);
        var errLines = run.Err.Split('\n');
        var partial = Regex.Match(errLines[0], @"^Interrupted: partial report of the (?<done>\d+) of 2000000000 spins done before Ctrl-C\.$");
        Assert.True(partial.Success, run.Err);
        long done = long.Parse(partial.Groups["done"].Value, CultureInfo.InvariantCulture);
        Assert.InRange(done, 1, 1_999_999_999);

        // The chain counts form the first block of the output, up to the first blank line. A spin
        // is counted under one chain length, so the "num:" values must add up to the number of
        // spins announced as done; a line without such a value makes the parse throw.
        var chainPart = run.Out.Split("\n\n")[0].TrimEnd('\n');
        long counted = chainPart.Split('\n').Sum(l => long.Parse(Regex.Match(l, @"num: *(\d+)$").Groups[1].Value, CultureInfo.InvariantCulture));
        Assert.Equal(done, counted);
        if (game)
        {
            Assert.Contains($"\nspins: {done}\n", run.Out);
            var report = File.ReadAllText(Path.Combine(_dir, "report", "report.md"));
            // The report groups digits where standard output does not: 1234567 done spins read
            // "1,234,567" here and "1234567" there.
            Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"**Interrupted:** the run was stopped with Ctrl-C after {done:N0} of the 2,000,000,000 spins asked for"), report);
        }
    }

    /// <summary>
    /// Holds a shell redirection, the command and the system's error text. Writing to /dev/full
    /// fails as if the disk were full, and "&gt;&amp;-" starts the program with standard output
    /// closed.
    /// </summary>
    public static TheoryData<string, string, string> BadOutputs => new()
    {
        { "> /dev/full", "spin --count 3", "No space left on device" },
        { "> /dev/full", "simulate --spins 500 --seed 1 --shard 0/2 --json", "No space left on device" },
        { "> /dev/full", "--help", "No space left on device" },
        { ">&-", "spin --count 3", "Bad file descriptor" },
        { ">&-", "merge --help", "Bad file descriptor" },
    };

    [Theory]
    [MemberData(nameof(BadOutputs))]
    public async Task Output_that_cannot_be_written_ends_with_one_line_and_exit_code_one(string redirect, string command, string cause)
    {
        var program = typeof(HarvestCascade.Cli.CliApp).Assembly.Location;
        // exec replaces bash with the program, so the exit code and the error stream seen here are
        // the program's own.
        using var shell = Process.Start(new ProcessStartInfo("bash")
        {
            ArgumentList = { "-c", $"exec dotnet '{program}' {command} {redirect}" },
            WorkingDirectory = _dir,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // Reading starts before the wait, so a full error pipe can't block the program while the
        // test waits for it to end.
        var error = shell.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await shell.WaitForExitAsync(limit.Token);

        Assert.Equal(1, shell.ExitCode);
        var line = Assert.Single((await error).TrimEnd('\n').Split('\n'));
        Assert.Equal($"Cannot write to standard output: {cause}.", line);
    }

    /// <summary>
    /// Makes a named pipe and returns its path. Nobody opens it for writing, so a program that
    /// simply opened it to read would hang.
    /// </summary>
    private static string MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }
}
