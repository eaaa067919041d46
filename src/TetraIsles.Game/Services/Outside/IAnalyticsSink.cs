namespace TetraIsles.Game.Services.Outside;

/// <summary>Where level progression events go (a file on the desktop, a list in tests, an SDK on a phone).</summary>
public interface IAnalyticsSink
{
    /// <summary>Gets the sink ready; called by each analytics manager when it first becomes active. Must bear repeating.</summary>
    void Initialize();

    /// <summary>Reports one event: <paramref name="status"/> is "start", "complete" or "fail" (a level), or "ad_seen" (an advert watched).</summary>
    void Progression(string status, string name);
}
