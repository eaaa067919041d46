namespace TetraIsles.Engine.Storage;

/// <summary>
/// The persistent key-value store every scene shares. Keys are case-sensitive; a key holds either
/// an integer or a string. Writes are visible to reads at once; <see cref="Commit"/> makes them durable.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds a string.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>
    /// True when the saved file held <paramref name="key"/> with a value that could not be read, so it was left out
    /// (and <see cref="HasKey"/> is false) until it is written again. A first-run marker left out this way still
    /// tells a game that has run before.
    /// </summary>
    bool WasSkipped(string key) => false;

    /// <summary>Every stored entry, sorted by key with ordinal comparison; integers rendered in decimal.</summary>
    IReadOnlyList<KeyValuePair<string, string>> Entries();

    /// <summary>True when writes are waiting for <see cref="Commit"/>.</summary>
    bool IsDirty { get; }

    /// <summary>Writes every change since the last commit in one transaction. A no-op when nothing changed.</summary>
    void Commit();
}
