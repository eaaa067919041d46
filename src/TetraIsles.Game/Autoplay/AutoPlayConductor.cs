using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using TetraIsles.Game.Island;
using Button = TetraIsles.Engine.UI.Button;

namespace TetraIsles.Game.Autoplay;

/// <summary>
/// The self-playing run's sense of where to be (--autoplay). The scenes' own fingers play the race, the island and
/// the attack; this one only moves between them, as a player would and through the same taps: on the race's home
/// screen it starts the race or goes to the island, on the island it goes back to the race (<see cref="AutoPlayPlan"/>).
/// One of these stands in the race scene and one in the island scene, each given the buttons of its own.
/// </summary>
public sealed class AutoPlayConductor : Component
{
    /// <summary>The scene this conductor stands in, as its builder says.</summary>
    public AutoPlayPlace place = AutoPlayPlace.Elsewhere;

    // The race scene's home screen.
    public GameObject? home;
    public Button? start;
    public Button? island;
    public IslandButtonCall? islandCall;

    // The island scene's way back.
    public Button? race;
    public RaceButtonCall? raceCall;

    /// <summary>Real seconds after a press before the next move is looked at (the scene change comes first).</summary>
    public float settle = 2f;

    private bool situation;
    private float seconds;
    private float cooldown;

    /// <summary>Seconds more than the plan's own that the player takes to read the screen now up.</summary>
    private float reading;

    /// <summary>The moves made so far, in order (what a test reads).</summary>
    public List<AutoPlayMove> Moves { get; } = new();

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (cooldown > 0f)
        {
            cooldown -= dt;
            return;
        }
        var atHome = home is { ActiveInHierarchy: true } && start is { IsActiveAndEnabled: true } && UiManager.Instance is { StateOfGame: GameState.Splash };
        var raceCalling = raceCall is { Calling: true };
        var now = place == AutoPlayPlace.Race ? atHome : raceCalling;
        if (now && !situation) reading = AutoFinger.SkillOfRun.Read();
        seconds = now && situation ? seconds + dt : 0f;
        situation = now;
        var move = seconds < reading ? AutoPlayMove.Wait : AutoPlayPlan.Decide(place, atHome, islandCall?.Current ?? IslandCall.None, raceCalling, seconds - reading);
        var button = move switch
        {
            AutoPlayMove.StartRace => start,
            AutoPlayMove.GoToIsland => island,
            AutoPlayMove.GoToRace => race,
            _ => null,
        };
        // A tap where the button is drawn, through the run's finger; a finger still busy tries again next frame.
        if (button is null || AutoFinger.Instance?.Tap(button) != true) return;
        Moves.Add(move);
        cooldown = settle;
        situation = false;
        seconds = 0f;
    }
}
