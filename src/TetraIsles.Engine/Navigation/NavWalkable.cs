namespace TetraIsles.Engine.Navigation;

/// <summary>
/// Marks an object as ground the agents may walk on: its box's footprint on the ground plane, at the box's top.
/// Switch the component off (or the object) to take it out of the next build.
/// </summary>
public sealed class NavWalkable : NavSource;
