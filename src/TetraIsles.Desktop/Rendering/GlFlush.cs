using System.Runtime.InteropServices;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// OpenGL's glFlush, which raylib does not offer: handing the finished world to the driver before the interface is
/// drawn lets a software rasteriser fill its pixels on its worker threads while this thread lays out the interface,
/// instead of doing all of it at the swap. Where the function cannot be found, flushing does nothing and the frame is
/// drawn as it always was.
/// </summary>
internal sealed unsafe class GlFlush
{
    private readonly delegate* unmanaged<void> flush;

    public GlFlush()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        // The library is the one the window's context already uses, so it stays loaded for the life of the process.
        if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var export))
            flush = (delegate* unmanaged<void>)export;
    }

    public void Flush()
    {
        if (flush != null) flush();
    }
}
