using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Settings for Mesa's software OpenGL (llvmpipe), the renderer of desktops without a GPU driver
/// and of virtual displays. A frame of this game redraws only the small parts that changed; spread
/// over a rasteriser thread per core, waking and joining the threads costs more than the pixels
/// (measured: about 60% of a core during spins against under 40% drawn on the calling thread). GPU
/// drivers ignore the setting; one the user set is left alone.
/// </summary>
internal static partial class SoftwareRenderer
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>Asks llvmpipe to draw on the calling thread; must run before the window opens.</summary>
    public static bool PreferCallingThread()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) is not null)
        {
            return false;
        }

        // Mesa reads the process environment, which Environment.SetEnvironmentVariable does not change on Unix.
        return SetEnv(ThreadsVariable, "0", 0) == 0;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
