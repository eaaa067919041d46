using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Shared.Interface;

namespace TetraIsles.Game.Island;

/// <summary>
/// On the island, calls the player back to the race once nothing is left to do here for now (nothing to buy, nobody
/// to send, no bus to tap): the race button pulses and says so, so a visit never ends at a dead end.
/// </summary>
public sealed class RaceButtonCall : Component
{
    public UiCallMarks? marks;
    public string words = "";

    /// <summary>Seconds the island has to stay idle before the call goes up (taps and walks settle in between).</summary>
    public float idleFor = 0.75f;

    private float idle;

    /// <summary>True while the race button calls.</summary>
    public bool Calling { get; private set; }

    protected override void Update()
    {
        var chores = IslandChores.Now();
        idle = chores is { Idle: true } ? idle + Time.UnscaledDeltaTime : 0f;
        var calling = idle >= idleFor;
        if (calling == Calling) return;
        Calling = calling;
        marks?.Show(calling ? words : null);
    }
}
