namespace TetraIsles.Engine.Storage;

/// <summary>The store kept in memory only: used by tests and as the working copy of the SQLite store.</summary>
public class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private readonly HashSet<string> skipped = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Commit"/> found something to write.</summary>
    internal int CommitCount { get; private set; }

    public bool IsDirty => changed.Count > 0;

    public int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(key, out var v) && !v.IsString ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => values.TryGetValue(key, out var v) && v.IsString ? v.Str! : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool WasSkipped(string key) => skipped.Contains(key);

    public IReadOnlyList<KeyValuePair<string, string>> Entries()
        => values.OrderBy(p => p.Key, StringComparer.Ordinal)
                 .Select(p => new KeyValuePair<string, string>(p.Key, p.Value.ToString()))
                 .ToList();

    /// <summary>Every stored entry with its kind (integer or string), sorted by key with ordinal comparison.</summary>
    public IReadOnlyList<KeyValuePair<string, StoredValue>> TypedEntries()
        => values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();

    public void Commit()
    {
        if (changed.Count == 0) return;
        var batch = changed.Select(k => new KeyValuePair<string, StoredValue>(k, values[k])).ToList();
        // A batch that could not be written stays pending, so the next commit tries it again.
        if (!Persist(batch)) return;
        changed.Clear();
        CommitCount++;
    }

    /// <summary>Loads a value without marking it changed (used when reading a file into memory).</summary>
    protected void Load(string key, StoredValue value) => values[key] = value;

    /// <summary>Notes that the file held <paramref name="key"/> with a value that could not be read (see <see cref="WasSkipped"/>).</summary>
    protected void Skip(string key) => skipped.Add(key);

    /// <summary>Every entry held in memory, in no particular order (for rewriting a whole file).</summary>
    protected IEnumerable<KeyValuePair<string, StoredValue>> AllValues => values;

    /// <summary>
    /// Writes the changed entries somewhere durable; the in-memory store has nowhere to write.
    /// Returns false when the batch did not reach durable storage and must stay pending.
    /// </summary>
    protected virtual bool Persist(IReadOnlyList<KeyValuePair<string, StoredValue>> batch) => true;

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        changed.Add(key);
        skipped.Remove(key);
    }

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
