namespace TetraIsles.Game.Services.Outside;

/// <summary>The attack scene's screens as the advert facade pays them. The facade pays the first live one in the scene.</summary>
public interface IAttackRewardReceiver
{
    /// <summary>The loss screen's new chance: the attack is tried again.</summary>
    void OnTryAgainRewardSuccess();

    /// <summary>The win wheel: the attack's reward times the multiplier.</summary>
    void OnDiamondRewardSuccess();
}
