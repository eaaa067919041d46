using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Island;

/// <summary>The six faces of a box, each given by a marker; only x of left/right, z of back/forward and y of down/up count.</summary>
public sealed class Limits3d
{
    public Transform? leftBorder;
    public Transform? rightBorder;
    public Transform? forwardBorder;
    public Transform? backBorder;
    public Transform? upBorder;
    public Transform? downBorder;
}
