using TetraIsles.Game.Content.Services;
namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// What shows the adverts behind <see cref="AdsManager"/>: an ad network's binding on a phone, the built-in house
/// card (<see cref="HouseAdProvider"/>) on the desktop, or nothing at all (<see cref="NoAdProvider"/>, --ads off).
/// A host or a test may register its own in the run's services.
/// </summary>
public interface IAdProvider
{
    /// <summary>Gets ready with the binding's settings (SDK key, unit identifiers); called once, when the facade starts.</summary>
    void Initialize(AdSettings settings);

    /// <summary>True while an advert covers the game.</summary>
    bool IsShowing { get; }

    /// <summary>Shows an interstitial if one is ready; false when nothing was shown.</summary>
    bool ShowInterstitial();

    /// <summary>Shows a rewarded video; <paramref name="onRewarded"/> runs on the main thread once it has earned its reward. False when nothing was shown.</summary>
    bool ShowRewarded(Action onRewarded);

    void ShowBanner();
}
