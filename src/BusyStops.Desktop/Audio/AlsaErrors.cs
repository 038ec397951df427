using System.Runtime.InteropServices;

namespace BusyStops.Desktop.Audio;

/// <summary>
/// ALSA prints every failed step of opening a device to the terminal: on a machine without a sound card
/// that is some thirty-five lines before the game can say in one line that it plays silently, and they read
/// like a crash. ALSA lets a program take those messages; the game takes them and drops them, since its own
/// log line says what happened.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool silenced;

    /// <summary>Silences ALSA's error messages for the rest of the process; does nothing where there is no ALSA.</summary>
    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        // The library stays loaded: the sound library opens the same one, and the handler must outlive it.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
            silenced = true;
        }
    }

    // ALSA's handler takes printf-style arguments after these; a handler that reads none of them may ignore them.
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
