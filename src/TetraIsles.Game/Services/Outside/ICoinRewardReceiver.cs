namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// The race's skin screen as the advert facade pays it: its coins once their video has paid. The facade pays
/// <c>UiManager.Instance.allCanvas.skin</c> when that screen takes the payment, else the first live receiver in the
/// scene.
/// </summary>
public interface ICoinRewardReceiver
{
    void RewardCoins();
}
