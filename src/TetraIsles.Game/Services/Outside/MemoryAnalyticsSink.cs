namespace TetraIsles.Game.Services.Outside;

/// <summary>Keeps the events in memory: the sink of runs without a data folder, and what tests read.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<(string Status, string Name)> events = new();

    public IReadOnlyList<(string Status, string Name)> Events => events;

    public int InitializeCount { get; private set; }

    public void Initialize() => InitializeCount++;

    public void Progression(string status, string name) => events.Add((status, name));

    public void Clear() => events.Clear();
}
