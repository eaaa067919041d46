/*
 * In-memory key-value store for tests: reads, writes and disposal pass straight to an inner memory
 * store, and a commit is first logged in the shared recorder.
 */
using TetraIsles.Engine.Storage;

namespace TetraIsles.Tests.Support;

/// <summary>An in-memory store that notes every commit the loop asks for.</summary>
public sealed class RecordingStore(Recorder rec) : IKeyValueStore
{
    private readonly MemoryStore inner = new();

    public bool IsDirty => inner.IsDirty;
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => inner.SetInt(key, value);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public bool HasKey(string key) => inner.HasKey(key);
    public IReadOnlyList<KeyValuePair<string, string>> Entries() => inner.Entries();

    public void Commit()
    {
        // Logged before the inner commit, so the entry marks when the commit was asked for
        // relative to the recorder's other entries.
        rec.Add("store.Commit");
        inner.Commit();
    }

    public void Dispose() => inner.Dispose();
}
