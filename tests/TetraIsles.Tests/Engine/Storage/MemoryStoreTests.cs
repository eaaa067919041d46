/*
 * Checks the in-memory key/value store: typed reads with defaults, the listing made by Entries,
 * and the way Commit hands changes to Persist. The reading and listing tests use MemoryStore
 * directly, while the commit tests go through RecordingStore, which overrides Persist to record
 * each batch and to fail on request. Values flow from SetInt and SetString into pending changes,
 * then through Commit to Persist, whose result decides whether they stay pending.
 */
using System.Globalization;
using TetraIsles.Engine.Storage;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Storage;

public class MemoryStoreTests
{
    [Fact]
    public void Absent_keys_read_the_callers_default()
    {
        using var store = new MemoryStore();

        Assert.Equal(0, store.GetInt("Tutorial"));
        Assert.Equal(7, store.GetInt("Tutorial", 7));
        Assert.Equal("", store.GetString("AllTutComplete"));
        Assert.Equal("false", store.GetString("AllTutComplete", "false"));
        Assert.False(store.HasKey("Tutorial"));
        Assert.Empty(store.Entries());
    }

    [Theory]
    // A key holds one kind of value; reading it as the other kind gives the caller's default.
    [InlineData("int", 42, "-", "42")]
    [InlineData("string", -1, "42", "42")]
    [InlineData("int then string", -1, "True", "True")]
    [InlineData("string then int", -5, "-", "-5")]
    public void A_key_holds_the_kind_of_value_written_last(string writes, int expectedInt, string expectedString, string listed)
    {
        using var store = new MemoryStore();
        switch (writes)
        {
            case "int": store.SetInt("K", 42); break;
            case "string": store.SetString("K", "42"); break;
            // The 9 must be gone after the second write. If the integer stayed beside the string,
            // GetInt would give 9 instead of the default -1.
            case "int then string": store.SetInt("K", 9); store.SetString("K", "True"); break;
            case "string then int": store.SetString("K", "x"); store.SetInt("K", -5); break;
        }

        Assert.Equal(expectedInt, store.GetInt("K", -1));
        Assert.Equal(expectedString, store.GetString("K", "-"));
        // A single entry shows that a change of kind replaces the value rather than adding a
        // second one under the same key.
        Assert.Equal(KeyValuePair.Create("K", listed), Assert.Single(store.Entries()));
    }

    [Fact]
    public void Keys_differing_only_in_case_are_separate()
    {
        using var store = new MemoryStore();
        store.SetInt("Coins", 1);
        store.SetInt("coins", 2);
        store.SetString("COINS", "3");

        Assert.Equal(1, store.GetInt("Coins"));
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal("3", store.GetString("COINS"));
        Assert.False(store.HasKey("cOins"));
        Assert.Equal(3, store.Entries().Count);
    }

    [Fact]
    public void Entries_are_sorted_ordinally_and_render_integers_in_invariant_decimal()
    {
        var previous = CultureInfo.CurrentCulture;
        // Swedish formats negatives with U+2212 and sorts case-insensitively: neither may leak into the listing.
        CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
        try
        {
            using var store = new MemoryStore();
            store.SetInt("a", int.MinValue);
            store.SetInt("Zone2", -5);
            store.SetInt("Zone10", int.MaxValue);
            store.SetString("B", "text");
            // In ordinal order this key (code 196) comes after "a" (97), and "a" after the
            // capitals. "Zone10" precedes "Zone2" because characters are compared, '1' before '2',
            // not numbers.
            store.SetInt("\u00c4", 0);

            Assert.Equal(
                new[]
                {
                    KeyValuePair.Create("B", "text"),
                    KeyValuePair.Create("Zone10", "2147483647"),
                    KeyValuePair.Create("Zone2", "-5"),
                    KeyValuePair.Create("a", "-2147483648"),
                    KeyValuePair.Create("\u00c4", "0"),
                },
                store.Entries());
        }
        finally
        {
            // Runs even when the assertion fails, so the Swedish culture can't reach code that
            // runs later on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Commit_hands_over_each_changed_key_once_with_its_latest_value()
    {
        using var store = new RecordingStore();
        // With nothing changed, Commit must not call Persist: no batch is recorded and CommitCount
        // stays 0.
        store.Commit();
        Assert.False(store.IsDirty);
        Assert.Equal(0, store.CommitCount);
        Assert.Empty(store.Batches);

        store.SetInt("Coins", 1);
        store.SetInt("Coins", 2);
        store.SetString("Name", "x");
        Assert.True(store.IsDirty);
        store.Commit();
        // Nothing is pending by now, so this call must add neither a batch nor a commit.
        store.Commit();

        Assert.False(store.IsDirty);
        Assert.Equal(1, store.CommitCount);
        var batch = Assert.Single(store.Batches);
        Assert.Equal(new[] { "Coins=2", "Name=x" }, batch);
    }

    [Fact]
    public void A_batch_that_failed_to_persist_stays_pending_and_joins_the_next_commit()
    {
        using var store = new RecordingStore { Fail = true };
        store.SetInt("Coins", 1);
        store.Commit();

        // Persist returned false, so the change is still pending and uncounted, yet memory already
        // answers with the new value.
        Assert.True(store.IsDirty);
        Assert.Equal(0, store.CommitCount);
        Assert.Equal(1, store.GetInt("Coins"));

        store.Fail = false;
        store.SetInt("Level", 3);
        store.Commit();

        Assert.False(store.IsDirty);
        Assert.Equal(1, store.CommitCount);
        // Takes the last batch because the failed attempt was recorded too: first Coins alone,
        // then Coins with Level.
        Assert.Equal(new[] { "Coins=1", "Level=3" }, store.Batches.Last());
    }

    private sealed class RecordingStore : MemoryStore
    {
        public bool Fail { get; set; }

        public List<string[]> Batches { get; } = new();

        protected override bool Persist(IReadOnlyList<KeyValuePair<string, StoredValue>> batch)
        {
            // Recorded before the result is returned, so failed attempts show up as well. Sorting
            // frees the tests from the order in which the store lists changed keys.
            Batches.Add(batch.Select(p => $"{p.Key}={p.Value}").Order(StringComparer.Ordinal).ToArray());
            return !Fail;
        }
    }
}
