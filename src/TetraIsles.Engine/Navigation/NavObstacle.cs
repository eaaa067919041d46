namespace TetraIsles.Engine.Navigation;

/// <summary>
/// Carves its box's footprint out of the walkable ground at the next build, wherever the box stands in the agents'
/// way (its top above the ground and its bottom below head height, <see cref="NavSurface.AgentHeight"/>).
/// </summary>
public sealed class NavObstacle : NavSource;
