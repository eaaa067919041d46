using TetraIsles.Game.Content.Services;
namespace TetraIsles.Game.Services.Outside;

/// <summary>No adverts at all: every request is taken and nothing shows or pays (--ads off).</summary>
public sealed class NoAdProvider : IAdProvider
{
    public bool IsShowing => false;

    public void Initialize(AdSettings settings) { }

    public bool ShowInterstitial() => false;

    public bool ShowRewarded(Action onRewarded) => false;

    public void ShowBanner() { }
}
