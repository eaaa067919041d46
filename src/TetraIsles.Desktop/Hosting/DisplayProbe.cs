using System.Runtime.InteropServices;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// Makes sure a window can be opened before raylib tries, and keeps it that way while the window lives.
/// </summary>
/// <remarks>
/// On Linux raylib carries on after its window system fails to start and then crashes, so we reach the X server
/// ourselves first. The probe's connection stays open until the window is closed: an X server started without
/// <c>-noreset</c> (as <c>xvfb-run</c> starts it) resets when its last client leaves, and a window connecting during
/// that reset is refused. Holding our own connection means the server always has a client while raylib connects.
/// A server that is in the middle of such a reset when we arrive (a previous game just left it) is asked again for
/// a short while before we give up.
/// </remarks>
public sealed unsafe class DisplayProbe : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    private nint library;
    private nint display;
    private delegate* unmanaged<nint, int> close;

    private DisplayProbe() { }

    /// <summary>
    /// A held connection to the display when a window can be opened (or we cannot tell), else null with the reason
    /// in <paramref name="problem"/>. Dispose the probe after the window is closed.
    /// </summary>
    public static DisplayProbe? Open(out string? problem) => Open(Environment.GetEnvironmentVariable, out problem);

    internal static DisplayProbe? Open(Func<string, string?> getEnv, out string? problem)
    {
        problem = null;
        var probe = new DisplayProbe();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return probe;
        var name = getEnv("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "no display (DISPLAY is not set)";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = "no X11 library (libX11.so.6) to open a window with";
            return null;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
        {
            NativeLibrary.Free(x11);
            return probe;
        }
        // Our connection is opened before the window system's own; let Xlib make every connection thread-safe first.
        if (NativeLibrary.TryGetExport(x11, "XInitThreads", out var initThreads)) ((delegate* unmanaged<int>)initThreads)();

        var handle = OpenWithPatience((delegate* unmanaged<nint, nint>)open);
        if (handle == 0)
        {
            NativeLibrary.Free(x11);
            problem = $"cannot reach the display '{name}'";
            return null;
        }
        probe.library = x11;
        probe.display = handle;
        probe.close = (delegate* unmanaged<nint, int>)closeExport;
        return probe;
    }

    private static nint OpenWithPatience(delegate* unmanaged<nint, nint> open)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            var handle = open(0);
            if (handle != 0 || DateTime.UtcNow >= deadline) return handle;
            Thread.Sleep(Pause);
        }
    }

    /// <summary>
    /// From now on a lost connection to the display (the X server gone, the session ended) is reported and ends the
    /// game with an error exit, instead of Xlib's quiet exit(1) from under us.
    /// </summary>
    internal void WatchForLoss()
    {
        if (library == 0 || !NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)set)(&OnConnectionLost);
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(nint display)
    {
        // Xlib ends the process once this returns, so we end it ourselves after saying why.
        ExitGuard.DisplayLost();
        return 0;
    }

    /// <summary>Counts the display's left-button presses on this connection; null where the server cannot tell us.</summary>
    internal QuickClicks? ListenForClicks() => QuickClicks.Listen(library, display);

    public void Dispose()
    {
        if (display != 0)
        {
            close(display);
            display = 0;
        }
        if (library != 0)
        {
            NativeLibrary.Free(library);
            library = 0;
        }
    }
}
