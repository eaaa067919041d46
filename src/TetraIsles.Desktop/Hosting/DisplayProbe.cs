using System.Runtime.InteropServices;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before raylib tries: on Linux, raylib carries on after its window system fails
/// to start and then crashes, so we ask the X server ourselves first.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened (or we cannot tell), else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "no X11 library (libX11.so.6) to open a window with";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return null;
            var handle = ((delegate* unmanaged<nint, nint>)open)(0);
            if (handle == 0) return $"cannot reach the display '{display}'";
            ((delegate* unmanaged<nint, int>)close)(handle);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
