using System.Diagnostics;

namespace TetraIsles.Balance;

/// <summary>
/// Runs the built game as its own process under the dotnet host: the game keeps per-process state, and a crash stays
/// in its own game.
/// </summary>
public sealed class ProcessGameLauncher(string gameDll) : IGameLauncher
{
    public string GameDll { get; } = gameDll;

    public async Task<GameExit> RunAsync(IReadOnlyList<string> args, TimeSpan timeout, CancellationToken cancel)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
        // Both streams are drained as they come: the game logs every line to stdout too, and a full pipe would stall it.
        var stdout = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
        var stderr = process.StandardError.ReadToEndAsync(CancellationToken.None);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
            cancel.ThrowIfCancellationRequested();
            return new GameExit(-1, true, await stdout, await stderr);
        }
        return new GameExit(process.ExitCode, false, await stdout, await stderr);
    }

    /// <summary>The dotnet host this tool runs under, else the one on the path.</summary>
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
