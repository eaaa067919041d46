using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Meta;

/// <summary>One step of the race tutorial: what happens when it starts and when it is finished.</summary>
public sealed class CurrentSt
{
    public readonly EventList stepStart = new();
    public readonly EventList stepFinish = new();
}
