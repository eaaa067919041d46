using System.Globalization;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;

namespace TetraIsles.Bench;

/// <summary>
/// How the frame grows: level 15 under crowds of racer figures from 25 to 1,000 (two people to an enemy), and races of
/// 2 to 5 lanes with their computer racers under way. Each drawn in a window (frame, update, drawing medians, 3D vertices)
/// and played headless (the update and the planning of the frame alone).
/// </summary>
public static class TableBench
{
    private static readonly int[] Crowds = { 25, 50, 100, 200, 500, 1000 };

    /// <summary>The first level of each lane count: 2 lanes at level 1, 3 at 3, 4 at 9, 5 at 15.</summary>
    private static readonly (int Lanes, int Level)[] Races = { (2, 1), (3, 3), (4, 9), (5, 15) };

    public static void Run(int frames, WindowSettings window)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"frame table at {window.Width}x{window.Height}, {frames} frames a case (medians; window frame = update + drawing):");
        Console.WriteLine("  case                        window frame  update  drawing  3D vertices | headless update  planning");
        foreach (var n in Crowds)
        {
            var enemies = n / 3;
            var people = n - enemies;
            Line($"crowd of {n,4} on level 15", Measure(() => CrowdBench.Stage(people, enemies, out _), frames), Draw(() => CrowdBench.Stage(people, enemies, out _), frames, window));
        }
        foreach (var (lanes, level) in Races)
        {
            Line($"race of {lanes} lanes (level {level,2})", Measure(() => Race(level), frames), Draw(() => Race(level), frames, window));
        }

        void Line(string what, FrameBench.Result headless, Desktop.Hosting.FrameStats.Summary? drawn)
        {
            var window = drawn is { } d
                ? string.Create(c, $"{d.Frame.Median,9:F2} ms {d.Update.Median,6:F2} {d.Draw.Median,8:F2} {d.Vertices.Median,12:F0}")
                : "   (no window)                        ";
            Console.WriteLine(string.Create(c, $"  {what,-27} {window} | {headless.MedianUs / 1000,12:F3} ms {headless.Planned!.MedianUs / 1000,7:F3} ms"));
        }
    }

    private static FrameBench.Result Measure(Func<GameRuntime> stage, int frames)
    {
        using var runtime = stage();
        return FrameBench.Measure(runtime, frames, plan: true);
    }

    private static Desktop.Hosting.FrameStats.Summary? Draw(Func<GameRuntime> stage, int frames, WindowSettings window)
    {
        using var runtime = stage();
        return WindowRun.Run(runtime, "", frames, window with { Floor = false, Screenshot = null }, quiet: true);
    }

    /// <summary>A race at <paramref name="level"/> ten seconds under way, its computer racers riding, fetching and building.</summary>
    private static GameRuntime Race(int level)
    {
        var runtime = new GameRuntime(new MemoryStore(), seed: 12345);
        GameSetup.Install(runtime, new GameOptions { Level = level, Mute = true, AdsOff = true });
        runtime.Scenes.LoadNow(GameScenes.Race.Index);
        runtime.RunFrame(1.0 / 60.0);
        UiManager.Instance!.Play();
        for (var i = 0; i < 600; i++) runtime.RunFrame(1.0 / 60.0);
        return runtime;
    }
}
