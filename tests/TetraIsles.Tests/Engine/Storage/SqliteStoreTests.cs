/*
 * Runs SqliteStore against real files in a temporary folder, to pin down what it reads back, what
 * it leaves out, when it moves a file aside and how it goes on when it cannot write. Most tests
 * prepare a save with raw SQL, raw bytes or an earlier store, open it through Open, and then judge
 * the values, the files on disk and the messages collected in log. Setters change only the store's
 * memory; Commit or Dispose brings the values to disk, so a test has to do one of these before it
 * reopens a save.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using TetraIsles.Engine.Storage;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    /// <summary>
    /// The store gets this fixed time as its clock, so the names of files it moves aside can be
    /// foretold. Stamp is the same time as year, month and day, a dash, then hour, minute and
    /// second (14, 7, 9 gives 140709), so the two must change together.
    /// </summary>
    private static readonly DateTime Clock = new(2024, 3, 5, 14, 7, 9);
    private const string Stamp = "20240305-140709";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-store-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> log = new();

    public SqliteStoreTests() => Directory.CreateDirectory(dir);

    private string SavePath => Path.Combine(dir, DataFolder.SaveFile);

    /// <summary>
    /// The name the first file moved aside gets. As the clock stands still, a second one in the
    /// same test collides with it and gets "-2" added.
    /// </summary>
    private string AsidePath => $"{SavePath}.corrupt-{Stamp}";

    public void Dispose()
    {
        // One test puts a file where the folder was. If it fails before undoing that, the file is
        // still here, and Directory.Exists would not see it.
        if (File.Exists(dir)) File.Delete(dir);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Every store opened here shares one log, so a test that judges only the last opening clears
    /// the list first. The check gets each key and value and returns the reason to leave the entry
    /// out, or null to keep it.
    /// </summary>
    private SqliteStore Open(string? path = null, Func<string, StoredValue, string?>? check = null)
        => SqliteStore.Open(path ?? SavePath, log.Add, () => Clock, check);

    private const string OurTable = SaveFiles.OurTable;

    private const string LooseTable = SaveFiles.LooseTable;

    private static string Marked(string table) => SaveFiles.Marked(table);

    /// <summary>
    /// One entry of each kind a save can hold that is no value of the store: each is left out and named in one line,
    /// and every good entry beside it is kept. The file is never moved aside for it, and stays as it was.
    /// </summary>
    [Theory]
    [InlineData("a NULL key", LooseTable, "INSERT INTO kv VALUES (NULL, 5, NULL)", "an entry with no key")]
    [InlineData("a key that is not text", LooseTable, "INSERT INTO kv VALUES (x'4C65', 5, NULL)", "an entry whose key is not text")]
    [InlineData("a number past 32 bits", OurTable, "INSERT INTO kv VALUES ('Level', 1099511627776, NULL)", "\"Level\" (1099511627776 is past the whole-number range)")]
    [InlineData("a fraction", LooseTable, "INSERT INTO kv VALUES ('Speed', 1.5, NULL)", "\"Speed\" (1.5 is not a whole number)")]
    [InlineData("text where the number goes", LooseTable, "INSERT INTO kv VALUES ('Coins', 'abc', NULL)", "\"Coins\" (text where the number goes)")]
    [InlineData("bytes where the text goes", LooseTable, "INSERT INTO kv VALUES ('Name', NULL, x'00FF')", "\"Name\" (bytes where the text goes)")]
    [InlineData("a number and a text", OurTable, "INSERT INTO kv VALUES ('Both', 1, 'x')", "\"Both\" (holds a number and a text)")]
    [InlineData("no value", OurTable, "INSERT INTO kv VALUES ('Neither', NULL, NULL)", "\"Neither\" (holds no value)")]
    public void A_bad_entry_is_left_out_and_named_while_every_good_one_is_kept(string kind, string table, string insert, string named)
    {
        WriteDatabase(Marked(table) + " INSERT INTO kv VALUES ('Good', 7, NULL), ('Word', NULL, 'kept'); PRAGMA ignore_check_constraints = ON; " + insert);
        var before = File.ReadAllBytes(SavePath);

        using (var store = Open())
        {
            Assert.Equal([new("Good", "7"), new("Word", "kept")], store.Entries());
            // Disposing the store writes this 8, so the reading further down also shows that a
            // save with a bad entry can still be saved to.
            store.SetInt("Good", 8);
        }

        var line = Assert.Single(log);
        Assert.Equal($"Save file {SavePath}: left out 1 entry that holds no value the game can read, and kept every other: {named}.", line);
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        // Reads the file without a store, and must succeed in spite of the bad entry. The kind is
        // used only here, to name the case when it fails.
        Assert.True(SqliteStore.TryReadEntries(SavePath, out var printed, out var problem), kind + ": " + problem);
        Assert.Equal([new("Good", "8"), new("Word", "kept")], printed);
        // The 8 was written into this very file, so its bytes cannot be the ones from before.
        Assert.NotEqual(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void An_entry_of_the_wrong_kind_for_its_key_is_left_out_and_remembered_as_there()
    {
        // All four rows are well formed as far as the table goes; only the check passed to Open
        // can object to two of them.
        WriteDatabase(Marked(OurTable) + " INSERT INTO kv VALUES ('Times', NULL, '1'), ('Level', 14, NULL), ('Flag', 3, NULL), ('Other', NULL, 'x');");

        // Level holds a number, so its "when" fails and it falls through to null, as does Other,
        // which has no rule. Times is text and Flag a number, so both get a reason.
        using var store = Open(check: (key, value) => key switch
        {
            "Times" or "Level" when value.IsString => "text where the game keeps a whole number",
            "Flag" when !value.IsString => "a number where the game keeps text",
            _ => null,
        });

        Assert.Equal([new("Level", "14"), new("Other", "x")], store.Entries());
        Assert.False(store.HasKey("Times"));
        // HasKey answers false both for a key that was never there and for one left out;
        // WasSkipped is what tells the two apart.
        Assert.True(store.WasSkipped("Times"));
        Assert.True(store.WasSkipped("Flag"));
        Assert.False(store.WasSkipped("Level"));
        // The names come in key order, Flag before Times, although Times was inserted first.
        Assert.Equal($"Save file {SavePath}: left out 2 entries that hold no value the game can read, and kept every other: "
                     + "\"Flag\" (a number where the game keeps text), \"Times\" (text where the game keeps a whole number).", Assert.Single(log));

        // Written again, the key is an ordinary value once more.
        store.SetInt("Times", 1);
        Assert.False(store.WasSkipped("Times"));
    }

    [Fact]
    public void Many_bad_entries_are_named_a_few_at_a_time_in_the_one_line()
    {
        // The two-digit numbers make the order by name the same as the order by number, so the ten
        // entries named must be Bad00 to Bad09. A value such as 'x3' does not look like a number,
        // so SQLite keeps it as text even in an integer column.
        var inserts = string.Concat(Enumerable.Range(0, 30).Select(i => $" INSERT INTO kv VALUES ('Bad{i:00}', 'x{i}', NULL);"));
        WriteDatabase(Marked(LooseTable) + " INSERT INTO kv VALUES ('Good', 7, NULL);" + inserts);

        using var store = Open();

        Assert.Equal([new("Good", "7")], store.Entries());
        var line = Assert.Single(log);
        Assert.StartsWith($"Save file {SavePath}: left out 30 entries that hold no value the game can read, and kept every other: \"Bad00\" (text where the number goes), ", line);
        // Ten of the 30 are named, which leaves 20 to be counted.
        Assert.EndsWith("\"Bad09\" (text where the number goes) and 20 more.", line);
    }

    [Fact]
    public void Committed_values_come_back_after_reopening_with_their_kinds()
    {
        IReadOnlyList<KeyValuePair<string, string>> written;
        using (var store = Open())
        {
            store.SetInt("Coins", 5);
            // Differs from "Coins" only in case and must stay an entry of its own: 6 and -7 are
            // both read back below.
            store.SetInt("coins", -7);
            store.SetInt("Min", int.MinValue);
            store.SetInt("Max", int.MaxValue);
            // Text made of digits must not turn into a number on the way through the file, so
            // GetInt on it has to give the fallback of -1.
            store.SetString("Digits", "42");
            // An empty text is a stored value, not a missing one: read back with the fallback
            // "absent", it must still give "".
            store.SetString("Empty", "");
            store.SetString("Unicode", "\u00dcn\u00ef \u2713 \U0001F3DD");
            store.SetInt("Switch", 1);
            store.Commit();

            // A later frame overwrites a value and changes a key from integer to string.
            store.SetInt("Coins", 6);
            // The number has to go when the text comes in, because an entry holding both would be
            // left out at the next opening.
            store.SetString("Switch", "now text");
            store.Commit();
            // Taken while the store is still open, to be compared with what a new store reads from
            // the file.
            written = store.Entries();
        }

        using var reopened = Open();

        Assert.Equal(written, reopened.Entries());
        Assert.Equal(6, reopened.GetInt("Coins"));
        Assert.Equal(-7, reopened.GetInt("coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
        Assert.Equal(-1, reopened.GetInt("Digits", -1));
        Assert.Equal("42", reopened.GetString("Digits"));
        Assert.Equal("", reopened.GetString("Empty", "absent"));
        Assert.Equal(-1, reopened.GetInt("Switch", -1));
        Assert.Equal("now text", reopened.GetString("Switch"));
        Assert.False(reopened.IsDirty);
        Assert.DoesNotContain(log, l => l.Contains("moved it to"));
    }

    [Fact]
    public void Dispose_saves_writes_that_were_never_committed()
    {
        // Nothing in this block calls Commit, so only Dispose can have written the two values.
        using (var store = Open())
        {
            store.SetInt("Level", 4);
            store.SetString("AllTutComplete", "True");
        }

        using var reopened = Open();
        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.Equal("True", reopened.GetString("AllTutComplete"));
    }

    [Fact]
    public void A_killed_process_leaves_every_committed_frame_and_nothing_of_the_frame_in_flight()
    {
        using var store = Open();
        store.SetInt("Level", 1);
        store.SetInt("Coins", 10);
        store.Commit();
        store.SetInt("Level", 2);
        store.Commit();
        // This and the next value belong to a frame that is never committed, so the copy made
        // below must not contain them.
        store.SetInt("Level", 3);
        store.SetInt("Unsaved", 1);

        // What is on disk right now, with the store never closed, is what a kill would leave behind.
        string killed = Path.Combine(dir, "killed");
        Directory.CreateDirectory(killed);
        // Committed frames may still be in the write-ahead log and not yet in the main file, so
        // the log has to be copied too. The copies go to another folder because the first store
        // stays open until the test ends.
        foreach (string suffix in new[] { "", "-wal" })
            if (File.Exists(SavePath + suffix))
                File.Copy(SavePath + suffix, Path.Combine(killed, DataFolder.SaveFile + suffix));

        using var survivor = Open(Path.Combine(killed, DataFolder.SaveFile));
        // 2 is from the second commit, not the 3 still in memory. Coins was set only in the first
        // commit and must have survived the second.
        Assert.Equal(2, survivor.GetInt("Level"));
        Assert.Equal(10, survivor.GetInt("Coins"));
        Assert.False(survivor.HasKey("Unsaved"));
        Assert.DoesNotContain(log, l => l.Contains("moved it to"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("sqlite header then garbage")]
    [InlineData("truncated save")]
    [InlineData("other program's tables")]
    [InlineData("other program's application id")]
    [InlineData("our marker, other table")]
    [InlineData("our marker, unknown format")]
    [InlineData("damaged pages")]
    [InlineData("our marker, no primary key")]
    [InlineData("our marker, another primary key")]
    [InlineData("our marker, a number column of text")]
    [InlineData("our marker, kv a view")]
    public void An_unusable_file_is_moved_aside_whole_and_play_starts_fresh(string kind)
    {
        WriteUnusableSave(kind);
        byte[] original = File.ReadAllBytes(SavePath);
        // Some kinds are made with a store of their own, whose messages must not be counted here.
        log.Clear();

        using (var store = Open())
        {
            Assert.Empty(store.Entries());
            store.SetInt("Coins", 3);
        }

        // The file moved aside must equal the unusable one byte for byte, so nothing may be
        // written to it before the move.
        Assert.Equal(original, File.ReadAllBytes(AsidePath));
        string line = Assert.Single(log, l => l.Contains(AsidePath));
        Assert.StartsWith($"Save file {SavePath} ", line);
        Assert.Contains("fresh progress", line);
        // SQLite's own report can run over several lines, as with the damaged pages, and has to
        // end up in a single log line.
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);

        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("Coins"));
        // The log covers both openings, so a count of one means that the fresh save written after
        // the move was accepted the second time.
        Assert.Equal(1, log.Count(l => l.Contains("moved it to")));
    }

    /// <summary>
    /// SQLite drops the frames of a write-ahead log from the first one whose checksum fails, without a word: the store
    /// says what was lost, keeps a copy of the log beside the save, and plays on from the frames before.
    /// </summary>
    [Theory]
    [InlineData("last frame", 1, "1 frame of its write-ahead log failed its checksum")]
    [InlineData("header", 0, "its write-ahead log has a damaged header")]
    public void A_write_ahead_log_with_damage_says_what_was_dropped_and_keeps_a_copy(string where, int level, string said)
    {
        string killed = Path.Combine(dir, "killed");
        Directory.CreateDirectory(killed);
        string save = Path.Combine(killed, DataFolder.SaveFile);
        using (var store = Open())
        {
            store.SetInt("Level", 1);
            store.Commit();
            store.SetInt("Coins", 9);
            store.Commit();
            // Copied while the store is open, because SQLite normally folds the log into the main
            // file and deletes it when the last connection closes.
            foreach (string suffix in new[] { "", "-wal" })
                File.Copy(SavePath + suffix, save + suffix);
        }
        var wal = save + "-wal";
        var damaged = File.ReadAllBytes(wal);
        // Byte 20 lies in the log's 32-byte header, in the part its checksum covers. The byte 100
        // before the end lies in the page held by the last frame. XOR with a value other than zero
        // is sure to change the byte.
        damaged[where == "header" ? 20 : damaged.Length - 100] ^= 0x5A;
        File.WriteAllBytes(wal, damaged);
        log.Clear();

        using (var survivor = Open(save))
        {
            // A damaged last frame costs only the second commit, so Level is still 1 and Coins is
            // gone. A damaged header costs the whole log, so Level is gone too and GetInt gives 0.
            Assert.Equal(level, survivor.GetInt("Level"));
            Assert.False(survivor.HasKey("Coins"));
        }

        var line = Assert.Single(log, l => l.Contains("write-ahead log"));
        Assert.StartsWith($"Save file {save}: {said}", line);
        Assert.Contains($"a copy of the log is kept as {save}-wal.corrupt-{Stamp}", line);
        // The copy keeps the log as it was found, damage included, and not what SQLite made of it
        // afterwards.
        Assert.Equal(damaged, File.ReadAllBytes($"{save}-wal.corrupt-{Stamp}"));
    }

    [Fact]
    public void A_sound_write_ahead_log_of_a_killed_game_is_no_news()
    {
        using var store = Open();
        store.SetInt("Level", 1);
        store.Commit();
        string killed = Path.Combine(dir, "killed");
        Directory.CreateDirectory(killed);
        foreach (string suffix in new[] { "", "-wal" })
            File.Copy(SavePath + suffix, Path.Combine(killed, DataFolder.SaveFile + suffix));
        // Drops what the first store had to say, so that the empty log at the end speaks for the
        // copy's opening alone.
        log.Clear();

        using var survivor = Open(Path.Combine(killed, DataFolder.SaveFile));

        Assert.Equal(1, survivor.GetInt("Level"));
        Assert.Empty(log);
    }

    [Theory]
    [InlineData(400, true)]
    [InlineData(511, true)]
    [InlineData(512, false)]
    [InlineData(4000, false)]
    public void A_save_path_longer_than_SQLite_opens_is_named_as_unusable(int bytes, bool usable)
    {
        // Multi-byte characters count as the bytes they take.
        string prefix = dir + "/\u00e9";
        string path = prefix + new string('x', bytes - System.Text.Encoding.UTF8.GetByteCount(prefix));
        Assert.Equal(bytes, System.Text.Encoding.UTF8.GetByteCount(path));

        // 511 bytes is the last length accepted and 512 the first refused. No file is made at the
        // path; the answer comes from the path alone.
        var problem = SqliteStore.PathProblem(path);

        if (usable) Assert.Null(problem);
        else Assert.Equal($"its path is {bytes} bytes long, and SQLite opens no file whose path is longer than 511", problem);
    }

    [Fact]
    public void A_second_unusable_file_in_the_same_second_gets_a_numbered_name()
    {
        File.WriteAllText(SavePath, "first broken save");
        // Opening and closing is enough to have the broken file moved aside. The next write then
        // puts a second broken file in its place, with the clock still at the same second.
        using (Open()) { }
        File.WriteAllText(SavePath, "second broken save");
        using (Open()) { }

        Assert.Equal("first broken save", File.ReadAllText(AsidePath));
        Assert.Equal("second broken save", File.ReadAllText(AsidePath + "-2"));
        Assert.Contains(log, l => l.Contains($"moved it to {AsidePath}-2 "));
    }

    [Fact]
    public void A_zero_byte_file_is_taken_as_a_fresh_save_in_place()
    {
        File.WriteAllBytes(SavePath, []);

        using (var store = Open())
        {
            Assert.Empty(store.Entries());
            store.SetInt("Times", 1);
        }

        // Unlike a file of garbage, an empty one holds nothing worth keeping, so it is filled
        // where it is and only mentioned in the log.
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        Assert.Single(log, l => l.Contains("was empty"));
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("Times"));
    }

    [Fact]
    public void A_save_deleted_while_playing_is_rewritten_with_all_progress()
    {
        using (var store = Open())
        {
            store.SetInt("Coins", 5);
            store.Commit();
            // Takes the save and whatever SQLite keeps beside it, while the store still has them
            // in use.
            foreach (string file in Directory.GetFiles(dir)) File.Delete(file);

            store.SetInt("Level", 2);
            // Only Level has changed since the last commit, but Coins went with the deleted file.
            // The store has to write everything it holds in memory, or the 5 would be missing
            // below.
            store.Commit();
            Assert.False(store.IsDirty);
        }

        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt("Coins"));
        Assert.Equal(2, reopened.GetInt("Level"));
        Assert.Single(log, l => l.Contains("disappeared"));
    }

    [Theory]
    [InlineData("file locked by another writer")]
    [InlineData("data folder replaced by a file")]
    public void A_commit_that_cannot_write_keeps_the_values_and_catches_up_later(string failure)
    {
        // Not a using declaration, because the store has to be closed after the repair and before
        // the save is opened again.
        var store = Open();
        store.SetInt("Level", 4);
        store.SetInt("Coins", 5);
        store.Commit();

        Action repair = Break(failure);
        store.SetInt("Coins", 6);
        store.SetString("Name", "x");
        store.Commit();
        // A second failure in a row must not be logged again: the check below allows a single
        // "Could not save progress" line.
        store.Commit();

        Assert.True(store.IsDirty);
        Assert.Equal(6, store.GetInt("Coins"));
        Assert.Single(log, l => l.StartsWith("Could not save progress"));

        repair();
        // No value is set after the repair, so this commit has to write the ones the failed
        // commits left pending.
        store.Commit();
        Assert.False(store.IsDirty);
        Assert.Contains(log, l => l.Contains("works again"));
        store.Dispose();

        using var reopened = Open();
        // Level was saved before the failure, but in the replaced-folder case that save is
        // deleted. It comes back only if catching up writes all values and not just the changed
        // ones.
        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.Equal(6, reopened.GetInt("Coins"));
        Assert.Equal("x", reopened.GetString("Name"));
    }

    [Fact]
    public void A_save_that_cannot_be_opened_is_left_alone_and_the_session_runs_from_memory()
    {
        // A folder where the file should be: nothing can open it, and nothing may replace it.
        Directory.CreateDirectory(SavePath);
        // Shows afterwards that the folder was neither moved, emptied nor replaced.
        File.WriteAllText(Path.Combine(SavePath, "keep.txt"), "mine");

        using (var store = Open())
        {
            store.SetInt("Coins", 9);
            store.Commit();
            // Commits once more, to see that the warning about not saving is given once and not at
            // each commit.
            store.Commit();
            Assert.Equal(9, store.GetInt("Coins"));
        }

        Assert.Equal("mine", File.ReadAllText(Path.Combine(SavePath, "keep.txt")));
        Assert.Single(log, l => l.Contains("will not be saved"));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    /// <summary>Makes the save unwritable in the named way; returns the action that undoes it.</summary>
    private Action Break(string failure)
    {
        switch (failure)
        {
            case "file locked by another writer":
                var other = Connect(SavePath);
                // Takes SQLite's write lock at once, without changing anything, and keeps it until
                // the ROLLBACK in the returned action. The connection must therefore stay open
                // after this method returns.
                Execute(other, "BEGIN IMMEDIATE");
                return () =>
                {
                    Execute(other, "ROLLBACK");
                    other.Dispose();
                };
            case "data folder replaced by a file":
                Directory.Delete(dir, recursive: true);
                File.WriteAllText(dir, "not a folder");
                // Removes only the file in the way. The folder is not made again here, so the
                // store has to create it at its next commit.
                return () => File.Delete(dir);
            default:
                throw new ArgumentOutOfRangeException(nameof(failure));
        }
    }

    private void WriteUnusableSave(string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllText(SavePath, string.Concat(Enumerable.Repeat("this is not a save file. ", 300)));
                break;
            case "sqlite header then garbage":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(1234).NextBytes(bytes);
                // These 16 bytes, the closing zero among them, open every SQLite 3 file. The file
                // thus looks right at its start and can be found out only by what follows.
                Encoding.ASCII.GetBytes("SQLite format 3\0").CopyTo(bytes, 0);
                File.WriteAllBytes(SavePath, bytes);
                break;
            case "truncated save":
                using (var store = Open())
                    for (int i = 0; i < 400; i++) store.SetString("Key" + i, new string('v', 40));
                using (var file = File.OpenWrite(SavePath))
                {
                    // With more than four pages, cutting the file in half is sure to remove whole
                    // pages. The store is already closed here, so its values are in the main file.
                    Assert.True(file.Length > 4 * 4096, "the save should span several pages");
                    file.SetLength(file.Length / 2);
                }
                break;
            case "damaged pages":
                // Cell counts far beyond what the pages hold: SQLite's check reports every bad cell, one a line.
                using (var store = Open())
                    for (int i = 0; i < 400; i++) store.SetString("Key" + i, new string('v', 40));
                using (var file = File.OpenWrite(SavePath))
                {
                    const int pageSize = 4096;
                    Assert.True(file.Length >= 4 * pageSize, "the save should span several pages");
                    for (int page = 2; page <= 3; page++)
                    {
                        // Pages count from 1, and page 1 is left whole because it starts with the
                        // file's header. The cell count is the two bytes at offset 3 of a page, so
                        // the writes go to 4099 and 8195.
                        file.Position = (page - 1) * pageSize + 3;
                        // The high byte comes first, which makes this a count of 255 cells.
                        file.Write([0x00, 0xFF]);
                    }
                }
                break;
            case "other program's tables":
                // A sound database without the store's marker and without a kv table: it belongs
                // to someone else and must be kept whole.
                WriteDatabase("CREATE TABLE users(id INTEGER PRIMARY KEY, name TEXT); INSERT INTO users(name) VALUES ('ann');");
                break;
            case "other program's application id":
                // The table has the store's columns, so the application id is the only thing that
                // tells this file from a save.
                WriteDatabase("PRAGMA application_id = 305419896; CREATE TABLE kv(key TEXT PRIMARY KEY, ival INTEGER, sval TEXT);");
                break;
            case "our marker, other table":
                // Application id and version are right, but a single value column stands where
                // ival and sval should be.
                WriteDatabase($"PRAGMA application_id = {SqliteStore.ApplicationId}; PRAGMA user_version = {SqliteStore.FormatVersion};"
                              + " CREATE TABLE kv(key TEXT PRIMARY KEY, value BLOB);");
                break;
            case "our marker, no primary key":
                // The right columns, but nothing keeps a key to one entry: saving could never replace a value.
                WriteDatabase(Marked("CREATE TABLE kv(key TEXT NOT NULL, ival INTEGER, sval TEXT); INSERT INTO kv VALUES ('Coins', 5, NULL);"));
                break;
            case "our marker, another primary key":
                // Here the numbers must be unique instead of the keys, so one key could have
                // several entries.
                WriteDatabase(Marked("CREATE TABLE kv(key TEXT, ival INTEGER PRIMARY KEY, sval TEXT); INSERT INTO kv VALUES ('Coins', 5, NULL);"));
                break;
            case "our marker, a number column of text":
                // A TEXT column turns the inserted 5 into the text '5', so no number could be read
                // back as one.
                WriteDatabase(Marked("CREATE TABLE kv(key TEXT PRIMARY KEY, ival TEXT, sval TEXT); INSERT INTO kv VALUES ('Coins', 5, NULL);"));
                break;
            case "our marker, kv a view":
                // The view shows the right columns, but SQLite refuses to insert into a view that
                // has no trigger for it, so nothing could be saved.
                WriteDatabase(Marked("CREATE TABLE t(key TEXT PRIMARY KEY, ival INTEGER, sval TEXT); CREATE VIEW kv AS SELECT * FROM t;"));
                break;
            case "our marker, unknown format":
                // The table is right and only the version is one too high, as in a save whose
                // format this store does not know.
                WriteDatabase($"PRAGMA application_id = {SqliteStore.ApplicationId}; PRAGMA user_version = {SqliteStore.FormatVersion + 1};"
                              + " CREATE TABLE kv(key TEXT PRIMARY KEY, ival INTEGER, sval TEXT);");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private void WriteDatabase(string sql) => SaveFiles.Write(SavePath, sql);

    private static SqliteConnection Connect(string path) => SaveFiles.Connect(path);

    private static void Execute(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
