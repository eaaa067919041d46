using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>The race scene's shared dragging flag: set while the finger steers the character.</summary>
public sealed class GameManager : Component
{
    public static GameManager? instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<GameManager>();

    private bool _isDragging;

    protected override void Awake() => GameRuntime.Current.SceneObjects.Register(this);

    public bool getDragging() => _isDragging;

    public void setDragging(bool value) => _isDragging = value;
}
