using System.Reflection;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;

namespace TetraIsles.Desktop.Replay;

/// <summary>
/// A live window session: every frame's input goes into the session's recording in the data folder, and F8 writes a
/// bug report. A recording that cannot be written costs one log line; the game plays on without it.
/// </summary>
internal sealed class RecordingSession : IWindowSession, IDisposable
{
    private readonly GameRuntime runtime;
    private readonly string dataDir;
    private ReplayWriter? writer;
    private long elapsedTicks;

    private const long TicksPerSecond = (long)(1 / FrameInput.TimeStep + 0.5);

    private RecordingSession(GameRuntime runtime, string dataDir, ReplayWriter? writer)
    {
        this.runtime = runtime;
        this.dataDir = dataDir;
        this.writer = writer;
    }

    /// <summary>The recording being written, or null.</summary>
    public string? Path => writer?.Path;

    public bool Finished => false;

    public bool RecordedPace => false;

    /// <summary>This build's version, as recordings name it (the commit it was built from included).</summary>
    public static string GameVersion { get; } =
        typeof(TetraIsles.Game.GameSetup).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// Starts recording into a new file under the data folder's replays. Call once the runtime has its seed and local
    /// time and before the game is set up: <paramref name="start"/> holds the save as it is before the session
    /// touches it.
    /// </summary>
    public static RecordingSession Start(GameRuntime runtime, string dataDir, MemoryStore start, Options options, int seed)
    {
        var header = new ReplayHeader
        {
            Game = GameVersion,
            Content = ContentHash.Of(new TetraIsles.Game.Shared.GameOptions().ContentDir),
            Seed = seed,
            TimeOfDayMs = (long)runtime.LocalTime.TimeOfDay.TotalMilliseconds,
            UtcStart = DateTime.UtcNow,
            Choices = GameChoices.Of(options),
            WindowWidth = TetraIsles.Engine.Input.Screen.Width,
            WindowHeight = TetraIsles.Engine.Input.Screen.Height,
        };
        ReplayWriter? writer = null;
        try
        {
            header.Store = start.TypedEntries()
                .Select(e => new ReplayHeader.StoreEntry { Key = e.Key, Int = e.Value.IsString ? null : e.Value.Int, Str = e.Value.Str })
                .ToList();
            writer = ReplayWriter.Create(ReplayFolder.NewPath(dataDir, DateTime.Now), header);
            ReplayFolder.Prune(dataDir, writer.Path);
            Log.Write($"Recording this session to {writer.Path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer?.Dispose();
            writer = null;
            Log.Write($"This session is not recorded: {e.Message.ReplaceLineEndings(" ").Trim()}");
        }
        return new RecordingSession(runtime, dataDir, writer);
    }

    public FrameInput Next(FrameInput live)
    {
        if (writer is null) return live;
        // Seconds of the session, not of the game's clock: a paused game's clock stands still, and the frames of a
        // pause (an hour away, say) must still go to disk second by second, in order.
        elapsedTicks += live.Ticks;
        var second = (int)(elapsedTicks / TicksPerSecond);
        try
        {
            writer.Frame(live, second, () => StoreChecksum.Of(runtime.Store));
        }
        catch (IOException e)
        {
            Log.Write($"Recording stopped: {e.Message.ReplaceLineEndings(" ").Trim()}");
            writer.Dispose();
            writer = null;
        }
        return live;
    }

    public void AfterFrame(int frames) => ExitGuard.RaiseTestFault(frames);

    public void BugReportKey()
    {
        try
        {
            Log.Write($"Bug report written to {BugReport.Write(dataDir, runtime.Store.Entries(), writer?.Path, DateTime.Now)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not write a bug report: {e.Message.ReplaceLineEndings(" ").Trim()}");
        }
    }

    /// <summary>Ends the recording with the store as the session leaves it.</summary>
    public void Finish()
    {
        if (writer is null) return;
        try
        {
            writer.Finish(StoreChecksum.Of(runtime.Store));
            Log.Write($"Recorded {writer.Frames} frames to {writer.Path} ({writer.Length / 1024.0:0.0} KB)");
        }
        catch (IOException e)
        {
            Log.Write($"Recording stopped: {e.Message.ReplaceLineEndings(" ").Trim()}");
        }
    }

    public void Dispose() => writer?.Dispose();
}
