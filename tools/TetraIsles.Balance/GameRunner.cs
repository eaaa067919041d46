using System.Diagnostics;

namespace TetraIsles.Balance;

/// <summary>
/// Plays one seeded game as its own process (the game keeps per-process state, and a crash stays in its own game):
/// headless, self-playing, in a fresh data folder; then reads back the folder's analytics.jsonl, game.log and save.
/// </summary>
public sealed class GameRunner(string gameDll, int frames, int level = 0)
{
    public const int FrameRate = 60;

    /// <summary>Generous: a headless game plays many times faster than real time, even with every core busy.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(60 + frames * 0.005);

    public async Task<GameResult> PlayAsync(int seed, string dataDir, CancellationToken cancel)
    {
        Directory.CreateDirectory(dataDir);
        var problems = new List<string>();
        string[] args = ["--headless", "--autoplay", "--seed", Text(seed), "--frames", Text(frames), "--data-dir", dataDir];
        var play = await RunAsync(level > 0 ? [.. args, "--level", Text(level)] : args, cancel);
        if (play.TimedOut) problems.Add($"the game did not finish within {Timeout.TotalSeconds:0} s and was stopped");
        else if (play.Code != 0) problems.Add($"the game exited with code {play.Code}: {LastLine(play.Stderr)}");

        var store = new Dictionary<string, string>(StringComparer.Ordinal);
        var print = await RunAsync(["--print-store", "--data-dir", dataDir], cancel);
        if (print.Code != 0 || print.TimedOut) problems.Add($"--print-store failed: {LastLine(print.Stderr)}");
        foreach (var line in print.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var tab = line.IndexOf('\t');
            if (tab > 0) store[line[..tab]] = line[(tab + 1)..];
        }

        var analyticsPath = Path.Combine(dataDir, "analytics.jsonl");
        IReadOnlyList<AnalyticsEvent> events = [];
        if (File.Exists(analyticsPath))
        {
            events = AnalyticsReader.Parse(await File.ReadAllLinesAsync(analyticsPath, cancel), out var bad);
            if (bad > 0) problems.Add($"{bad} unreadable line(s) in analytics.jsonl");
        }
        else problems.Add("no analytics.jsonl was written");

        problems.AddRange(LogProblems(dataDir));
        problems.AddRange(BalanceMismatch(events, store));
        return new GameResult(seed, (double)frames / FrameRate, events, store, problems);
    }

    /// <summary>Exceptions the game caught and logged (the rolled-over old log first), told without their time stamps.</summary>
    internal static IEnumerable<string> LogProblems(string dataDir)
    {
        var lines = new[] { "game.log.1", "game.log" }
            .Select(f => Path.Combine(dataDir, f))
            .Where(File.Exists)
            .SelectMany(File.ReadLines)
            .Select(l => Stamp.Replace(l, "", 1))
            .Where(l => l.StartsWith("Exception in ", StringComparison.Ordinal))
            .ToList();
        if (lines.Count > 0) yield return $"{lines.Count} exception(s) in game.log, the first: {lines[0]}";
    }

    /// <summary>The run time the game puts before each log line (h:mm:ss.fff and a space).</summary>
    private static readonly System.Text.RegularExpressions.Regex Stamp = new(@"^\d+:\d\d:\d\d\.\d\d\d ");

    /// <summary>The last balance line and the save must agree, or the curve misses a change.</summary>
    internal static IEnumerable<string> BalanceMismatch(IReadOnlyList<AnalyticsEvent> events, IReadOnlyDictionary<string, string> store)
    {
        var last = events.LastOrDefault(e => e.Status == BalanceReport.Balance && e.Value is not null);
        if (last is null || !store.TryGetValue("TotalDiamonds", out var saved)) yield break;
        if (saved != Text(last.Value!.Value)) yield return $"the last balance line says {last.Value} but the save holds {saved} diamonds";
    }

    private async Task<(int Code, bool TimedOut, string Stdout, string Stderr)> RunAsync(string[] args, CancellationToken cancel)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(gameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
        // Both streams are drained as they come: the game logs every line to stdout too, and a full pipe would stall it.
        var stdout = process.StandardOutput.ReadToEndAsync(cancel);
        var stderr = process.StandardError.ReadToEndAsync(cancel);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(Timeout);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
            cancel.ThrowIfCancellationRequested();
            return (-1, true, await stdout, await stderr);
        }
        return (process.ExitCode, false, await stdout, await stderr);
    }

    /// <summary>The dotnet host this tool runs under, else the one on the path.</summary>
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private static string LastLine(string text)
        => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "(nothing on stderr)";

    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
