using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>
/// The moving parts of a racer's figure, on the object its animator plays: the clips' pose functions swing these
/// pivots (shoulders and hips) and bob the body. Arms that hold a piece stay forward under it.
/// </summary>
public sealed class RacerRig : Component
{
    /// <summary>The body above the legs; its height bobs.</summary>
    public Transform? hips;
    public Transform? torso;
    public Transform? head;
    public Transform? armLeft;
    public Transform? armRight;
    public Transform? legLeft;
    public Transform? legRight;

    /// <summary>The carry holder: a piece under it is held in both hands.</summary>
    public Transform? holder;

    /// <summary>Resting height of <see cref="hips"/>.</summary>
    public float hipHeight;

    public bool Carrying => holder is { ChildCount: > 0 } h && h.GameObject.ActiveSelf;
}
