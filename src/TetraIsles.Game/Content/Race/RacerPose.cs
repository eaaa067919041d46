namespace TetraIsles.Game.Content.Race;

/// <summary>The racers' poses, each one clip of their animator (which "index" value plays it is the racer's own table).</summary>
internal enum RacerPose
{
    Idle,
    Walk,
    Run,
    Throw,
    Lose,
    Drown,
    Dance,
    Dance2,
}
