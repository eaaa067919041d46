using System.Globalization;
using TetraIsles.Engine.Input;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// How big the window opens: portrait, the game's shape, as large as fits the screen it opens on with room for a
/// title bar and a panel, or the size the player left it at last time (shrunk to fit, should the screen be smaller
/// now). The size is kept in the data folder's window.txt as "WIDTHxHEIGHT".
/// </summary>
public static class WindowSizing
{
    public const string FileName = "window.txt";

    /// <summary>Kept free above and below the window: a title bar and a task bar or panel.</summary>
    public const int VerticalMargin = 120;

    /// <summary>Of the free height, what goes above the window (where a title bar and a top panel go).</summary>
    public const int TopGap = 64;

    /// <summary>Kept free beside it.</summary>
    public const int HorizontalMargin = 32;

    /// <summary>The smallest window worth opening; smaller screens get this and may scroll it.</summary>
    public const int MinimumHeight = Screen.Height / 4;

    /// <summary>The window for a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>, given the size remembered, if any.</summary>
    public static (int Width, int Height) Fit(int screenWidth, int screenHeight, (int Width, int Height)? remembered)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return remembered ?? (Screen.Width, Screen.Height);
        var roomW = Math.Max(1, screenWidth - HorizontalMargin);
        var roomH = Math.Max(MinimumHeight, screenHeight - VerticalMargin);
        if (remembered is { } size && size.Width > 0 && size.Height > 0)
        {
            // The player's own shape is kept; only a screen too small for it makes it smaller.
            var shrink = Math.Min(1.0, Math.Min((double)roomW / size.Width, (double)roomH / size.Height));
            return (Math.Max(1, (int)(size.Width * shrink)), Math.Max(1, (int)(size.Height * shrink)));
        }
        var height = Math.Min(roomH, roomW * Screen.Height / Screen.Width);
        return (height * Screen.Width / Screen.Height, height);
    }

    /// <summary>Where a window of <paramref name="height"/> goes on a screen of <paramref name="screenHeight"/>: below the title bar's room, else at the top.</summary>
    public static int Top(int screenHeight, int height) => Math.Max(0, Math.Min(TopGap, (screenHeight - height) / 2 + TopGap / 2));

    /// <summary>The size remembered in <paramref name="dataDir"/>, or null when there is none (or it cannot be read).</summary>
    public static (int Width, int Height)? Load(string dataDir)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(dataDir, FileName)).Trim();
            return Parse(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>"WIDTHxHEIGHT" as two numbers from 1 to 100000, else null.</summary>
    public static (int Width, int Height)? Parse(string text)
    {
        var x = text.IndexOf('x', StringComparison.Ordinal);
        if (x <= 0) return null;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is > 0 and <= 100_000 && h is > 0 and <= 100_000
            ? (w, h)
            : null;
    }

    /// <summary>Remembers the window's size for the next run; a folder that cannot be written just forgets it.</summary>
    public static void Save(string dataDir, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        try
        {
            File.WriteAllText(Path.Combine(dataDir, FileName), string.Create(CultureInfo.InvariantCulture, $"{width}x{height}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next window opens at the size that fits the screen instead.
        }
    }
}
