using TetraIsles.Engine.Storage;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// The save store with an eye on the two currencies: every write goes through to the inner store, and a write that
/// gives "TotalDiamonds" or "Coins" a new value (or its first one) raises <see cref="BalanceChanged"/> with the key
/// and the value. The balance report draws diamonds and coins over play time from these; a rewrite of the same
/// amount says nothing, so a scene that stores the balance every frame still costs one line per real change.
/// </summary>
public sealed class BalanceWatchStore(IKeyValueStore inner) : IKeyValueStore
{
    /// <summary>The key ("TotalDiamonds" or "Coins") and its new balance, raised after the write has reached the inner store.</summary>
    public event Action<string, int>? BalanceChanged;

    public bool IsDirty => inner.IsDirty;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (!string.Equals(key, PrefKeys.TotalDiamonds, StringComparison.Ordinal) && !string.Equals(key, PrefKeys.Coins, StringComparison.Ordinal))
        {
            inner.SetInt(key, value);
            return;
        }
        // Only a stored integer ignores the default asked for; a missing key or a string has no balance yet.
        var known = inner.GetInt(key, 0) == inner.GetInt(key, 1);
        var before = known ? inner.GetInt(key) : 0;
        inner.SetInt(key, value);
        if (!known || before != value) BalanceChanged?.Invoke(key, value);
    }

    public void SetString(string key, string value) => inner.SetString(key, value);

    public bool HasKey(string key) => inner.HasKey(key);

    public bool WasSkipped(string key) => inner.WasSkipped(key);

    public IReadOnlyList<KeyValuePair<string, string>> Entries() => inner.Entries();

    public void Commit() => inner.Commit();

    public void Dispose() => inner.Dispose();
}
