using TetraIsles.Engine.Hosting;

namespace TetraIsles.Game.Shared;

/// <summary>
/// The saved progress, as game code reads and writes it. Every call goes to the running game's store, so a value is
/// never cached past a write from anywhere else (another scene, another component).
/// </summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => GameRuntime.Current.Store.GetInt(key, defaultValue);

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
