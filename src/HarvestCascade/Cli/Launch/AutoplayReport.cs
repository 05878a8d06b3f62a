using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;
using Runtime.Scenes.InGame;

namespace HarvestCascade.Cli;

/// <summary>
/// What an autoplay run prints: one line of memory figures after the first spin, the middle one,
/// every 50th and the last (resident memory, managed heap, managed bytes allocated so far, GPU
/// textures held, collections per generation), so a soak script can compare the start, the middle and the end.
/// </summary>
internal sealed class AutoplayReport
{
    private const int Every = 50;

    private readonly TextWriter _output;
    private readonly DesktopBackend? _desktop;
    private readonly InGameAutoplay _autoplay;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public AutoplayReport(TextWriter output, DesktopBackend? desktop, InGameAutoplay autoplay)
    {
        _output = output;
        _desktop = desktop;
        _autoplay = autoplay;
    }

    public void OnSpinPlayed(int played)
    {
        var wanted = _autoplay.SpinsWanted;
        if (played == 1 || played == wanted || played == (wanted + 1) / 2 || played % Every == 0)
        {
            _output.WriteLine(Line(played));
            _output.Flush();
        }
    }

    private string Line(int played)
    {
        const double Mb = 1024d * 1024d;
        using var process = Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        var textures = _desktop is { } d
            ? string.Create(CultureInfo.InvariantCulture, $" gpu_textures={d.HeldTextureCount} gpu_texture_mb={d.HeldTextureBytes / Mb:F1} world_rasters={d.WorldRasterCount} world_rasterized={d.WorldRasterizedCount}")
            : string.Empty;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"autoplay spin={played} energy_refills={_autoplay.EnergyRefills} seconds={_clock.Elapsed.TotalSeconds:F1} rss_mb={process.WorkingSet64 / Mb:F1} managed_mb={GC.GetTotalMemory(false) / Mb:F1} heap_mb={gc.HeapSizeBytes / Mb:F1} allocated_mb={GC.GetTotalAllocatedBytes() / Mb:F1}{textures} gen0={GC.CollectionCount(0)} gen1={GC.CollectionCount(1)} gen2={GC.CollectionCount(2)}");
    }
}
