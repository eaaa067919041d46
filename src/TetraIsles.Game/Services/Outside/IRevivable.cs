namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// A racer a paid revive can bring back. The advert facade revives the current race level's human racer
/// (<c>LevelManager.instance.thisLevel.playerControls</c>) through this when a revive video has paid; with no such
/// racer in the level it revives the first live one in the scene.
/// </summary>
public interface IRevivable
{
    void RevivePlayer();
}
