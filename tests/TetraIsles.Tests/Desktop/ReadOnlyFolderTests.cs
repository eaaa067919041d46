using Xunit;

namespace TetraIsles.Tests.Desktop;

public sealed class ReadOnlyFolderTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-readonly-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [ReadOnlyFolderFact]
    public void A_read_only_folder_s_save_is_read_and_played_from_and_the_game_says_once_that_progress_is_not_kept()
    {
        Assert.Equal(0, Executable.Run(Timeout, "--headless", "--frames", "30", "--level", "3", "--data-dir", dir).Code);
        var saved = Executable.Run(Timeout, "--print-store", "--data-dir", dir).Stdout;
        Assert.Contains("LvlDisplay\t3", saved);
        var before = Directory.GetFileSystemEntries(dir).Order().ToList();

        var print = ReadOnlyFolder.Run(dir, Timeout, "--print-store", "--data-dir", dir);
        Assert.True(print.Code == 0, $"exit {print.Code}\n{print.Stderr}");
        Assert.Equal(saved, print.Stdout);

        var (code, stdout, stderr) = ReadOnlyFolder.Run(dir, Timeout, "--headless", "--frames", "120", "--data-dir", dir);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var notice = Assert.Single(stdout.Split('\n'), l => l.Contains("save.db"));
        Assert.Contains("can be read but not written", notice);
        Assert.Contains("progress of this session will not be kept", notice);
        Assert.DoesNotContain("fresh progress", stdout);
        Assert.DoesNotContain("Exception", stdout);

        Assert.Equal(saved, Executable.Run(Timeout, "--print-store", "--data-dir", dir).Stdout);
        Assert.Equal(before, Directory.GetFileSystemEntries(dir).Order().ToList());
    }
}
