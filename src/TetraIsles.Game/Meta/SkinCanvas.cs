using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Game.Meta;

/// <summary>
/// The skin screen: every skin as a button (picture when owned, question mark when not), choosing an owned skin,
/// a random unlock for coins, shown as a highlight running over the locked buttons, and coins for a rewarded video.
/// </summary>
public sealed class SkinCanvas : Component
{
    /// <summary>Coins the random unlock costs.</summary>
    public const int RandomSkinCoins = 1000;

    /// <summary>Coins the coin button gives.</summary>
    public const int RewardedCoins = 500;

    /// <summary>Highlight steps the random unlock runs at least before it settles.</summary>
    public const int MinShuffleSteps = 20;

    /// <summary>Seconds each button stays highlighted during the random unlock.</summary>
    public const float HighlightSeconds = 0.1f;

    public SkinStatus? statusScript;

    /// <summary>Button i shows skin i of the first set.</summary>
    public List<MainSkinBtnProperties> skinBtnBoys = new();

    public readonly EventList onClickedBoyButton = new();

    /// <summary>Played when the coins are too few for a random unlock.</summary>
    public ClipPlayer? notEnoughCoinsAnim;

    /// <summary>Highlight steps of random unlocks so far; it carries on from one purchase to the next.</summary>
    private int counterMain;

    /// <summary>A random unlock's highlight is running: another tap waits for it to settle.</summary>
    private bool shuffling;

    /// <summary>The running highlight's sets and candidates, to settle it at once if the screen closes first.</summary>
    private (List<SkinList> Lists, List<int> Indexes)? paidShuffle;

    /// <summary>Highlight steps so far (the random unlock settles once it reaches <see cref="MinShuffleSteps"/>).</summary>
    public int ShuffleSteps => counterMain;

    // The coins' video pays here.
    protected override void Awake() => RewardDesk.Current.Receive(RewardState.Coins, this, RewardCoins);

    protected override void OnEnable()
    {
        // The coin balance may have moved on other screens: work from the saved one.
        if (UiManager.Instance is { } ui) ui.score = Prefs.GetInt(PrefKeys.Coins);
        MakeCheckerForSkinBoys();
    }

    protected override void OnDisable()
    {
        // Leaving the screen stops the highlight's routine: the paid skin is settled now rather than lost.
        if (shuffling && paidShuffle is { } paid) UnlockRandomSkin(paid.Lists, paid.Indexes, skinBtnBoys);
    }

    /// <summary>Shows every button as the owned state and the chosen skin say.</summary>
    public void MakeCheckerForSkinBoys()
    {
        if (statusScript is null) return;
        var chosen = SkinManager.GetSkinIndexBoy;
        foreach (var list in statusScript.allSkinsBoys)
        {
            for (var j = 0; j < list.allSkins.Count && j < skinBtnBoys.Count; j++)
            {
                var button = skinBtnBoys[j];
                button.ShowOwned(list.allSkins[j].status == SkinStat.Unlocked);
                button.ShowFrame(j == chosen ? 1 : 0);
            }
        }
    }

    /// <summary>The skin set's tab: runs its wiring, then refreshes the buttons.</summary>
    public void OnClickBoyScreen()
    {
        onClickedBoyButton.Invoke();
        MakeCheckerForSkinBoys();
    }

    /// <summary>The player taps skin button <paramref name="index"/>: an owned skin becomes the chosen one; a locked one does nothing.</summary>
    public void SelectFromUnlockedBoys(int index)
    {
        for (var i = 0; i < skinBtnBoys.Count; i++)
            if (i != index) skinBtnBoys[i].ShowFrame(0);
        var skins = FirstSet;
        var button = index >= 0 && index < skinBtnBoys.Count ? skinBtnBoys[index] : null;
        if (index >= 0 && index < skins.Count && skins[index].status == SkinStat.Unlocked)
        {
            button?.ShowFrame(1);
            SkinManager.SetSkinIndexBoy = index;
            SkinManager.instance?.DecideNewToUnlockInWinScreen();
        }
        else
        {
            button?.ShowFrame(0);
        }
    }

    /// <summary>
    /// Unlocks a random locked skin other than the win screen's target for <see cref="RandomSkinCoins"/> coins,
    /// shown as a highlight running over the locked buttons. With nothing to unlock no coins are taken.
    /// </summary>
    public void BuyRandomSkin()
    {
        if (shuffling) return;
        var coins = Prefs.GetInt(PrefKeys.Coins);
        if (coins < RandomSkinCoins)
        {
            notEnoughCoinsAnim?.Play();
            Log.Write("Not Enough Coins");
            return;
        }
        if (UiManager.Instance is { } ui) ui.score = coins;
        if (statusScript is null) return;
        var candidates = LockedIndexGroup(statusScript.allSkinsBoys, statusScript.currentBoyGettingUnlockedInWin);
        if (candidates.Count > 0)
        {
            // Paid as the highlight starts: the skin it settles on is the player's whatever happens next.
            var left = Currency.Add(coins, -RandomSkinCoins);
            Prefs.SetInt(PrefKeys.Coins, left);
            if (UiManager.Instance is { } paying) paying.score = left;
            shuffling = true;
            paidShuffle = (statusScript.allSkinsBoys, candidates);
        }
        candidates.Shuffle();
        StartShuffle(statusScript.allSkinsBoys, candidates, skinBtnBoys, 0);
    }

    /// <summary>The coin button: a rewarded video that pays <see cref="RewardedCoins"/> coins when watched.</summary>
    public void OnCoinRewardCall() => AdsManager.Instance?.AttemptRewarded(RewardState.Coins);

    /// <summary>Adds <see cref="RewardedCoins"/> coins to the balance (the coin button's video has paid).</summary>
    public void RewardCoins()
    {
        var ui = UiManager.Instance;
        var score = ui?.score ?? Prefs.GetInt(PrefKeys.Coins);
        Extensions.ScoreAdder(ref score, RewardedCoins);
        if (ui is not null) ui.score = score;
        if (AudioManager.instance is { } audio) audio.PlayTrivialSounds(audio.coinUpgrade);
    }

    /// <summary>
    /// The candidates of a random pick: for every set in order, the index of every locked skin other than
    /// <paramref name="currentGettingUnlocked"/>. Indices are positions within their own set.
    /// </summary>
    public static List<int> LockedIndexGroup(List<SkinList> skinsLocked, int currentGettingUnlocked)
    {
        var result = new List<int>();
        foreach (var list in skinsLocked)
            for (var j = 0; j < list.allSkins.Count; j++)
                if (j != currentGettingUnlocked && list.allSkins[j].status == SkinStat.Locked) result.Add(j);
        return result;
    }

    /// <summary>
    /// One step of the random unlock's highlight: light the button at <paramref name="position"/>, move on a moment
    /// later; at the end of a pass, settle on the first candidate once enough steps have run, else reshuffle and
    /// run again.
    /// </summary>
    private void StartShuffle(List<SkinList> lists, List<int> indexes, List<MainSkinBtnProperties> buttons, int position)
    {
        while (true)
        {
            counterMain++;
            if (indexes.Count == 0)
            {
                Log.Write("Only Win Area Skin Remaining");
                return;
            }
            if (position < indexes.Count - 1)
            {
                var button = ButtonAt(buttons, indexes[position]);
                button?.ShowFrame(1);
                var next = position + 1;
                this.Wait(HighlightSeconds, () =>
                {
                    button?.ShowFrame(0);
                    StartShuffle(lists, indexes, buttons, next);
                });
                return;
            }
            // The last place of a pass is never lit.
            position = 0;
            if (counterMain >= MinShuffleSteps)
            {
                UnlockRandomSkin(lists, indexes, buttons);
                return;
            }
            indexes.Shuffle();
        }
    }

    private void UnlockRandomSkin(List<SkinList> lists, List<int> indexes, List<MainSkinBtnProperties> buttons)
    {
        shuffling = false;
        paidShuffle = null;
        if (lists.Count == 0) return;
        var skins = lists[0].allSkins;
        var winner = indexes[0];
        if (winner < 0 || winner >= skins.Count) return;
        skins[winner].status = SkinStat.Unlocked;
        OwnedSkins.Save(winner);
        ButtonAt(buttons, winner)?.ShowOwned(true);
    }

    private static MainSkinBtnProperties? ButtonAt(List<MainSkinBtnProperties> buttons, int index)
        => index >= 0 && index < buttons.Count ? buttons[index] : null;

    private List<Skins> FirstSet => statusScript is { allSkinsBoys.Count: > 0 } s ? s.allSkinsBoys[0].allSkins : new List<Skins>();
}
