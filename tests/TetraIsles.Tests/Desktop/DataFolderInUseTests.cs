using System.Diagnostics;
using TetraIsles.Engine.Storage;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

/// <summary>Two real copies of the game on one data folder: the second is turned away, a reader is not, and a killed game leaves no lock.</summary>
public sealed class DataFolderInUseTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-inuse-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_and_exits_1_and_a_killed_first_copy_leaves_no_lock()
    {
        // A first run leaves progress to read.
        Assert.Equal(0, Executable.Run(Timeout, "--headless", "--frames", "30", "--level", "3", "--data-dir", dir).Code);
        var saved = Executable.Run(Timeout, "--print-store", "--data-dir", dir).Stdout;
        Assert.Contains("LvlDisplay\t3", saved);

        using var first = StartPlaying();
        try
        {
            var (code, stdout, stderr) = Executable.Run(Timeout, "--headless", "--frames", "30", "--data-dir", dir);

            Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
            Assert.Equal("", stdout);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Equal($"TetraIsles: the data folder {dir} is in use by another copy of the game; close that one first, or give this one its own --data-dir.", line);
            // Reading the save needs no lock.
            var print = Executable.Run(Timeout, "--print-store", "--data-dir", dir);
            Assert.Equal(0, print.Code);
            Assert.Contains("LvlDisplay\t3", print.Stdout);
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }

        // kill -9 gave the lock back with the process.
        var after = Executable.Run(Timeout, "--headless", "--frames", "30", "--data-dir", dir);
        Assert.True(after.Code == 0, $"exit {after.Code}\n{after.Stdout}\n{after.Stderr}");
        Assert.True(File.Exists(Path.Combine(dir, DataFolder.LockFile)));
    }

    /// <summary>A game that plays until it is killed, returned once it has said where it plays (the folder is locked by then).</summary>
    private Process StartPlaying()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Executable.Path, "--headless", "--frames", "100000000", "--data-dir", dir }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var deadline = DateTime.UtcNow + Timeout;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("TetraIsles: data folder ", StringComparison.Ordinal))
            {
                // Keep its output flowing so it never blocks on a full pipe.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                return process;
            }
            if (DateTime.UtcNow > deadline) break;
        }
        process.Kill();
        throw new InvalidOperationException("the first game did not start");
    }
}
