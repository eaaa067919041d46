using System.Runtime.InteropServices;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before raylib tries: on Linux, raylib carries on after its window system fails
/// to start and then crashes, so we ask the X server ourselves first.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>
    /// Null when a window can be opened (or we cannot tell), else why not. <paramref name="openWindow"/> runs when the
    /// answer is null, while the probe's own connection is still open: a virtual X server resets when its last client
    /// leaves, and a window opened during that reset fails to reach it.
    /// </summary>
    public static string? Problem(Action openWindow)
    {
        ArgumentNullException.ThrowIfNull(openWindow);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            openWindow();
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "no X11 library (libX11.so.6) to open a window with";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                openWindow();
                return null;
            }
            var handle = ((delegate* unmanaged<nint, nint>)open)(0);
            if (handle == 0) return $"cannot reach the display '{display}'";
            try { openWindow(); }
            finally { ((delegate* unmanaged<nint, int>)close)(handle); }
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
