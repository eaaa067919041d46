using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TetraIsles.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own error lines off standard error while the sound device is looked for. On a machine without a
/// sound card ALSA prints some thirty lines about every device name it tries before raylib gives up; the game then
/// says "No sound device; running silent." itself, which is all a player needs to read.
/// </summary>
internal static unsafe class AlsaQuiet
{
    /// <summary>Runs <paramref name="open"/> with ALSA's error printer silenced (where ALSA is present), then puts it back.</summary>
    public static void While(Action open)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            open();
            return;
        }
        // The library stays loaded: the sound back end uses this very copy of it.
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export))
        {
            open();
            return;
        }
        var setHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        setHandler(&Ignore);
        try
        {
            open();
        }
        finally
        {
            // Null restores ALSA's default printer, so trouble later in the run is still reported.
            setHandler(null);
        }
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); the named arguments are all we take,
    // and we ignore those too.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
