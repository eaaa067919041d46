namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// The race's success screen as the advert facade pays it: 20 diamonds times the wheel's multiplier once its video
/// has paid. The facade pays <c>UiManager.Instance.allCanvas.success</c> when that screen takes the payment, else
/// the first live receiver in the scene.
/// </summary>
public interface IDiamondRewardReceiver
{
    void OnDiamondRewardSuccess();
}
