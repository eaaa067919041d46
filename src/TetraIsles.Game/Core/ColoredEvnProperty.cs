using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Core;

/// <summary>The objects of one lane that take its colour (flags, borders).</summary>
public sealed class coloredEvnProperty
{
    public Transform[] items = Array.Empty<Transform>();
}
