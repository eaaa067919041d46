namespace TetraIsles.Game.Race;

/// <summary>
/// The values of a racer animator's integer "index" parameter, one per pose. The animator's states are keyed to
/// these numbers; a level may give a racer its own table.
/// </summary>
public sealed class AnimatorStateIndex
{
    public int walkState = 1;
    public int idleState = 0;
    public int runState = 2;
    public int throwState = 4;
    public int winState = 12;
    public int winState2 = 13;
    public int looseState = 8;
    public int drownState = 11;
}
