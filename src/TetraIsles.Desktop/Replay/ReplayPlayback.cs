using TetraIsles.Engine.Hosting;

namespace TetraIsles.Desktop.Replay;

/// <summary>
/// Hands out a recording's frames one by one and, at the end of each recorded second, compares the store's checksum
/// with the one the session had. Stops at the first second that differs, or where the recording ends or breaks.
/// </summary>
internal sealed class ReplayPlayback
{
    /// <summary>Exit code of a replay that played out differently from its recording.</summary>
    public const int ExitDiffers = 4;

    private readonly ReplayReader reader;
    private readonly GameRuntime runtime;
    private ReplayReader.Second? second;
    private int index;
    private bool done;

    public ReplayPlayback(ReplayReader reader, GameRuntime runtime)
    {
        this.reader = reader;
        this.runtime = runtime;
    }

    /// <summary>Frames handed out so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Recorded seconds played whose store matched.</summary>
    public int SecondsMatched { get; private set; }

    /// <summary>The last second that matched, -1 before any.</summary>
    public int LastSecond { get; private set; } = -1;

    /// <summary>The first second whose store differs, with the two checksums; null while none does.</summary>
    public (int Second, long Frame, ulong Played, ulong Recorded)? Difference { get; private set; }

    public bool Finished => done;

    /// <summary>The next frame to run; false when there is none (the end, a break, or a difference found).</summary>
    public bool TryNext(out FrameInput frame)
    {
        frame = default;
        if (done) return false;
        while (second is null || index == second.Frames.Count)
        {
            if (second is not null && !Check(second)) return Stop();
            second = reader.Next();
            index = 0;
            if (second is null) return Stop();
        }
        frame = second.Frames[index++];
        Frames++;
        return true;
    }

    private bool Check(ReplayReader.Second s)
    {
        var played = StoreChecksum.Of(runtime.Store);
        if (played != s.Checksum)
        {
            Difference = (s.Number, Frames, played, s.Checksum);
            return false;
        }
        SecondsMatched++;
        LastSecond = s.Number;
        return true;
    }

    private bool Stop()
    {
        done = true;
        return false;
    }

    /// <summary>The one line that says how the replay went, and the exit code that goes with it.</summary>
    public string Verdict(string file, string dataDir, out int exitCode)
    {
        exitCode = 0;
        var played = $"{SecondsMatched} s of play ({Frames} frames)";
        if (Difference is { } d)
        {
            exitCode = ExitDiffers;
            return $"Replay of {file} differs from the recording in second {d.Second} of play (by frame {d.Frame}): the store's checksum is "
                + $"{StoreChecksum.Format(d.Played)}, the recording's {StoreChecksum.Format(d.Recorded)}; the {SecondsMatched} seconds before it matched. Played in {dataDir}.";
        }
        if (!done) return $"Replay of {file} was stopped after {played}, all of it the same as the recording. Played in {dataDir}.";
        if (reader.Ended)
            return $"Replay of {file} matched the recording: {played}, the store the same at the end of every second. Played in {dataDir}.";
        return $"Replay of {file} matched the recording up to where it breaks: {played}, then {reader.Problem}. Played in {dataDir}.";
    }
}
