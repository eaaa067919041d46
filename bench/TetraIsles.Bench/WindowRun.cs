using System.Globalization;
using TetraIsles.Desktop;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Hosting;
using TetraIsles.Frame;

namespace TetraIsles.Bench;

/// <summary>How a game prepared by a bench case is drawn in a window: its size, a screenshot, and whether the floor follows.</summary>
public sealed record WindowSettings(int Width, int Height, bool Floor, string? Screenshot)
{
    /// <summary>Rounds of game and floor, in turn, with the floor.</summary>
    public int Rounds { get; init; } = 3;

    public static WindowSettings Default => new(Engine.Input.Screen.Width, Engine.Input.Screen.Height, false, null);

    /// <summary>"WIDTHxHEIGHT", e.g. 1080x1920.</summary>
    public static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64)
            throw new ArgumentException($"--size takes WIDTHxHEIGHT of at least 64x64, not {text}");
        return (w, h);
    }
}

/// <summary>
/// Draws a game a bench case has prepared in a real window, as the executable does, and prints its frame stats; with
/// the floor, then draws the floor of its last frame (see <see cref="Floor"/>) in a window of the same size and prints
/// the game's frame, the floor's and their ratio.
/// </summary>
public static class WindowRun
{
    /// <summary>Draws the game for <paramref name="frames"/> frames and returns their summary (null when no window opened);
    /// quiet, it prints nothing (the bench's table).</summary>
    public static FrameStats.Summary? Run(GameRuntime runtime, string what, int frames, WindowSettings window, bool quiet = false)
    {
        if (!quiet)
        {
            runtime.AddLogSink(new TextWriterLogSink(Console.Out));
            Console.WriteLine($"{what} in a {window.Width}x{window.Height} window, {frames} frames:");
        }
        var game = Draw(runtime, frames, window, quiet, window.Screenshot);
        if (game is null || !window.Floor) return game;

        // The game and its floor take turns, a round each, so both see the machine as busy as the other did; the
        // ratio is taken round by round.
        var c = CultureInfo.InvariantCulture;
        var ratios = new List<double>();
        for (var round = 1; ; round++)
        {
            // The game is as its last frame left it: planned again, it is that frame.
            var rules = new FrameBuilder(runtime);
            var plan = rules.Build(Letterbox.Fit(window.Width, window.Height));
            var shot = round == 1 && window.Screenshot is { } s ? Path.ChangeExtension(s, null) + "-floor.png" : null;
            var floor = Floor.Run(plan, rules.Geometry, rules, window.Width, window.Height, frames, WindowHost.StatsWarmupFrames, shot);
            ratios.Add(game.Frame.Median / floor.Times.Median);
            Console.WriteLine(string.Create(c, $"floor of {what} at {window.Width}x{window.Height}, round {round}: {floor.Vertices} vertices in {floor.Calls} calls (the game's last frame: {plan.VerticesDrawn} in {plan.DrawCalls})"));
            Console.WriteLine(string.Create(c, $"  game frame median {game.Frame.Median:F2} ms (drawing {game.Draw.Median:F2})  floor median {floor.Times.Median:F2} ms  p95 {floor.Times.P95:F2}  worst {floor.Times.Max:F2}"));
            Console.WriteLine(string.Create(c, $"  game / floor: frame {game.Frame.Median / floor.Times.Median:F2}x, drawing {game.Draw.Median / floor.Times.Median:F2}x"));
            if (round == window.Rounds) break;
            game = Draw(runtime, frames, window, quiet, null);
            if (game is null) break;
        }
        var sorted = ratios.Order().ToArray();
        Console.WriteLine(string.Create(c, $"game / floor over {sorted.Length} rounds: median {sorted[sorted.Length / 2]:F2}x (from {sorted[0]:F2}x to {sorted[^1]:F2}x)"));
        return game;
    }

    /// <summary>One window of the game: its frames' summary, or null when no window opened.</summary>
    private static FrameStats.Summary? Draw(GameRuntime runtime, int frames, WindowSettings window, bool quiet, string? screenshot)
    {
        var args = new List<string> { "--frames", (frames + WindowHost.StatsWarmupFrames).ToString(CultureInfo.InvariantCulture) };
        if (!quiet) args.Add("--frame-stats");
        if (screenshot is not null) args.AddRange(new[] { "--screenshot", screenshot });
        if (window.Width != Engine.Input.Screen.Width || window.Height != Engine.Input.Screen.Height)
            args.AddRange(new[] { "--window-size", string.Create(CultureInfo.InvariantCulture, $"{window.Width}x{window.Height}") });
        var stats = new FrameStats();
        var code = WindowHost.Run(runtime, Options.Parse(args), stats: stats);
        if (code != 0)
        {
            Console.WriteLine($"the window could not open (exit code {code})");
            return null;
        }
        return stats.Summarise(WindowHost.StatsWarmupFrames);
    }
}
