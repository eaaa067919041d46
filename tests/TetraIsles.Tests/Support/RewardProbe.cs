using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Tests.Support;

/// <summary>Stands in for every screen an advert pays: it takes every reward, and writes down what it was paid.</summary>
internal sealed class RewardProbe : Component
{
    public List<string> Paid { get; } = new();

    protected internal override void Awake()
    {
        var desk = RewardDesk.Current;
        desk.Receive(RewardState.Player, this, () => Paid.Add("revive"));
        desk.Receive(RewardState.Diamond, this, () => Paid.Add("race diamonds"));
        desk.Receive(RewardState.Building, this, () => Paid.Add("building"));
        desk.Receive(RewardState.AnotherChance, this, () => Paid.Add("another chance"));
        desk.Receive(RewardState.DiamondMini, this, () => Paid.Add("attack diamonds"));
    }
}
