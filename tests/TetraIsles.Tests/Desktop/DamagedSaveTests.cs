/*
 * Runs the real program as a separate process on a temporary data folder prepared with one kind of
 * damage, and judges it by its exit code, its two output streams and the files left behind. A test
 * first puts the damage under Dir, then calls Play, then checks the messages; where progress
 * matters, Store starts the program again to print what was saved. xUnit makes a new instance for
 * each row, so no row sees another's folder, and Dispose removes it all.
 */
using TetraIsles.Engine.Storage;
using TetraIsles.Game.Shared;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

/// <summary>
/// The real program on data folders damaged in every way a crash, a hand or another program leaves them, one kind a
/// row. A bad entry is left out and named while a returning player's progress stays; a table the store cannot use is
/// moved aside and said; a folder the game cannot keep to itself, or cannot lock for sure, is refused in one line
/// with exit code 1. Never an exception trace, never progress silently reset.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string root = Directory.CreateTempSubdirectory("tetraisles-damaged-").FullName;

    /// <summary>
    /// Field initialisers run before this body, so root already exists here. Dir is only named, not
    /// created: each test creates it when its case needs it.
    /// </summary>
    public DamagedSaveTests() => Dir = Path.Combine(root, "data");

    /// <summary>
    /// Settable because one refusal case points it at another path. Save, Play and Store read it at
    /// each call, so such a change must come before Play.
    /// </summary>
    private string Dir { get; set; }

    private string Save => Path.Combine(Dir, DataFolder.SaveFile);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>A player on level 14 with 80 diamonds, tutorial done: what a first-run reset would visibly undo.</summary>
    private static readonly string Returning = string.Join(' ', new[]
    {
        $"INSERT INTO kv VALUES ('{PrefKeys.Times}', 1, NULL);",
        $"INSERT INTO kv VALUES ('{PrefKeys.Tutorial}', 1, NULL);",
        $"INSERT INTO kv VALUES ('{PrefKeys.LvlDisplay}', 14, NULL);",
        $"INSERT INTO kv VALUES ('{PrefKeys.Level}', 5, NULL);",
        $"INSERT INTO kv VALUES ('{PrefKeys.TotalDiamonds}', 80, NULL);",
        $"INSERT INTO kv VALUES ('{PrefKeys.Family(PrefKeys.Zone, 0)}', 1, NULL);",
    });

    /// <summary>
    /// Has to be a constant, since the rows below pass it as an attribute argument.
    /// </summary>
    private const string OurTable = SaveFiles.OurTable;

    private const string LooseTable = SaveFiles.LooseTable;

    [Theory]
    [InlineData("a NULL key", LooseTable, "INSERT INTO kv VALUES (NULL, 3, NULL);", "an entry with no key")]
    [InlineData("the race's first-run marker as text", OurTable, "UPDATE kv SET ival = NULL, sval = '1' WHERE key = 'Times';", "\"Times\" (text where the game keeps a whole number)")]
    [InlineData("a balance as text", LooseTable, "INSERT INTO kv VALUES ('Coins', 'abc', NULL);", "\"Coins\" (text where the number goes)")]
    [InlineData("a number past the table's check", OurTable, "PRAGMA ignore_check_constraints = ON; INSERT INTO kv VALUES ('BusPro', 1099511627776, NULL);", "\"BusPro\" (1099511627776 is past the whole-number range)")]
    public void A_bad_entry_is_left_out_and_named_and_the_returning_player_keeps_their_progress(string kind, string table, string damage, string named)
    {
        // The order matters: the table must exist before the entries, and the UPDATE in one row
        // needs the "Times" entry already there.
        Write(table + Returning + damage);

        var (code, stdout, stderr) = Play();

        Assert.True(code == 0, $"{kind}: exit {code}\n{stdout}\n{stderr}");
        // What the save had to do without is a warning: on standard error.
        var line = Assert.Single(stderr.Split('\n'), l => l.Contains("left out"));
        // The whole line is compared, so the count, the path and the named entry are all fixed by
        // it; TrimEnd drops a carriage return left by splitting on '\n'.
        Assert.Equal($"Save file {Save}: left out 1 entry that holds no value the game can read, and kept every other: {named}.", line.TrimEnd());
        Assert.DoesNotContain("Exception", stdout + stderr);
        // One bad entry must not cause the whole save to be moved aside.
        Assert.Empty(Directory.GetFiles(Dir, "*.corrupt-*"));
        var saved = Store();
        Assert.Equal("14", saved[PrefKeys.LvlDisplay]);
        Assert.Equal("80", saved[PrefKeys.TotalDiamonds]);
    }

    /// <summary>
    /// The shared INSERT statements name no columns, so a table added here needs three columns, in
    /// the order key, number, text.
    /// </summary>
    [Theory]
    [InlineData("no primary key", "CREATE TABLE kv(key TEXT NOT NULL, ival INTEGER, sval TEXT);", "has a save table whose primary key is not the key alone")]
    [InlineData("other column types", "CREATE TABLE kv(key TEXT PRIMARY KEY, ival TEXT, sval TEXT);", "has a save table of other column types")]
    public void A_table_of_another_shape_is_moved_aside_and_said_never_taken_for_read_only(string kind, string table, string said)
    {
        Write(table + Returning);
        // Taken before the game runs, to prove below that the file moved aside is the player's old
        // save byte for byte.
        var original = File.ReadAllBytes(Save);

        var (code, stdout, stderr) = Play();

        Assert.True(code == 0, $"{kind}: exit {code}\n{stdout}\n{stderr}");
        var line = Assert.Single(stderr.Split('\n'), l => l.Contains(DataFolder.SaveFile));
        Assert.StartsWith($"Save file {Save} {said}", line);
        Assert.Contains("moved it to", line);
        Assert.DoesNotContain("can be read but not written", stdout + stderr);
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(Dir, "*.corrupt-*"))));
        // The fresh save keeps this session's progress.
        Assert.Equal("1", Store()[PrefKeys.Times]);
    }

    [Fact]
    public void A_write_ahead_log_that_fails_its_checksum_is_said_and_the_frames_before_it_kept()
    {
        Directory.CreateDirectory(Dir);
        string wal = Save + "-wal";
        var scratch = Path.Combine(root, "scratch");
        // The copies are made while the store is still open, because SQLite normally folds the log
        // into the file and deletes it when the last connection closes.
        using (var store = SqliteStore.Open(Path.Combine(scratch, DataFolder.SaveFile), _ => { }))
        {
            store.SetInt(PrefKeys.Times, 1);
            store.SetInt(PrefKeys.LvlDisplay, 14);
            store.Commit();
            // A second commit of its own, so the damage at the end of the log can hit this value
            // and leave the level committed before it whole.
            store.SetInt(PrefKeys.TotalDiamonds, 80);
            store.Commit();
            // What a killed game leaves: the file and its log, the log never folded in.
            File.Copy(Path.Combine(scratch, DataFolder.SaveFile), Save);
            File.Copy(Path.Combine(scratch, DataFolder.SaveFile) + "-wal", wal);
        }
        var log = File.ReadAllBytes(wal);
        // The 100th byte from the end lies inside the last frame, as a frame holds a whole page of
        // at least 512 bytes. XOR with any non-zero value is sure to change the byte, so the
        // checksum no longer fits.
        log[^100] ^= 0x5A;
        File.WriteAllBytes(wal, log);

        var (code, stdout, stderr) = Play();

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var line = Assert.Single(stderr.Split('\n'), l => l.Contains("write-ahead log"));
        Assert.StartsWith($"Save file {Save}: 1 frame of its write-ahead log failed its checksum", line);
        // The level came with the first commit, ahead of the damaged frame, so it must survive.
        Assert.Equal("14", Store()[PrefKeys.LvlDisplay]);
        Assert.Single(Directory.GetFiles(Dir, "*-wal.corrupt-*"));
    }

    /// <summary>Folders the game cannot keep to itself or lock for sure: refused before anything is read or written.</summary>
    [Theory]
    [InlineData("game.lock a folder", "cannot lock the data folder {0}: game.lock is a folder")]
    [InlineData("save.db a link", "cannot use the data folder {0}: save.db links to ")]
    [InlineData("game.log a link", "cannot use the data folder {0}: game.log links to ")]
    [InlineData("analytics.jsonl a link", "cannot use the data folder {0}: analytics.jsonl links to ")]
    [InlineData("game.lock a link", "cannot use the data folder {0}: game.lock links to ")]
    [InlineData("a path too long to save in", "cannot use the data folder {0}: save.db cannot be kept there: its path is ")]
    public void A_folder_that_cannot_be_the_game_s_own_is_refused_in_one_line_with_exit_1(string kind, string said)
    {
        // The links below point at this file; its text is compared at the end to show that nothing
        // was written through a link.
        var outside = Path.Combine(root, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        switch (kind)
        {
            case "game.lock a folder":
                // Also creates Dir itself, as the parent of the folder that stands where the lock
                // file belongs.
                Directory.CreateDirectory(Path.Combine(Dir, DataFolder.LockFile));
                break;
            case "a path too long to save in":
                // Each name is 200 characters, within the usual limit of 255 for one name, but
                // together they pass 600. The folder is not created here.
                Dir = Path.Combine(root, new string('d', 200), new string('e', 200), new string('f', 200));
                break;
            default:
                Directory.CreateDirectory(Dir);
                // The first word of the row's label is the name of the link: "save.db a link"
                // makes a link called save.db. A new link row must therefore begin with the file
                // name.
                File.CreateSymbolicLink(Path.Combine(Dir, kind.Split(' ')[0]), outside);
                break;
        }

        var (code, stdout, stderr) = Play();

        Assert.True(code == 1, $"{kind}: exit {code}\n{stdout}\n{stderr}");
        // Nothing on standard output means the refusal came before the game announced anything
        // there.
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // The folder is known only at run time, so the row holds {0} and Dir is filled in here,
        // after the switch may have changed it.
        Assert.StartsWith("TetraIsles: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, said, Dir), line);
        Assert.Equal("not the game's", File.ReadAllText(outside));
        // Fails only if a real save file was made. The row where save.db is itself a link still
        // passes, because its LinkTarget is not null.
        Assert.False(File.Exists(Path.Combine(Dir, DataFolder.SaveFile)) && new FileInfo(Path.Combine(Dir, DataFolder.SaveFile)).LinkTarget is null);
    }

    private (int Code, string Stdout, string Stderr) Play() => Executable.Run(Timeout, "--headless", "--frames", "30", "--data-dir", Dir);

    /// <summary>
    /// Reads the save through the program's own --print-store, so call it after Play has ended.
    /// Each line is a key, a tab and a value: "LvlDisplay", tab, "14" becomes the entry LvlDisplay
    /// with the text "14", which is why the tests compare strings. A key printed twice would make
    /// ToDictionary throw.
    /// </summary>
    private Dictionary<string, string> Store()
    {
        var (code, stdout, stderr) = Executable.Run(Timeout, "--print-store", "--data-dir", Dir);
        Assert.True(code == 0, $"print-store: exit {code}\n{stderr}");
        return stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                     .Select(l => l.TrimEnd('\r').Split('\t'))
                     .ToDictionary(p => p[0], p => p[1]);
    }

    private void Write(string sql)
    {
        // The folder must be there before the save is written into it, as the constructor only
        // names it.
        Directory.CreateDirectory(Dir);
        SaveFiles.Write(Save, SaveFiles.Marked(sql));
    }
}
