using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>The four borders of an area. Only the x of the left and right ones and the z of the top and bottom ones count.</summary>
public sealed class Limits
{
    public Transform? leftBorder;
    public Transform? rightBorder;
    public Transform? topBorder;
    public Transform? bottomBorder;
}
