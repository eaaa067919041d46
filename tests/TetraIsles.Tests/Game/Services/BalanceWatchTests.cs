/*
 * Checks how changes of the diamond and coin balances are noticed and logged. BalanceWatchStore
 * wraps another store, passes writes on to it and raises BalanceChanged when a watched balance
 * really changes; JsonlBalanceLog writes balance lines into the same analytics.jsonl that
 * JsonlAnalyticsSink uses for level events. The tests take the two halves separately, calling the
 * log directly instead of through the event, and end with how a file that cannot be written is
 * reported.
 */
using System.Text.Json;
using TetraIsles.Engine.Storage;
using TetraIsles.Game.Shared;
using Xunit;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Tests.Game.Services;

public sealed class BalanceWatchTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; a test that needs the folder creates it. xUnit builds a new
    /// instance for each test, so each gets its own Guid, and Dispose has to allow for a folder
    /// that was never created.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-balance-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Changes are collected in the order raised. Anything the caller put into inner beforehand is
    /// missing from the list, because the listener is attached here.
    /// </summary>
    private static (BalanceWatchStore Store, List<(string Key, int Value)> Seen) Watched(MemoryStore? inner = null)
    {
        var store = new BalanceWatchStore(inner ?? new MemoryStore());
        var seen = new List<(string, int)>();
        store.BalanceChanged += (key, value) => seen.Add((key, value));
        return (store, seen);
    }

    [Fact]
    public void Only_real_changes_of_the_diamond_and_coin_balances_are_raised_and_every_write_reaches_the_store()
    {
        var (store, seen) = Watched();

        store.SetInt("TotalDiamonds", 100); // the first value, from nothing
        store.SetInt("TotalDiamonds", 100); // the same again: silent
        store.SetInt("Coins", 7);           // the other currency, its first value
        store.SetInt("Tries", 3);           // any other key: silent
        store.SetInt("TotalDiamonds", 140);
        store.SetInt("Coins", 7);
        store.SetInt("TotalDiamonds", 40);
        store.SetInt("TotalDiamonds", 40);

        Assert.Equal(new[] { ("TotalDiamonds", 100), ("Coins", 7), ("TotalDiamonds", 140), ("TotalDiamonds", 40) }, seen);
        Assert.Equal(40, store.GetInt("TotalDiamonds"));
        Assert.Equal(7, store.GetInt("Coins"));
        Assert.Equal(3, store.GetInt("Tries"));
        Assert.True(store.IsDirty);
        store.Commit();
        Assert.False(store.IsDirty);
    }

    [Theory]
    [InlineData(0)] // a first balance of 0 is still a first balance
    [InlineData(250)]
    public void A_saved_balance_is_the_baseline_and_a_string_under_the_key_is_none(int first)
    {
        var inner = new MemoryStore();
        // Written straight to the inner store before it is wrapped, so it raises nothing and
        // stands for a balance saved earlier.
        inner.SetInt("TotalDiamonds", 250);
        var (store, seen) = Watched(inner);
        store.SetInt("TotalDiamonds", 250);
        Assert.Empty(seen);

        // The string replaces the number behind the wrapper's back. Writing 250 is then raised
        // although 250 was the last number written, so the comparison goes by what the store holds
        // now, and 0 is not mistaken for an unchanged default.
        inner.SetString("TotalDiamonds", "broken");
        store.SetInt("TotalDiamonds", first);
        Assert.Equal(new[] { ("TotalDiamonds", first) }, seen);
    }

    [Fact]
    public void Balance_lines_join_the_level_events_in_analytics_jsonl_on_the_same_clock()
    {
        // Initialize is not called on the sink here, so the test makes the folder itself.
        Directory.CreateDirectory(dir);
        var now = new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        var log = new JsonlBalanceLog(dir, () => now);
        new JsonlAnalyticsSink(dir, () => now).Progression("start", "Level_1");
        now = now.AddSeconds(12.5);
        log.Write("TotalDiamonds", 140);
        log.Write("Coins", 0);

        var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        Assert.Equal("""{"time":"2026-05-01T10:00:12.5000000Z","status":"balance","name":"TotalDiamonds","value":140}""", lines[1]);
        Assert.Equal("""{"time":"2026-05-01T10:00:12.5000000Z","status":"balance","name":"Coins","value":0}""", lines[2]);
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal(140, doc.RootElement.GetProperty("value").GetInt32());
    }

    [Fact]
    public void A_balance_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        // The parent folders do not exist, so the append fails, and Write has to swallow that.
        var log = new JsonlBalanceLog(Path.Combine(dir, "missing", "folder"), () => DateTime.UtcNow);
        log.Write("TotalDiamonds", 5); // no throw
        Assert.False(File.Exists(log.FilePath));
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_is_said_once_for_events_and_balances_and_again_when_it_works()
    {
        using var host = new TetraIsles.Engine.Hosting.TestHost();
        var blocker = Path.Combine(dir, JsonlAnalyticsSink.FileName);
        // A folder bearing the log file's own name makes each write fail until it is deleted.
        Directory.CreateDirectory(blocker);
        var sink = new JsonlAnalyticsSink(dir);
        // Built on sink.File, the balance log shares the sink's record of whether the failure was
        // already reported, so ten failed writes give one log line.
        var balance = new JsonlBalanceLog(sink.File, () => DateTime.UtcNow);

        for (var i = 0; i < 5; i++)
        {
            sink.Progression("start", "Level_" + i);
            balance.Write(PrefKeys.TotalDiamonds, 100 + i);
        }

        var said = Assert.Single(host.Log.Lines, l => l.StartsWith("Analytics:", StringComparison.Ordinal));
        Assert.StartsWith($"Analytics: cannot write {blocker}: ", said);

        Directory.Delete(blocker);
        sink.Progression("complete", "Level_4");
        balance.Write(PrefKeys.TotalDiamonds, 120);

        // One line for the failure and one for the recovery; the second successful write adds
        // none. The ten failed entries are not queued, so the file holds just the two written
        // after the folder went.
        Assert.Equal(2, host.Log.Lines.Count(l => l.StartsWith("Analytics:", StringComparison.Ordinal)));
        Assert.Equal($"Analytics: writing {blocker} works again", host.Log.Lines.Last(l => l.StartsWith("Analytics:", StringComparison.Ordinal)));
        Assert.Equal(2, File.ReadAllLines(blocker).Length);
    }
}
