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
/// is logged, and play starts from fresh progress. A zero-byte file holds nothing worth keeping, so it is
/// simply used as the new save. Nothing here throws at the game: open and commit problems are logged and
/// the values stay in memory.
/// </remarks>
public sealed class SqliteStore : MemoryStore
{
    /// <summary>"TIsl" in the database header: tells our saves apart from every other SQLite file.</summary>
    internal const int ApplicationId = 0x5449736C;

    /// <summary>Layout version of the file, kept in the header's user version.</summary>
    internal const int FormatVersion = 1;

    private static readonly string CreateSchemaSql = $"""
        CREATE TABLE kv(
            key  TEXT PRIMARY KEY NOT NULL,
            ival INTEGER CHECK (ival BETWEEN -2147483648 AND 2147483647),
            sval TEXT,
            CHECK ((ival IS NULL) <> (sval IS NULL))
        ) STRICT, WITHOUT ROWID;
        PRAGMA application_id = {ApplicationId};
        PRAGMA user_version = {FormatVersion};
        """;

    private const string UpsertSql = """
        INSERT INTO kv(key, ival, sval) VALUES ($key, $ival, $sval)
        ON CONFLICT(key) DO UPDATE SET ival = excluded.ival, sval = excluded.sval
        """;

    private readonly string path;
    private readonly Action<string> log;
    private readonly Action<string> note;
    private readonly Func<DateTime> now;

    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteParameter? keyParam, intParam, stringParam;

    // Set when a save file exists but could not be read at all (locked by another copy of the game,
    // no permission): writing our fresh values into it would wipe the real saved data.
    private bool sessionOnly;
    private int failedCommits;
    private bool rewriteAll;
    private bool disposed;

    private SqliteStore(string path, Action<string> log, Action<string>? note, Func<DateTime> now)
    {
        this.path = path;
        // One line per remark, always: SQLite's own reports (a damaged file's check) may hold line breaks.
        this.log = line => log(OneLine(line));
        this.note = note is null ? this.log : line => note(OneLine(line));
        this.now = now;
    }

    /// <summary>
    /// Opens the save file at <paramref name="path"/> (the file itself, normally
    /// <c>&lt;data folder&gt;/save.db</c>), creating it and its folder when missing, and loads every entry.
    /// Never throws for a bad or unreadable file; <paramref name="log"/> receives one line saying what went wrong,
    /// and <paramref name="note"/> (else <paramref name="log"/> too) the routine news of a file created or found empty.
    /// </summary>
    public static SqliteStore Open(string path, Action<string> log, Action<string>? note = null) => Open(path, log, () => DateTime.Now, note);

    /// <summary>As <see cref="Open(string, Action{string}, Action{string})"/>, with the clock that names moved-aside files.</summary>
    internal static SqliteStore Open(string path, Action<string> log, Func<DateTime> now, Action<string>? note = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(now);
        var store = new SqliteStore(Path.GetFullPath(path), log, note, now);
        bool existed = Path.Exists(store.path);
        if (store.Attach(loadEntries: true, out string? problem)) return store;
        store.sessionOnly = existed;
        string? unreadable = null;
        bool judged = false;
        if (!existed)
        {
            store.log($"Could not create save file {store.path} ({problem}); progress is kept in memory and saving will be retried.");
        }
        else if (File.Exists(store.path) && TryRead(store.path, out var rows, out int skipped, out unreadable, out judged))
        {
            // A save we may read but not write (a read-only folder or file): play on from it, and say once that
            // nothing of this session will reach it.
            foreach (var row in rows) store.Load(row.Key, row.Value);
            if (skipped > 0) store.log($"Save file {store.path}: ignored {skipped} entries that held no valid value.");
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
    {
        ArgumentNullException.ThrowIfNull(path);
        entries = [];
        if (!TryRead(Path.GetFullPath(path), out var rows, out _, out problem, out bool judged))
        {
            if (judged) problem = "the file " + problem;
            return false;
        }
        entries = rows.OrderBy(r => r.Key, StringComparer.Ordinal)
                      .Select(r => new KeyValuePair<string, string>(r.Key, r.Value.ToString()))
                      .ToList();
        return true;
    }

    /// <summary>
    /// Reads the save read-only. False with the reason when it cannot be read, <paramref name="judged"/> telling a
    /// file that was read and found damaged or foreign (the reason then reads "is damaged (...)") from one that
    /// could not be read at all.
    /// </summary>
    private static bool TryRead(string path, out List<KeyValuePair<string, StoredValue>> rows, out int skipped, out string? problem, out bool judged)
    {
        rows = new List<KeyValuePair<string, StoredValue>>();
        skipped = 0;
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
                string? unusable = Inspect(conn, rows, out _, out skipped);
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
            string? unusable = Inspect(conn, loadEntries ? rows : null, out bool fresh, out int skipped);
            if (unusable is not null)
            {
                Close(conn);
                conn = null;
                string aside = MoveAside();
                log($"Save file {path} {unusable}; moved it to {aside} and started with fresh progress.");
                conn = Connect();
                fresh = true;
                rows.Clear();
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

            foreach (var row in rows) Load(row.Key, row.Value);
            if (skipped > 0) log($"Save file {path}: ignored {skipped} entries that held no valid value.");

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
    /// Reads the file without changing it. Returns null when it is usable (<paramref name="fresh"/> when it
    /// holds no tables yet), else why it is not ours or not sound.
    /// </summary>
    private static string? Inspect(SqliteConnection conn, List<KeyValuePair<string, StoredValue>>? rows, out bool fresh, out int skipped)
    {
        fresh = false;
        skipped = 0;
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

            string columns = Scalar<string?>(conn, "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('kv') ORDER BY cid)") ?? "";
            if (columns != "key,ival,sval") return "does not hold the save table";

            string check = Scalar<string?>(conn, "PRAGMA quick_check") ?? "";
            if (check != "ok") return $"is damaged ({Findings(check)})";

            if (rows is not null) skipped = ReadAll(conn, rows);
            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return $"is damaged ({Describe(e)})";
        }
    }

    private static int ReadAll(SqliteConnection conn, List<KeyValuePair<string, StoredValue>> rows)
    {
        int skipped = 0;
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, ival, sval FROM kv";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            if (!reader.IsDBNull(2))
            {
                rows.Add(new(key, StoredValue.Of(reader.GetString(2))));
            }
            else if (!reader.IsDBNull(1) && reader.GetInt64(1) is >= int.MinValue and <= int.MaxValue)
            {
                rows.Add(new(key, StoredValue.Of((int)reader.GetInt64(1))));
            }
            else
            {
                skipped++;
            }
        }
        return skipped;
    }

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
