namespace TetraIsles.Game.Shared;

/// <summary>
/// The saved keys this run has already said it read out of their range (see <see cref="Prefs.GetInt"/>): a value read
/// every physics step is said once, when it is first read, not with every read. One per run, among its services.
/// </summary>
public sealed class SavedRangeNotes
{
    private readonly HashSet<string> said = new(StringComparer.Ordinal);

    /// <summary>True the first time <paramref name="key"/> is named.</summary>
    public bool First(string key) => said.Add(key);
}
