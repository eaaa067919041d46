using System.Runtime.InteropServices;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// Counts presses of the left button as the X server sends them, between one frame and the next.
/// </summary>
/// <remarks>
/// The window library only tells us whether the button is down when it looks, once a frame. A tap whose press and
/// release both arrive between two looks (a touchpad's tap-to-click sends them together; so does a quick click on a
/// busy machine) would never be seen. The X server's raw input events come to every client that asks for them, on
/// its own connection, so we ask on the display connection we already hold and count the presses ourselves.
/// Where the input extension is missing this quietly counts nothing, and the window plays as before.
/// </remarks>
internal sealed unsafe class QuickClicks
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly nint display;
    private readonly int opcode;
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;

    private QuickClicks(nint display, int opcode, nint pending, nint nextEvent, nint getEventData, nint freeEventData)
    {
        this.display = display;
        this.opcode = opcode;
        this.pending = (delegate* unmanaged<nint, int>)pending;
        this.nextEvent = (delegate* unmanaged<nint, byte*, int>)nextEvent;
        this.getEventData = (delegate* unmanaged<nint, byte*, int>)getEventData;
        this.freeEventData = (delegate* unmanaged<nint, byte*, void>)freeEventData;
    }

    /// <summary>Starts listening on an open X connection; null when the server or the machine cannot tell us.</summary>
    public static QuickClicks? Listen(nint x11, nint display)
    {
        if (x11 == 0 || display == 0 || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XQueryExtension", out var queryExtension)
            || !NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out var rootWindow)
            || !NativeLibrary.TryGetExport(x11, "XPending", out var pending)
            || !NativeLibrary.TryGetExport(x11, "XNextEvent", out var nextEvent)
            || !NativeLibrary.TryGetExport(x11, "XGetEventData", out var getEventData)
            || !NativeLibrary.TryGetExport(x11, "XFreeEventData", out var freeEventData)
            || !NativeLibrary.TryGetExport(x11, "XFlush", out var flush)
            || !NativeLibrary.TryGetExport(xi, "XIQueryVersion", out var queryVersion)
            || !NativeLibrary.TryGetExport(xi, "XISelectEvents", out var selectEvents))
        {
            NativeLibrary.Free(xi);
            return null;
        }

        int opcode, firstEvent, firstError, major = 2, minor = 0;
        fixed (byte* name = "XInputExtension\0"u8)
            if (((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)queryExtension)(display, name, &opcode, &firstEvent, &firstError) == 0
                || ((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(display, &major, &minor) != 0)
                return null;

        // XIEventMask: device id, mask length in bytes, mask; bit n stands for event type n.
        var bits = stackalloc byte[4];
        bits[RawButtonPress / 8] |= (byte)(1 << (RawButtonPress % 8));
        var mask = stackalloc byte[16];
        *(int*)mask = AllMasterDevices;
        *(int*)(mask + 4) = 4;
        *(byte**)(mask + 8) = bits;
        var root = ((delegate* unmanaged<nint, nuint>)rootWindow)(display);
        if (((delegate* unmanaged<nint, nuint, byte*, int, int>)selectEvents)(display, root, mask, 1) != 0) return null;
        ((delegate* unmanaged<nint, int>)flush)(display);
        // The input library stays loaded for good: once used, it has hooked itself into the connection, and closing
        // the display calls back into it.
        return new QuickClicks(display, opcode, pending, nextEvent, getEventData, freeEventData);
    }

    /// <summary>Presses of the left button that arrived since the last call, anywhere on the display.</summary>
    public int TakePresses()
    {
        var presses = 0;
        // XEvent is a union of 24 longs; as a generic event cookie the extension sits at byte 32, the event type at
        // 36 and, once fetched, the data pointer at 48. A raw event's button is at byte 56 of that data.
        var ev = stackalloc byte[192];
        while (pending(display) > 0)
        {
            nextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode || getEventData(display, ev) == 0) continue;
            var data = *(byte**)(ev + 48);
            if (*(int*)(ev + 36) == RawButtonPress && data is not null && *(int*)(data + 56) == LeftButton) presses++;
            freeEventData(display, ev);
        }
        return presses;
    }

}
