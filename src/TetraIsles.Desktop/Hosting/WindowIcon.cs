using Raylib_cs;

namespace TetraIsles.Desktop.Hosting;

/// <summary>Puts the game's icon (drawn by the build beside the program, tetraisles.png) on the window.</summary>
internal static class WindowIcon
{
    public const string FileName = "tetraisles.png";

    /// <summary>Sets the icon; a program folder without it just keeps the window system's own.</summary>
    public static void Set()
    {
        var path = Path.Combine(AppContext.BaseDirectory, FileName);
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) return;
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
