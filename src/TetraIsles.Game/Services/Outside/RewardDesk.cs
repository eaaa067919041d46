using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// Who takes which advert reward: each screen or racer that a rewarded video can pay says so here for its kind of
/// reward when it is made, and the advert facade pays whoever is there, in the order they came, once a video has
/// earned its reward. A receiver whose scene has gone is passed over and forgotten; so is the interstitial hook of one.
/// The run keeps one desk (in its services), so a receiver made before the facade is not missed.
/// </summary>
public sealed class RewardDesk
{
    private readonly List<(RewardState Kind, Component Owner, Action Pay)> receivers = new();
    private readonly List<(Component Owner, Action Seen)> interstitialWatchers = new();

    /// <summary>The running game's desk, made on first use.</summary>
    public static RewardDesk Current => GameRuntime.Current.Services.GetOrAdd(() => new RewardDesk());

    /// <summary>Receivers still in a live scene (what a test reads).</summary>
    public int Count
    {
        get
        {
            Prune();
            return receivers.Count;
        }
    }

    /// <summary><paramref name="owner"/> takes the reward <paramref name="kind"/> by <paramref name="pay"/>, while it lives.</summary>
    public void Receive(RewardState kind, Component owner, Action pay)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(pay);
        Prune();
        receivers.Add((kind, owner, pay));
    }

    /// <summary><paramref name="owner"/> hears of every interstitial shown, while it lives.</summary>
    public void WatchInterstitials(Component owner, Action seen)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(seen);
        Prune();
        interstitialWatchers.Add((owner, seen));
    }

    /// <summary>Pays <paramref name="kind"/> to every live receiver of it, in the order they came.</summary>
    public void Pay(RewardState kind)
    {
        Prune();
        // A payout may make or remove receivers (a revive starts the race again): pay those there when it began.
        foreach (var (k, _, pay) in receivers.ToArray())
            if (k == kind) pay();
    }

    /// <summary>Tells every live watcher that an interstitial has been shown.</summary>
    public void InterstitialShown()
    {
        Prune();
        foreach (var (_, seen) in interstitialWatchers.ToArray()) seen();
    }

    private void Prune()
    {
        receivers.RemoveAll(r => r.Owner.IsDestroyed);
        interstitialWatchers.RemoveAll(w => w.Owner.IsDestroyed);
    }
}
