using Raylib_cs;
using TetraIsles.Desktop.Replay;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// The keyboard and the window's state once a frame: Esc and P and whether anyone is looking, which go into the
/// frame's input (and so into its recording), and the window's own keys, F11 and F8, which the game never hears.
/// </summary>
internal static class WindowKeys
{
    /// <summary>
    /// The game's keys pressed since the last frame; F11 is acted on here and F8 handed back in
    /// <paramref name="bugReport"/>.
    /// </summary>
    /// <remarks>
    /// Read from the window library's queue of presses rather than its key states: a key pressed and let go between
    /// two looks (a quick tap on a busy machine, a typed key from a tool) leaves the state as it was, but its press
    /// still waits in the queue. The queue only holds the presses since the last frame, so it is emptied every frame.
    /// </remarks>
    public static FrameKeys Read(out bool bugReport)
    {
        var keys = FrameKeys.None;
        bugReport = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape: keys |= FrameKeys.Escape; break;
                case KeyboardKey.P: keys |= FrameKeys.P; break;
                // Full screen (borderless, at the screen's own resolution) and back.
                case KeyboardKey.F11: Raylib.ToggleBorderlessWindowed(); break;
                case KeyboardKey.F8: bugReport = true; break;
            }
        }
        return keys;
    }

    /// <summary>The window is out of the player's sight: another window has the focus, or it is minimised.</summary>
    public static bool Away => !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
}
