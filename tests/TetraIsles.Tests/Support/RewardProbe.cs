using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Services;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Tests.Support;

/// <summary>Stands in for every screen an advert pays, and writes down what it was paid.</summary>
internal sealed class RewardProbe : Component, IRevivable, IDiamondRewardReceiver, IBuildRewardReceiver, IAttackRewardReceiver
{
    public List<string> Paid { get; } = new();

    public void RevivePlayer() => Paid.Add("revive");

    public void OnDiamondRewardSuccess() => Paid.Add("race diamonds");

    public void OnRewardBuildSuccess() => Paid.Add("building");

    public void OnTryAgainRewardSuccess() => Paid.Add("another chance");

    void IAttackRewardReceiver.OnDiamondRewardSuccess() => Paid.Add("attack diamonds");
}
