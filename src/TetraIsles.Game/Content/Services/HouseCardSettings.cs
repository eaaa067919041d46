using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Services;

/// <summary>The built-in house advert card: how long it stays, its words and its colours (the "houseCard" part of content/ads.json).</summary>
public sealed class HouseCardSettings
{
    /// <summary>Real seconds the card stays up before it pays (rewarded) or closes (interstitial).</summary>
    public float Seconds { get; init; } = 3f;

    /// <summary>The small tag in the card's corner.</summary>
    public string Badge { get; init; } = "AD";

    public string Title { get; init; } = "Tetra Isles";

    public string Tagline { get; init; } = "Race the tide. Build the bridge!";

    /// <summary>Under the countdown of a rewarded card.</summary>
    public string RewardLine { get; init; } = "Your reward is coming";

    /// <summary>Under the countdown of an interstitial card.</summary>
    public string CloseLine { get; init; } = "Back to the race in a moment";

    public Color Backdrop { get; init; } = new(0.03f, 0.08f, 0.18f, 0.92f);

    public Color Card { get; init; } = new(0.18f, 0.5f, 0.97f);

    public Color CardEdge { get; init; } = new(0.1f, 0.31f, 0.71f);

    public Color Accent { get; init; } = new(1f, 0.76f, 0.1f);

    public Color Text { get; init; } = Color.White;
}
