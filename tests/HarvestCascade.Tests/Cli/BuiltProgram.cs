using System.Diagnostics;
using HarvestCascade.Cli;

namespace HarvestCascade.Tests.Cli;

/// <summary>
/// Runs the built program (the HarvestCascade.dll beside the tests) as its own process in a
/// temporary working folder, with a time limit: a run that hangs is killed and fails the test.
/// </summary>
internal sealed class BuiltProgram : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _error;
    private readonly Task<(long Bytes, string Head, int BlankLines)> _output;

    private BuiltProgram(Process process, int keepOutputChars)
    {
        _process = process;
        _error = process.StandardError.ReadToEndAsync();
        _output = Task.Run(() => Drain(process.StandardOutput, keepOutputChars));
    }

    public int Id => _process.Id;

    public static BuiltProgram Start(string workingFolder, IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null, int keepOutputChars = 1 << 20)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(CliApp).Assembly.Location);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // No display: a window that should never open cannot open by accident either.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return new BuiltProgram(Process.Start(start)!, keepOutputChars);
    }

    public static Result Run(string workingFolder, IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 60)
    {
        using var program = Start(workingFolder, args, environment);
        return program.Wait(timeoutSeconds);
    }

    /// <summary>Waits for the exit; kills the program and fails when it takes longer than <paramref name="timeoutSeconds"/>.</summary>
    public Result Wait(int timeoutSeconds)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            Assert.Fail($"the program did not end within {timeoutSeconds} s; stderr: {_error.Result}");
        }

        _process.WaitForExit();
        var (bytes, head, blankLines) = _output.Result;
        return new Result(_process.ExitCode, head, bytes, blankLines, _error.Result);
    }

    /// <summary>Waits until the program has used <paramref name="cpu"/> of processor time.</summary>
    public void WaitForCpuTime(TimeSpan cpu, int timeoutSeconds)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            _process.Refresh();
            Assert.False(_process.HasExited, $"the program ended early; stderr: {(_process.HasExited ? _error.Result : string.Empty)}");
            if (_process.TotalProcessorTime >= cpu)
            {
                return;
            }

            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(timeoutSeconds), $"the program used only {_process.TotalProcessorTime} of processor time in {timeoutSeconds} s");
            Thread.Sleep(50);
        }
    }

    /// <summary>Sends SIGINT, as Ctrl-C in a terminal does.</summary>
    public void Interrupt()
    {
        using var kill = Process.Start("kill", ["-INT", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }

    /// <summary>Reads all of stdout, keeping only its start, so a long output costs the tests no memory.</summary>
    private static (long Bytes, string Head, int BlankLines) Drain(StreamReader reader, int keep)
    {
        var head = new System.Text.StringBuilder();
        var buffer = new char[1 << 16];
        long chars = 0;
        int blankLines = 0;
        char previous = '\0';
        int read;
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i < read; i++)
            {
                if (buffer[i] == '\n' && previous == '\n')
                {
                    blankLines++;
                }

                previous = buffer[i];
            }

            if (head.Length < keep)
            {
                head.Append(buffer, 0, Math.Min(read, keep - head.Length));
            }

            chars += read;
        }

        return (chars, head.ToString(), blankLines);
    }

    /// <summary>What a run left: exit code, the start of stdout, its length, its blank lines, and stderr.</summary>
    public sealed record Result(int Code, string Out, long OutLength, int OutBlankLines, string Err);
}
