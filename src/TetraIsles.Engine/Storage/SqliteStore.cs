using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace TetraIsles.Engine.Storage;

/// <summary>
/// The store kept in one SQLite file. The whole file is read into memory when it opens; reads and
/// writes then work on memory, and each <see cref="MemoryStore.Commit"/> writes the keys changed since the
/// last one in a single transaction.
/// </summary>
/// <remarks>
/// The file runs in WAL mode with <c>synchronous = NORMAL</c>: a commit appends to the log without
/// waiting for the disk, which keeps the end-of-frame commit cheap, and a committed transaction is in
/// the operating system's hands, so killing the process loses only what was not committed yet (at most
/// the current frame). A power cut may lose the last few commits but never leaves a half-written file.
///
/// A file that is damaged or not ours is never read into the game: it is moved aside next to the save as
/// <c>save.db.corrupt-YYYYMMDD-HHMMSS</c> (with <c>-2</c>, <c>-3</c>, ... when that name is taken), one line
/// is logged, and play starts from fresh progress. "Not ours" includes a table of another shape: columns, their
/// types and the key as the primary key are what every write relies on. A zero-byte file holds nothing worth
/// keeping, so it is simply used as the new save. Nothing here throws at the game: open and commit problems are
/// logged and the values stay in memory.
///
/// A sound file is read entry by entry. An entry that is no value of ours (a NULL key, a number past 32 bits, a
/// fraction, text in the number column, a key whose kind the game says is wrong) is left out and named in one
/// line, and every other entry is kept: one bad entry is no reason to lose the rest. It stays in the file until
/// the game writes that key again. SQLite's own check reports such entries too; those findings are about entries,
/// not about the file, and are no reason to move it aside.
///
/// SQLite drops the frames of a write-ahead log from the first one whose checksum fails, silently; the store looks
/// first, says what will be lost and keeps a copy of the log (see <see cref="WriteAheadLog"/>).
/// </remarks>
public sealed class SqliteStore : MemoryStore
{
    /// <summary>"TIsl" in the database header: tells our saves apart from every other SQLite file.</summary>
    internal const int ApplicationId = 0x5449736C;

    /// <summary>Layout version of the file, kept in the header's user version.</summary>
    internal const int FormatVersion = 1;

    /// <summary>The save table: one entry a key, holding a 32-bit integer or a text, never both.</summary>
    internal const string TableSql = """
        CREATE TABLE kv(
            key  TEXT PRIMARY KEY NOT NULL,
            ival INTEGER CHECK (ival BETWEEN -2147483648 AND 2147483647),
            sval TEXT,
            CHECK ((ival IS NULL) <> (sval IS NULL))
        ) STRICT, WITHOUT ROWID;
        """;

    private static readonly string CreateSchemaSql = $"""
        {TableSql}
        PRAGMA application_id = {ApplicationId};
        PRAGMA user_version = {FormatVersion};
        """;

    private const string UpsertSql = """
        INSERT INTO kv(key, ival, sval) VALUES ($key, $ival, $sval)
        ON CONFLICT(key) DO UPDATE SET ival = excluded.ival, sval = excluded.sval
        """;

    /// <summary>The longest path, in bytes, SQLite opens a file by (its Unix VFS's limit, less the terminating zero).</summary>
    internal const int MaxPathBytes = 511;

    /// <summary>How many left-out entries the one line names before it counts the rest.</summary>
    private const int NamedLimit = 10;

    private readonly string path;
    private readonly Action<string> log;
    private readonly Action<string> note;
    private readonly Func<DateTime> now;
    private readonly Func<string, StoredValue, string?>? check;

    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteParameter? keyParam, intParam, stringParam;

    // Set when a save file exists but could not be read at all (locked by another copy of the game,
    // no permission): writing our fresh values into it would wipe the real saved data.
    private bool sessionOnly;
    private int failedCommits;
    private bool rewriteAll;
    private bool disposed;

    private SqliteStore(string path, Action<string> log, Action<string>? note, Func<DateTime> now, Func<string, StoredValue, string?>? check)
    {
        this.path = path;
        // One line per remark, always: SQLite's own reports (a damaged file's check) may hold line breaks.
        this.log = line => log(OneLine(line));
        this.note = note is null ? this.log : line => note(OneLine(line));
        this.now = now;
        this.check = check;
    }

    /// <summary>
    /// Opens the save file at <paramref name="path"/> (the file itself, normally
    /// <c>&lt;data folder&gt;/save.db</c>), creating it and its folder when missing, and loads every entry.
    /// Never throws for a bad or unreadable file; <paramref name="log"/> receives one line saying what went wrong,
    /// and <paramref name="note"/> (else <paramref name="log"/> too) the routine news of a file created or found empty.
    /// <paramref name="check"/>, when given, judges each entry read (the key and its value) and returns why it is no
    /// value the game can use there (an integer key holding text), or null; such entries are left out as unreadable
    /// ones are, and <see cref="MemoryStore.WasSkipped"/> tells them.
    /// </summary>
    public static SqliteStore Open(string path, Action<string> log, Func<string, StoredValue, string?>? check = null, Action<string>? note = null)
        => Open(path, log, () => DateTime.Now, check, note);

    /// <summary>As <see cref="Open(string, Action{string}, Func{string, StoredValue, string?}, Action{string})"/>, with the clock that names moved-aside files.</summary>
    internal static SqliteStore Open(string path, Action<string> log, Func<DateTime> now, Func<string, StoredValue, string?>? check = null, Action<string>? note = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(now);
        var store = new SqliteStore(Path.GetFullPath(path), log, note, now, check);
        bool existed = Path.Exists(store.path);
        store.SayWhatTheLogDrops();
        if (store.Attach(loadEntries: true, out string? problem)) return store;
        store.sessionOnly = existed;
        string? unreadable = null;
        bool judged = false;
        if (!existed)
        {
            store.log($"Could not create save file {store.path} ({problem}); progress is kept in memory and saving will be retried.");
        }
        else if (File.Exists(store.path) && TryRead(store.path, out var rows, out var leftOut, out unreadable, out judged))
        {
            // A save we may read but not write (a read-only folder or file): play on from it, and say once that
            // nothing of this session will reach it.
            store.LoadAll(rows, leftOut);
            store.log($"Save file {store.path} can be read but not written ({problem}); playing from it, but progress of this session will not be kept.");
        }
        else if (judged)
        {
            // Damaged or foreign, where it cannot be moved aside either: it stays as it is for someone to look at.
            store.log($"Save file {store.path} {unreadable} and cannot be moved aside ({problem}); started with fresh progress, which will not be kept.");
        }
        else
        {
            store.log($"Could not open save file {store.path} ({unreadable ?? problem}); progress of this session will not be saved.");
        }
        return store;
    }

    /// <summary>
    /// Reads every entry of the save at <paramref name="path"/> without changing anything on disk: no file, journal
    /// or folder is created, nothing is moved aside, even when the folder or the file may not be written. Returns
    /// false, with the reason, when the file is missing, unreadable, damaged or not a save of ours.
    /// </summary>
    public static bool TryReadEntries(string path, out IReadOnlyList<KeyValuePair<string, string>> entries, out string? problem)
        => TryReadEntries(path, out entries, out _, out problem);

    /// <summary>
    /// As <see cref="TryReadEntries(string, out IReadOnlyList{KeyValuePair{string, string}}, out string?)"/>; entries that
    /// hold no value of the store are left out of <paramref name="entries"/> and described in <paramref name="leftOut"/>.
    /// </summary>
    public static bool TryReadEntries(string path, out IReadOnlyList<KeyValuePair<string, string>> entries, out IReadOnlyList<string> leftOut, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        entries = [];
        leftOut = [];
        if (!TryRead(Path.GetFullPath(path), out var rows, out var bad, out problem, out bool judged))
        {
            if (judged) problem = "the file " + problem;
            return false;
        }
        entries = rows.OrderBy(r => r.Key, StringComparer.Ordinal)
                      .Select(r => new KeyValuePair<string, string>(r.Key, r.Value.ToString()))
                      .ToList();
        leftOut = bad.Select(b => b.Reason).ToList();
        return true;
    }

    /// <summary>
    /// Null when SQLite can open a file at <paramref name="path"/>, else why not. SQLite refuses any path longer than
    /// <see cref="MaxPathBytes"/> bytes: a game on such a folder would play and keep nothing.
    /// </summary>
    public static string? PathProblem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int bytes = System.Text.Encoding.UTF8.GetByteCount(Path.GetFullPath(path));
        return bytes <= MaxPathBytes ? null : $"its path is {bytes} bytes long, and SQLite opens no file whose path is longer than {MaxPathBytes}";
    }

    /// <summary>
    /// Reads the save read-only. False with the reason when it cannot be read, <paramref name="judged"/> telling a
    /// file that was read and found damaged or foreign (the reason then reads "is damaged (...)") from one that
    /// could not be read at all.
    /// </summary>
    private static bool TryRead(string path, out List<KeyValuePair<string, StoredValue>> rows, out List<LeftOut> leftOut, out string? problem, out bool judged)
    {
        rows = new List<KeyValuePair<string, StoredValue>>();
        leftOut = new List<LeftOut>();
        problem = null;
        judged = false;
        if (!File.Exists(path))
        {
            problem = "there is no such file";
            return false;
        }
        // With no write-ahead log beside it (a clean exit folds the log into the file and removes it) the file is
        // read as it stands, which creates nothing next to it. With one (a game playing on it now, or killed), the
        // log holds the newest progress and is read through SQLite's shared-memory file; should that be impossible
        // (a read-only folder), the file alone is still better than nothing.
        bool hasLog = File.Exists(path + "-wal");
        foreach (bool immutable in new[] { !hasLog, hasLog })
        {
            try
            {
                using var conn = ConnectReadOnly(path, immutable);
                rows.Clear();
                leftOut.Clear();
                string? unusable = Inspect(conn, rows, leftOut, out _);
                Close(conn);
                problem = unusable is null ? null : OneLine(unusable);
                judged = unusable is not null;
                return unusable is null;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                problem = Describe(e);
                if (e is SqliteException { SqliteErrorCode: raw.SQLITE_NOTADB }) return false;
            }
        }
        return false;
    }

    private static SqliteConnection ConnectReadOnly(string path, bool immutable)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 1,
        };
        var conn = new SqliteConnection(builder.ToString());
        try
        {
            conn.Open();
        }
        catch
        {
            conn.Dispose();
            throw;
        }
        return conn;
    }

    protected override bool Persist(IReadOnlyList<KeyValuePair<string, StoredValue>> batch)
    {
        if (disposed || sessionOnly) return false;
        try
        {
            for (int attempt = 0; ; attempt++)
            {
                if (connection is not null && !File.Exists(path))
                    log($"Save file {path} disappeared; writing all progress to a new one.");
                if ((connection is null || !File.Exists(path)) && !Reconnect()) return false;
                try
                {
                    Write(rewriteAll ? AllValues : batch);
                    break;
                }
                catch (SqliteException e) when (IsDamage(e) && attempt == 0)
                {
                    // The file went bad under us. Reconnecting checks it again, moves it aside if it
                    // really is damaged, and the retry writes everything we hold.
                    CloseConnection();
                }
            }
            rewriteAll = false;
            Recovered();
            return true;
        }
        catch (Exception e)
        {
            CommitFailed(Describe(e));
            return false;
        }
    }

    public override void Dispose()
    {
        if (disposed) return;
        Commit();
        disposed = true;
        CloseConnection();
        base.Dispose();
    }

    /// <summary>
    /// Attaches to the file again after it vanished or failed. Memory holds every value, so the next
    /// write puts all of them into the file rather than only the latest changes.
    /// </summary>
    private bool Reconnect()
    {
        CloseConnection();
        rewriteAll = true;
        if (Attach(loadEntries: false, out string? problem)) return true;
        CommitFailed(problem);
        return false;
    }

    /// <summary>
    /// Opens the file, checks it is a sound save of ours (moving it aside when it is not), makes sure the
    /// table exists and prepares the upsert. Returns false, with the reason, when the file cannot be used.
    /// </summary>
    private bool Attach(bool loadEntries, out string? problem)
    {
        problem = null;
        SqliteConnection? conn = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            bool existed = File.Exists(path);
            bool empty = existed && new FileInfo(path).Length == 0;

            conn = Connect();
            // SQLite quietly opens a file it may not write read-only; every later commit would then fail.
            if (raw.sqlite3_db_readonly(conn.Handle, "main") == 1)
                throw new UnauthorizedAccessException("the file or its folder is read-only");
            var rows = new List<KeyValuePair<string, StoredValue>>();
            var leftOut = new List<LeftOut>();
            string? unusable = Inspect(conn, loadEntries ? rows : null, leftOut, out bool fresh);
            if (unusable is not null)
            {
                Close(conn);
                conn = null;
                string aside = MoveAside();
                log($"Save file {path} {unusable}; moved it to {aside} and started with fresh progress.");
                conn = Connect();
                fresh = true;
                rows.Clear();
                leftOut.Clear();
            }
            else if (fresh && empty && loadEntries)
            {
                note($"Save file {path} was empty; started with fresh progress in it.");
            }
            else if (fresh && !existed && loadEntries)
            {
                note($"Created save file {path}.");
            }

            Execute(conn, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;");
            if (fresh) CreateSchema(conn);

            LoadAll(rows, leftOut);

            PrepareUpsert(conn);
            connection = conn;
            return true;
        }
        catch (Exception e)
        {
            if (conn is not null) Close(conn);
            upsert = null;
            problem = Describe(e);
            return false;
        }
    }

    /// <summary>
    /// Reads the file without changing it. Returns null when it is usable (<paramref name="fresh"/> when it holds no
    /// tables yet), else why it is not ours or not sound. Entries that hold no value of ours go to
    /// <paramref name="leftOut"/> rather than <paramref name="rows"/>.
    /// </summary>
    private static string? Inspect(SqliteConnection conn, List<KeyValuePair<string, StoredValue>>? rows, List<LeftOut> leftOut, out bool fresh)
    {
        fresh = false;
        try
        {
            long appId = Scalar<long>(conn, "PRAGMA application_id");
            long objects = Scalar<long>(conn, "SELECT count(*) FROM sqlite_schema");
            if (appId == 0 && objects == 0)
            {
                fresh = true;
                return null;
            }
            if (appId != ApplicationId)
                return appId == 0
                    ? "is an SQLite database of some other program"
                    : $"belongs to another program (application id 0x{appId:X8})";

            long version = Scalar<long>(conn, "PRAGMA user_version");
            if (version != FormatVersion) return $"has an unknown save format ({version})";

            if (TableShape(conn) is { } shape) return shape;

            string check = Scalar<string?>(conn, "PRAGMA quick_check") ?? "";
            if (check != "ok" && !OnlyAboutEntries(check)) return $"is damaged ({Findings(check)})";

            if (rows is not null) ReadAll(conn, rows, leftOut);
            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return $"is damaged ({Describe(e)})";
        }
    }

    /// <summary>
    /// Null when "kv" is the table every read and write relies on: a table (not a view) of the columns key, ival and
    /// sval in that order, of the types TEXT, INTEGER and TEXT, with the key alone as its primary key (without it an
    /// upsert cannot replace a value). Else what is different. NOT NULL, CHECK and STRICT are not needed: every entry
    /// is checked as it is read.
    /// </summary>
    private static string? TableShape(SqliteConnection conn)
    {
        string? type = Scalar<string?>(conn, "SELECT type FROM sqlite_schema WHERE name = 'kv'");
        if (type is null) return "does not hold the save table";
        if (type != "table") return $"has a {type} where the save table belongs";
        var columns = new List<(string Name, string Type, long Pk)>();
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "SELECT name, upper(type), pk FROM pragma_table_info('kv') ORDER BY cid";
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) columns.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        }
        if (!columns.Select(c => c.Name).SequenceEqual(["key", "ival", "sval"]))
            return $"has a save table of other columns ({string.Join(", ", columns.Select(c => c.Name))})";
        if (!columns.Select(c => c.Type).SequenceEqual(["TEXT", "INTEGER", "TEXT"]))
            return $"has a save table of other column types ({string.Join(", ", columns.Select(c => $"{c.Name} {(c.Type.Length == 0 ? "untyped" : c.Type)}"))})";
        if (!columns.Select(c => c.Pk).SequenceEqual([1L, 0L, 0L]))
            return "has a save table whose primary key is not the key alone, so no saved value could be replaced";
        return null;
    }

    /// <summary>
    /// True when every finding of SQLite's check is about an entry (a NULL where none belongs, a failed CHECK, a value
    /// of another type in a strict table) rather than about the file: the entries are then judged one by one.
    /// </summary>
    private static bool OnlyAboutEntries(string report)
        => report.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                 .All(f => f.StartsWith("NULL value in kv.", StringComparison.Ordinal)
                        || f.StartsWith("CHECK constraint failed in kv", StringComparison.Ordinal)
                        || (f.StartsWith("non-", StringComparison.Ordinal) && f.Contains(" value in kv.", StringComparison.Ordinal)));

    private static void ReadAll(SqliteConnection conn, List<KeyValuePair<string, StoredValue>> rows, List<LeftOut> leftOut)
    {
        using var cmd = conn.CreateCommand();
        // The storage class of each column, so that nothing is read as what it is not.
        cmd.CommandText = "SELECT key, typeof(key), ival, typeof(ival), sval, typeof(sval) FROM kv";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string keyType = reader.GetString(1), intType = reader.GetString(3), textType = reader.GetString(5);
            if (keyType == "null")
            {
                leftOut.Add(new(null, "an entry with no key"));
                continue;
            }
            if (keyType != "text")
            {
                leftOut.Add(new(null, "an entry whose key is not text"));
                continue;
            }
            string key = reader.GetString(0);
            string? problem = (intType, textType) switch
            {
                ("null", "null") => "holds no value",
                ("null", "text") => null,
                ("null", _) => "bytes where the text goes",
                (_, not "null") => "holds a number and a text",
                ("integer", _) when reader.GetInt64(2) is < int.MinValue or > int.MaxValue
                    => $"{reader.GetInt64(2).ToString(CultureInfo.InvariantCulture)} is past the whole-number range",
                ("integer", _) => null,
                ("real", _) => $"{reader.GetDouble(2).ToString(CultureInfo.InvariantCulture)} is not a whole number",
                ("text", _) => "text where the number goes",
                _ => "bytes where the number goes",
            };
            if (problem is not null)
            {
                leftOut.Add(new(key, $"\"{key}\" ({problem})"));
                continue;
            }
            rows.Add(new(key, intType == "null" ? StoredValue.Of(reader.GetString(4)) : StoredValue.Of((int)reader.GetInt64(2))));
        }
    }

    /// <summary>
    /// Puts what was read into memory: every entry the game's check (if any) accepts. Whatever was left out, by the
    /// read or by the check, is named in one line.
    /// </summary>
    private void LoadAll(List<KeyValuePair<string, StoredValue>> rows, List<LeftOut> leftOut)
    {
        var bad = new List<LeftOut>(leftOut);
        foreach (var (key, value) in rows)
        {
            if (check?.Invoke(key, value) is { } problem) bad.Add(new(key, $"\"{key}\" ({problem})"));
            else Load(key, value);
        }
        if (bad.Count == 0) return;
        foreach (var b in bad)
            if (b.Key is { } key) Skip(key);
        bad.Sort((a, b) => string.CompareOrdinal(a.Key ?? "", b.Key ?? ""));
        var named = string.Join(", ", bad.Take(NamedLimit).Select(b => b.Reason));
        var more = bad.Count > NamedLimit ? $" and {bad.Count - NamedLimit} more" : "";
        var entries = bad.Count == 1 ? "1 entry that holds" : $"{bad.Count} entries that hold";
        log($"Save file {path}: left out {entries} no value the game can read, and kept every other: {named}{more}.");
    }

    /// <summary>
    /// Before SQLite recovers the write-ahead log (and forgets what fails its checksum), says what it will drop and
    /// keeps a copy of the log beside the save for someone to look at.
    /// </summary>
    private void SayWhatTheLogDrops()
    {
        string wal = path + "-wal";
        if (WriteAheadLog.Damage(wal) is not { } damage) return;
        string lost = damage.Header
            ? $"its write-ahead log has a damaged header, so SQLite drops all {damage.Frames} of its frames and the progress saved in them"
            : damage.Frames == 1
                ? "1 frame of its write-ahead log failed its checksum, so SQLite drops it and the progress saved in it"
                : $"{damage.Frames} frames of its write-ahead log failed their checksum, so SQLite drops them and the progress saved in them";
        string kept;
        try
        {
            string copy = FreeName($"{wal}.corrupt-{now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}");
            File.Copy(wal, copy);
            kept = $"a copy of the log is kept as {copy}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"no copy of the log could be kept ({Describe(e)})";
        }
        log($"Save file {path}: {lost}; {kept}.");
    }

    private static string FreeName(string name)
    {
        string free = name;
        for (int n = 2; Path.Exists(free); n++) free = $"{name}-{n}";
        return free;
    }

    /// <summary>An entry read but left out: its key when it has one, and what to call it in the log.</summary>
    private readonly record struct LeftOut(string? Key, string Reason);

    private void Write(IEnumerable<KeyValuePair<string, StoredValue>> entries)
    {
        var conn = connection!;
        using var tx = conn.BeginTransaction();
        upsert!.Transaction = tx;
        foreach (var (key, value) in entries)
        {
            keyParam!.Value = key;
            intParam!.Value = value.IsString ? DBNull.Value : value.Int;
            stringParam!.Value = value.IsString ? value.Str : DBNull.Value;
            upsert.ExecuteNonQuery();
        }
        tx.Commit();
    }

    private SqliteConnection Connect()
    {
        // No pooling: the one connection lives as long as the store, and closing it must really release
        // the file so it can be moved aside or reopened.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // Seconds to wait on a file locked by someone else before a commit gives up until next frame.
            DefaultTimeout = 1,
        };
        var conn = new SqliteConnection(builder.ToString());
        try
        {
            conn.Open();
        }
        catch
        {
            conn.Dispose();
            throw;
        }
        return conn;
    }

    private static void CreateSchema(SqliteConnection conn)
    {
        // Table and marker in one transaction: a file is either fully ours or still empty.
        using var tx = conn.BeginTransaction();
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = CreateSchemaSql;
        cmd.ExecuteNonQuery();
        tx.Commit();
    }

    private void PrepareUpsert(SqliteConnection conn)
    {
        var cmd = conn.CreateCommand();
        cmd.CommandText = UpsertSql;
        keyParam = cmd.Parameters.Add("$key", SqliteType.Text);
        intParam = cmd.Parameters.Add("$ival", SqliteType.Integer);
        stringParam = cmd.Parameters.Add("$sval", SqliteType.Text);
        cmd.Prepare();
        upsert = cmd;
    }

    /// <summary>Moves the file, and any journal it left, to a free timestamped name; returns that name.</summary>
    private string MoveAside()
    {
        string stamp = now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-journal"); n++)
            target = $"{path}.corrupt-{stamp}-{n}";

        File.Move(path, target);
        // The write-ahead log may hold the newest part of the old save; keep it with the file so the
        // pair can still be examined, and so it is never replayed into the fresh save.
        foreach (string suffix in new[] { "-wal", "-journal" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
        return target;
    }

    private void CommitFailed(string? problem)
    {
        failedCommits++;
        if (failedCommits == 1)
            log($"Could not save progress to {path} ({problem}); keeping it in memory and retrying at the next commit.");
    }

    private void Recovered()
    {
        if (failedCommits == 0) return;
        note($"Saving to {path} works again after {failedCommits} failed attempts.");
        failedCommits = 0;
    }

    private void CloseConnection()
    {
        upsert?.Dispose();
        upsert = null;
        if (connection is not null) Close(connection);
        connection = null;
    }

    private static void Close(SqliteConnection conn)
    {
        try
        {
            conn.Dispose();
            // Pooling is off already; clearing the pool as well guarantees no idle handle keeps the file
            // open should someone turn it back on.
            SqliteConnection.ClearPool(conn);
        }
        catch (Exception)
        {
            // Closing a connection whose file vanished can report an error; there is nothing left to save.
        }
    }

    /// <summary>SQLite's check report on one line: its findings, without the heading, and only the first few.</summary>
    private static string Findings(string report)
    {
        const int MaxLength = 240;
        var findings = report.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                             .Where(l => !l.StartsWith("***", StringComparison.Ordinal))
                             .ToList();
        var text = findings.Count == 0 ? OneLine(report) : string.Join("; ", findings);
        return text.Length <= MaxLength ? text : string.Concat(text.AsSpan(0, MaxLength), $"... ({findings.Count} findings)");
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;

    private static string Describe(Exception e) => OneLine(e.Message).TrimEnd('.');

    private static T Scalar<T>(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        object? result = cmd.ExecuteScalar();
        return result is null or DBNull ? default! : (T)result;
    }

    private static void Execute(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
