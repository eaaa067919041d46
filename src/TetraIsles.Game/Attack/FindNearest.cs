using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Attack;

/// <summary>A probe at one side of the crowd that keeps track of the nearest shown person.</summary>
public sealed class FindNearest : Component
{
    public ChildsProp? theChildProperties;
    public Transform? myNearestTransform;

    protected override void FixedUpdate()
    {
        if (theChildProperties is null) return;
        myNearestTransform = ChildsProp.GetClosestActiveDoll(theChildProperties.activePlayerChildren, Transform.Position);
    }
}
