using System.Globalization;
using TetraIsles.Desktop;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.Timing;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;

namespace TetraIsles.Bench;

/// <summary>
/// Every way between the scenes, drawn in a window as the game plays them: level 15 is started, then the island, the
/// race again, the attack and the island again are loaded, three seconds apart. Prints, for each, the frame that
/// loaded it and the worst frame of the two seconds after, so a hitch shows by the scene it follows; and the worst frame of
/// the second before, with nothing changing, so the noise of a busy machine shows beside it.
/// </summary>
public static class SceneChangeBench
{
    private static readonly (double At, string What, Action<GameRuntime> Do)[] Steps =
    {
        (1.0, "race started", _ => UiManager.Instance?.Play()),
        (4.0, "race to island", r => r.Scenes.LoadScene(GameScenes.Island.Index)),
        (7.0, "island to race", r => r.Scenes.LoadScene(GameScenes.Race.Index)),
        (8.0, "race started", _ => UiManager.Instance?.Play()),
        (11.0, "race to attack", r => r.Scenes.LoadScene(GameScenes.Attack.Index)),
        (14.0, "attack to island", r => r.Scenes.LoadScene(GameScenes.Island.Index)),
    };

    private const double End = 17.0;

    public static void RunWindow(WindowSettings window)
    {
        using var runtime = new GameRuntime(new MemoryStore(), seed: 12345);
        GameSetup.Install(runtime, new GameOptions { Level = 15, Mute = true, AdsOff = true });
        runtime.Scenes.LoadNow(GameScenes.Race.Index);
        var go = new GameObject("Scene changes");
        GameObject.DontDestroyOnLoad(go);
        var driver = go.AddComponent<Driver>();
        driver.Runtime = runtime;
        // As the executable does: the scenes not yet shown are played out of sight meanwhile.
        using var warmup = Environment.GetEnvironmentVariable("BENCH_NO_SCENE_WARMUP") is null ? SceneWarmup.Start() : null;
        var stats = new FrameStats();
        runtime.AddLogSink(new TextWriterLogSink(TextWriter.Null));
        var frames = (int)(End * 60);
        var code = WindowHost.Run(runtime, Options.Parse(new[] { "--frames", frames.ToString(CultureInfo.InvariantCulture) }), stats: stats);
        if (code != 0)
        {
            Console.WriteLine($"the window could not open (exit code {code})");
            return;
        }
        double Frame(int i) => stats[i].Update + stats[i].Draw;
        if (Environment.GetEnvironmentVariable("BENCH_SLOW_FRAMES") is not null)
            for (var i = 0; i < stats.Count; i++)
                if (Frame(i) > 10) Console.WriteLine($"  slow frame {i}: update {stats[i].Update:F2} ms, drawing {stats[i].Draw:F2} ms");
        Console.WriteLine($"scene changes in a {window.Width}x{window.Height} window ({stats.Count} frames)" +
            (warmup is null ? ", no scenes played ahead:" : warmup.Took is { } took ? $", the scenes played ahead in {took.TotalSeconds:F1} s ({string.Join(", ", warmup.Played)}):" : ", the scenes still being played ahead:"));
        foreach (var (frame, what) in driver.Done)
        {
            if (frame + 1 >= stats.Count) continue;
            // The frame that asked runs the load at its end; the next one starts the new scene.
            var worst = 0.0;
            var worstAt = 0;
            for (var i = frame + 2; i < Math.Min(stats.Count, frame + 2 + 120); i++)
                if (Frame(i) > worst) (worst, worstAt) = (Frame(i), i - frame);
            // The second before the change is play with nothing changing (past the window's start-up frames): what the
            // machine alone makes of a frame, to tell a hitch of the change from the noise of a busy machine.
            var before = 0.0;
            for (var i = Math.Max(WindowHost.StatsWarmupFrames, frame - 60); i < frame; i++) before = Math.Max(before, Frame(i));
            var calm = frame - 60 >= WindowHost.StatsWarmupFrames ? string.Create(CultureInfo.InvariantCulture, $"{before,6:F2} ms") : "     -   ";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {what,-18} loading frame {Frame(frame),6:F2} ms  first frame {Frame(frame + 1),6:F2} ms  worst of the 2 s after {worst,6:F2} ms ({worstAt,3} frames in)  worst of the 1 s before {calm}"));
        }
    }

    /// <summary>Runs the steps at their times, counting frames as the window does (one update each).</summary>
    private sealed class Driver : Component
    {
        public GameRuntime? Runtime { get; set; }
        public List<(int Frame, string What)> Done { get; } = new();
        private int frame;
        private int next;
        private double time;

        protected override void Update()
        {
            if (next < Steps.Length && time >= Steps[next].At)
            {
                Steps[next].Do(Runtime!);
                Done.Add((frame, Steps[next].What));
                next++;
            }
            time += Time.UnscaledDeltaTime;
            frame++;
        }
    }
}
