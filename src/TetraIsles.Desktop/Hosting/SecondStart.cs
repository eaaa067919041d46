using Raylib_cs;
using TetraIsles.Engine.Core;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// A second start on a data folder that a game already plays on: it asks that game to bring its window forward (by a
/// request file in the folder, which a window's loop looks for twice a second and removes once it has answered), and
/// where nothing answers (the other is headless, or stuck) it shows why it will not start in a small window of its
/// own, since someone who started it from a menu sees no terminal.
/// </summary>
public static class SecondStart
{
    public const string RequestFile = "game.raise";

    /// <summary>How long the second start waits for the running window to answer.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    /// <summary>How long the message stays up unless closed, clicked or a key is pressed.</summary>
    public static readonly TimeSpan MessageSeconds = TimeSpan.FromSeconds(15);

    /// <summary>Asks the running game to come forward; true when it answered in time.</summary>
    public static bool AskToComeForward(string dataDir)
    {
        var path = Path.Combine(dataDir, RequestFile);
        try
        {
            File.WriteAllText(path, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
            if (!File.Exists(path)) return true;
        }
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the next run of the other game clears it */ }
        return false;
    }

    /// <summary>Shows <paramref name="message"/> in a small window until it is closed, clicked, a key is pressed or some seconds pass.</summary>
    public static void ShowMessage(string message)
    {
        using var display = DisplayProbe.Open(out _);
        if (display is null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(460, 200, "TetraIsles");
        if (!Raylib.IsWindowReady()) return;
        try
        {
            WindowIcon.Set();
            Raylib.SetTargetFPS(20);
            var lines = Wrap(message, 40);
            var until = DateTime.UtcNow + MessageSeconds;
            var shown = 0;
            while (!Raylib.WindowShouldClose() && DateTime.UtcNow < until)
            {
                // A press counts once the message has been up a moment, so the click that started us does not close it.
                if (shown++ > 10 && (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.GetKeyPressed() != 0)) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 255));
                Raylib.DrawRectangle(0, 0, 460, 8, new Raylib_cs.Color(47, 128, 247, 255));
                for (var i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 20, 24 + i * 24, 20, new Raylib_cs.Color(40, 56, 84, 255));
                Raylib.DrawText("(click or press a key to close)", 20, 200 - 30, 16, new Raylib_cs.Color(120, 130, 146, 255));
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Breaks text into lines of at most <paramref name="width"/> characters at spaces (a longer word stands alone).</summary>
    internal static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    /// <summary>The running window's side: looks for a request every so many frames and brings the window forward.</summary>
    internal sealed class Listener(string dataDir)
    {
        private readonly string path = Path.Combine(dataDir, RequestFile);
        private int frames;

        /// <summary>Called once a frame; looks at the folder twice a second of frames at 60 a second.</summary>
        public void Poll()
        {
            if (frames++ % 30 != 0 || !File.Exists(path)) return;
            if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
            Raylib.SetWindowFocused();
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
            Log.Write("Another start asked for this window: brought it forward");
        }
    }
}
