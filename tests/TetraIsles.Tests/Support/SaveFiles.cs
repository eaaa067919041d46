using Microsoft.Data.Sqlite;
using TetraIsles.Engine.Storage;

namespace TetraIsles.Tests.Support;

/// <summary>Save files written by hand, as another program, an older build or a damaged disk leaves them.</summary>
internal static class SaveFiles
{
    /// <summary>The table the store makes.</summary>
    public const string OurTable = SqliteStore.TableSql;

    /// <summary>The looser table a hand-made save may have: the same columns and key, and SQLite holds any value in them.</summary>
    public const string LooseTable = "CREATE TABLE kv(key TEXT PRIMARY KEY, ival INTEGER, sval TEXT);";

    /// <summary><paramref name="sql"/> after the header marks that make a file a save of ours.</summary>
    public static string Marked(string sql)
        => $"PRAGMA application_id = {SqliteStore.ApplicationId}; PRAGMA user_version = {SqliteStore.FormatVersion}; {sql}";

    /// <summary>Runs <paramref name="sql"/> on the SQLite file at <paramref name="path"/>, creating it.</summary>
    public static void Write(string path, string sql)
    {
        using var conn = Connect(path);
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static SqliteConnection Connect(string path)
    {
        var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        conn.Open();
        return conn;
    }
}
