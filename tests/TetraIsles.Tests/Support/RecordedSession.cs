using TetraIsles.Desktop;
using TetraIsles.Desktop.Replay;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Tests.Support;

/// <summary>
/// A session played in this process the way the window plays one: each frame's input goes through the recording
/// session, then to the pointer and the frame, and the recording lands in the data folder's replays.
/// </summary>
internal static class RecordedSession
{
    /// <summary>Plays <paramref name="frames"/> on the save in <paramref name="dataDir"/> with the game options of <paramref name="args"/>; returns the recording.</summary>
    public static string Play(string dataDir, string[] args, IEnumerable<FrameInput> frames, Action<GameRuntime>? changeRules = null)
    {
        var options = Options.Parse(args);
        var saved = SqliteStore.Open(Path.Combine(dataDir, DataFolder.SaveFile), _ => { });
        var seed = options.SeedOr(0);
        using var runtime = new GameRuntime(new BalanceWatchStore(saved), seed);
        runtime.LocalTime.Run(options.TimeOfDay ?? new TimeSpan(9, 0, 0), () => runtime.Clock.RealTime);
        using var session = RecordingSession.Start(runtime, dataDir, saved, options, seed);
        GameSetup.Install(runtime, GameChoices.Of(options).For(dataDir));
        changeRules?.Invoke(runtime);
        runtime.Scenes.LoadNow(options.Scene);
        var count = 0;
        foreach (var live in frames)
        {
            var input = session.Next(live);
            input.FeedTo(runtime.Input);
            runtime.RunFrame(input.Delta);
            session.AfterFrame(++count);
        }
        session.Finish();
        return session.Path ?? throw new InvalidOperationException("the session was not recorded");
    }

    /// <summary>
    /// Frames as a busy window makes them: lengths that wobble around a sixtieth of a second, now and then one of
    /// seconds (the window dragged), and a finger that taps and drags where <paramref name="touches"/> says.
    /// </summary>
    public static IEnumerable<FrameInput> Frames(int count, int seed, Func<int, (float X, float Y, bool Held)?>? touches = null)
    {
        var rng = new Random(seed);
        var steps = new TimeSteps();
        var (x, y, held) = (100f, 100f, false);
        for (var i = 0; i < count; i++)
        {
            var seconds = i % 1500 == 700 ? 2.5 : 1.0 / 60 + rng.Next(-2000, 2001) / 1e6;
            if (touches?.Invoke(i) is { } t) (x, y, held) = t;
            var (sx, sy) = FrameInput.Steps(new System.Numerics.Vector2(x, y));
            yield return new FrameInput(steps.Take(seconds), sx, sy, held, 0f, 540, 960);
        }
    }

    /// <summary>The save in <paramref name="dataDir"/>, entry by entry.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Store(string dataDir)
        => SqliteStore.TryReadEntries(Path.Combine(dataDir, DataFolder.SaveFile), out var entries, out var problem)
            ? entries
            : throw new InvalidOperationException(problem);
}
