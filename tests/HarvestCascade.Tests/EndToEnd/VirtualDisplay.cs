/*
 * Starts an Xvfb server on a randomly chosen display number and hands it out only once its socket
 * file exists, so a client can connect at once. Callers pass Name as DISPLAY to the program under
 * test and dispose the object afterwards, which kills the server.
 */
using System.Diagnostics;

namespace HarvestCascade.Tests.EndToEnd;

/// <summary>An Xvfb server on a free display number, stopped when disposed.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, e.g. ":412".</summary>
    public string Name { get; }

    /// <summary>Starts a server with <paramref name="extraArgs"/> and waits until it takes connections.</summary>
    public static VirtualDisplay Start(string extraArgs)
    {
        // Tries up to 20 different numbers from 400 to 899; the random order makes a clash with a
        // parallel run less likely.
        foreach (var number in Enumerable.Range(400, 500).OrderBy(_ => Random.Shared.Next()).Take(20))
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var server = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 800x1000x24 -nolisten tcp {extraArgs}")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            server.ErrorDataReceived += (_, _) => { };
            server.OutputDataReceived += (_, _) => { };
            // Draining both pipes keeps a talkative server from blocking on a full one.
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var limit = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}") && limit.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(20);
            }

            // The socket alone is not enough: if this server has exited, the file may belong to
            // another one that took the number first.
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                return new VirtualDisplay(server, $":{number}");
            }

            Stop(server);
        }

        throw new InvalidOperationException("No virtual X server could be started (is Xvfb installed?).");
    }

    public void Dispose() => Stop(_server);

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }
}
