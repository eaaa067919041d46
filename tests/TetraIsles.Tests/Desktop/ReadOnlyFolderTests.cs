/*
 * Plays headless from a data folder the game cannot write to, once with a good save and once with
 * a damaged one. Each test first prepares the folder with ordinary access and notes its state,
 * then starts the game through ReadOnlyFolder.Run, and finally checks the messages and that the
 * folder is unchanged. That order matters, because the preparation itself has to write.
 */
using TetraIsles.Tests.Support;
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
        // This writable run creates the folder and the save; starting at level 3 leaves a value
        // that the next lines can recognise in the printed store.
        Assert.Equal(0, Executable.Run(Timeout, "--headless", "--frames", "30", "--level", "3", "--data-dir", dir).Code);
        var saved = Executable.Run(Timeout, "--print-store", "--data-dir", dir).Stdout;
        Assert.Contains("LvlDisplay\t3", saved);
        // Sorted because the file system promises no listing order. This covers entry names only;
        // the save's content is compared through --print-store.
        var before = Directory.GetFileSystemEntries(dir).Order().ToList();

        var print = ReadOnlyFolder.Run(dir, Timeout, "--print-store", "--data-dir", dir);
        Assert.True(print.Code == 0, $"exit {print.Code}\n{print.Stderr}");
        Assert.Equal(saved, print.Stdout);

        var (code, stdout, stderr) = ReadOnlyFolder.Run(dir, Timeout, "--headless", "--frames", "120", "--data-dir", dir);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // A warning: on standard error, where a launcher or a person looks for trouble.
        var notice = Assert.Single(stderr.Split('\n'), l => l.Contains("save.db"));
        Assert.Contains("can be read but not written", notice);
        Assert.Contains("progress of this session will not be kept", notice);
        // "fresh progress" is the wording used for a damaged save, so its absence helps show that
        // the existing save was loaded.
        Assert.DoesNotContain("fresh progress", stdout + stderr);
        Assert.DoesNotContain("Exception", stdout + stderr);

        // Read again with ordinary access: the 120 frames played must have left the stored values
        // as they were.
        Assert.Equal(saved, Executable.Run(Timeout, "--print-store", "--data-dir", dir).Stdout);
        Assert.Equal(before, Directory.GetFileSystemEntries(dir).Order().ToList());
    }

    [ReadOnlyFolderFact]
    public void A_damaged_save_in_a_read_only_folder_is_left_as_it_is_and_play_starts_fresh()
    {
        Directory.CreateDirectory(dir);
        var save = Path.Combine(dir, "save.db");
        // Twelve characters repeated 400 times give 4,800 bytes of plain text, so the file is
        // neither empty nor a readable save.
        File.WriteAllText(save, string.Concat(Enumerable.Repeat("not a save. ", 400)));
        var before = File.ReadAllBytes(save);

        var (code, stdout, stderr) = ReadOnlyFolder.Run(dir, Timeout, "--headless", "--frames", "60", "--data-dir", dir);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // No game.log can be made here, so the terminal has the whole log, stamped: the warning is on standard error.
        var notice = Assert.Single(stderr.Split('\n'), l => l.Contains("save.db"));
        // Stops at the opening bracket, leaving the reason inside it unchecked.
        Assert.StartsWith($"0:00:00.000 Save file {save} is damaged (", notice);
        Assert.EndsWith("cannot be moved aside (the file or its folder is read-only); started with fresh progress, which will not be kept.", notice);
        Assert.Equal(before, File.ReadAllBytes(save));
        // The save must be the only entry, which rules out both a game.log and a copy moved aside.
        Assert.Equal([save], Directory.GetFileSystemEntries(dir));
    }
}
