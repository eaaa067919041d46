using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Content.Services;

namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// The adverts of a build without an ad network: the game's own card (<see cref="HouseAdCard"/>) with a short
/// countdown. A rewarded request pays when the countdown ends; an interstitial simply closes. There is no banner:
/// a house banner would only cover the race. A request while the card is up is turned away.
/// </summary>
public sealed class HouseAdProvider : IAdProvider
{
    private readonly Transform host;
    private readonly HouseCardSettings settings;
    private readonly Func<Transform, HouseCardSettings, HouseAdCard> build;
    private HouseAdCard? card;

    /// <param name="host">Where the card is built: the advert facade's object, so the card outlives scene loads with it.</param>
    /// <param name="build">What builds the card, hidden, under the host; the scenes' shared builders hand it over.</param>
    public HouseAdProvider(Transform host, HouseCardSettings settings, Func<Transform, HouseCardSettings, HouseAdCard> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        this.host = host;
        this.settings = settings;
        this.build = build;
    }

    /// <summary>The card, built on first use.</summary>
    public HouseAdCard Card => card is { IsDestroyed: false } ? card : card = build(host, settings);

    public bool IsShowing => card is { IsDestroyed: false, IsShowing: true };

    public void Initialize(AdSettings settings) { }

    public bool ShowInterstitial() => Card.Show(false, null);

    public bool ShowRewarded(Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        return Card.Show(true, onRewarded);
    }

    public void ShowBanner() { }
}
