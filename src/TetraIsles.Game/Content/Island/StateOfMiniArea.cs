namespace TetraIsles.Game.Content.Island;

/// <summary>The island scene's state: building taps are handled only in <see cref="Play"/>.</summary>
public enum StateOfMiniArea
{
    None = 0,
    Play = 1,
    Stop = 2,
}
