using TetraIsles.Game.Meta;

namespace TetraIsles.Game.Core;

/// <summary>The race scene's screens, filled in by the scene: the one way other code reaches them (<c>UiManager.Instance.allCanvas</c>).</summary>
public sealed class AllCanvases
{
    public HomeCanvas? home;
    public PlayCanvas? playArea;
    public SuccessCanvas? success;
    public GameOverCanvas? gameOver;
    public PersistentCanvas? persistent;
    public SkinCanvas? skin;
    public SkinUnlockCanvas? skinUnlock;
}
