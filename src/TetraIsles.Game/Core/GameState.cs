namespace TetraIsles.Game.Core;

/// <summary>The state of the running race.</summary>
public enum GameState
{
    Splash = 0,
    Play = 1,
    Closed = 2,
    Win = 3,
    Loss = 4,
}
