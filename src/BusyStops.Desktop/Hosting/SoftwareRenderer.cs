using System.Runtime.InteropServices;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// Settings for Mesa's software renderer (llvmpipe), read when the window's GL context is made; a graphics
/// card's driver never reads them. llvmpipe wakes every one of its rasteriser threads (one a core) for
/// each presented frame, however few pixels it changed, and the game presents frames that change a few
/// small tiles: waking fifteen threads cost more than painting them (midgame at 450x800 7.3–7.9% of a
/// core against 4.5–5.3% with four). Four still share a whole frame, as when the city scrolls. A player's
/// own LP_NUM_THREADS is kept.
/// </summary>
internal static partial class SoftwareRenderer
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>The most rasteriser threads the game asks for.</summary>
    public const int Threads = 4;

    /// <summary>Asks for at most <see cref="Threads"/> rasteriser threads unless the player set a number; call before the window opens.</summary>
    public static void LimitThreads()
    {
        // The renderer reads the process's own environment, which .NET's setter does not change on Unix.
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable(ThreadsVariable) is null)
        {
            var threads = Math.Min(Threads, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
            _ = SetEnvironment(ThreadsVariable, threads, overwrite: 0);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
