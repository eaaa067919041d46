using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Content.Services;

namespace TetraIsles.Tests.Support;

/// <summary>Adverts that show nothing but are written down; a rewarded one pays when the test says so.</summary>
internal sealed class RecordingAdProvider : IAdProvider
{
    private Action? pending;

    public List<string> Shown { get; } = new();

    public bool IsShowing => false;

    public void Initialize(AdSettings settings) { }

    public bool ShowInterstitial()
    {
        Shown.Add("interstitial");
        return true;
    }

    public bool ShowRewarded(Action onRewarded)
    {
        Shown.Add("rewarded");
        pending = onRewarded;
        return true;
    }

    public void ShowBanner() { }

    /// <summary>The last rewarded video earns its reward.</summary>
    public void Pay()
    {
        var pay = pending ?? throw new InvalidOperationException("no rewarded video was asked for");
        pending = null;
        pay();
    }
}
