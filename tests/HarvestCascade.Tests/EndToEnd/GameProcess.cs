using System.Diagnostics;

namespace HarvestCascade.Tests.EndToEnd;

/// <summary>
/// The built program run as its own process (<c>dotnet HarvestCascade.dll</c>, copied beside the
/// tests), with its output captured and its environment adjusted per run.
/// </summary>
internal static class GameProcess
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "HarvestCascade.dll");

    public static ProcessStartInfo StartInfo(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Nothing of the test run's own attribution settings leaks into the program.
        start.Environment.Remove("HARVEST_ADJUST_APP_TOKEN");
        start.Environment.Remove("HARVEST_ADJUST_APP_SECRET");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return start;
    }

    /// <summary>Runs the program to its end; fails the test when it outlives <see cref="Limit"/>.</summary>
    public static (int Code, string Out, string Err) Run(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var process = Process.Start(StartInfo(environment, args))!;
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The program did not end within {Limit.TotalSeconds} s: {string.Join(' ', args)}");
        }

        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }

    public static (int Code, string Out, string Err) Run(params string[] args) => Run(null, args);

    /// <summary>The lines of <paramref name="text"/>, without the empty end.</summary>
    public static string[] Lines(string text) => text.Replace("\r", string.Empty).TrimEnd('\n').Split('\n', StringSplitOptions.None) is [""] ? [] : text.Replace("\r", string.Empty).TrimEnd('\n').Split('\n');
}
