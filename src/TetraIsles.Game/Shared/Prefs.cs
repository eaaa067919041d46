using System.Globalization;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Game.Content;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Shared;

/// <summary>
/// The saved progress, as game code reads and writes it. Every call goes to the running game's store, so a value is
/// never cached past a write from anywhere else (another scene, another component).
/// </summary>
public static class Prefs
{
    /// <summary>
    /// The saved integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none. A saved
    /// number that drives a count, a price or a loop is read within the range the designer data allows for it
    /// (<see cref="SavedRanges.For"/>), and the log says so the first time in a run: the save keeps what it
    /// holds, the game plays on what it could have made itself.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        var store = GameRuntime.Current.Store;
        var value = store.GetInt(key, defaultValue);
        if (SavedRanges.For(key) is not { } range || (value >= range.Min && value <= range.Max) || !store.HasKey(key)) return value;
        var bounded = Math.Clamp(value, range.Min, range.Max);
        if (GameRuntime.Current.Services.GetOrAdd(static () => new SavedRangeNotes()).First(key))
            Log.Write($"Saved \"{key}\" is {value.ToString(CultureInfo.InvariantCulture)}, outside the {range.Min.ToString(CultureInfo.InvariantCulture)} to {range.Max.ToString(CultureInfo.InvariantCulture)} the game allows for it: read as {bounded.ToString(CultureInfo.InvariantCulture)}");
        return bounded;
    }

    public static void SetInt(string key, int value) => GameRuntime.Current.Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => GameRuntime.Current.Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => GameRuntime.Current.Store.SetString(key, value);

    public static bool HasKey(string key) => GameRuntime.Current.Store.HasKey(key);

    /// <summary>
    /// True once the first run that <paramref name="marker"/> guards has been made: the marker reads non-zero, or
    /// the save held it with a value that could not be read. A returning player's damaged marker must never bring
    /// back the first-run defaults over their progress.
    /// </summary>
    public static bool FirstRunDone(string marker)
    {
        var store = GameRuntime.Current.Store;
        return store.GetInt(marker) != 0 || store.WasSkipped(marker);
    }
}
