using Raylib_cs;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Input;

namespace TetraIsles.Desktop.Hosting;

/// <summary>The keyboard and the window's state as the game hears of them (Esc and P, and whether anyone is looking), and F11.</summary>
internal static class WindowKeys
{
    /// <summary>Called before each frame's pointer report, which the key presses ride with.</summary>
    public static void Feed(GameRuntime runtime)
    {
        // F11 is the window's own: full screen (borderless, at the screen's own resolution) and back.
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) runtime.Input.PressKey(Key.Escape);
        if (Raylib.IsKeyPressed(KeyboardKey.P)) runtime.Input.PressKey(Key.P);
        runtime.Input.WindowActive = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
    }
}
