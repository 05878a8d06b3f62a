using System.Runtime.InteropServices;

namespace HarvestCascade;

/// <summary>
/// The Windows build is a windowed program (no console window opens beside the game), so Windows gives
/// it no console. Started from a terminal, it attaches to that terminal's console before anything is
/// written, so the command line (--help, simulate, spin, merge) prints where it was typed. Output
/// redirected to a file or pipe needs no console and is left as it is. cmd.exe does not wait for a
/// windowed program: use "start /wait HarvestCascade ..." there (PowerShell waits when the output is piped).
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            _ = AttachConsole(AttachParentProcess);
        }
    }

    // Plain blittable signature (BOOL as int): needs no marshalling code and no unsafe blocks.
    [DllImport("kernel32.dll")]
    private static extern int AttachConsole(int processId);
}
