using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Autoplay;

/// <summary>
/// Goes through the race's result screens by itself for unattended runs (--autoplay), as a player would: on a win
/// it takes an offered skin, asks for the wheel's video and collects when the video does not pay; on a loss it
/// revives once in the race and otherwise retries. Each screen stays up a moment before it is pressed, so a
/// watcher sees it.
/// </summary>
public sealed class ScreensAutoPlay : Component
{
    /// <summary>Real seconds a button shows before it is pressed.</summary>
    public float dwell = 0.8f;

    /// <summary>Real seconds to wait for a video to pay (it reloads the race by itself) before collecting instead.</summary>
    public float videoPatience = 6f;

    private Button? seen;
    private float seenFor;
    private float wait;
    private bool videoAsked;
    private float sinceVideo;
    private bool revived;
    private float sinceRevive;
    private bool backInRace;

    protected override void Update()
    {
        // The race's screens, as its controller shows them.
        if (UiManager.Instance?.allCanvas is not { success: { } success, gameOver: { } gameOver, skinUnlock: { } skinUnlock }) return;
        var dt = Time.UnscaledDeltaTime;
        var next = Choose(dt, success, gameOver, skinUnlock);
        if (next != seen)
        {
            seen = next;
            seenFor = 0f;
            // The wheel is stopped at a moment of its swing a player might pick, not always the same one; a learner
            // reads a screen a while longer before tapping.
            wait = dwell + (next?.Name == "VideoButton" ? Rand.Range(0f, 1.5f) : 0f) + (next is null ? 0f : AutoFinger.SkillOfRun.Read());
            return;
        }
        if (next is null) return;
        seenFor += dt;
        if (seenFor < wait) return;
        // A tap where the button is drawn, through the run's finger; a finger still busy tries again next frame.
        if (AutoFinger.Instance?.Tap(next) != true) return;
        seen = null;
        if (next.Name == "VideoButton") videoAsked = true;
        if (next.Name == "ReviveButton")
        {
            revived = true;
            sinceRevive = 0f;
        }
    }

    /// <summary>The button a player would press now, or null to wait.</summary>
    private Button? Choose(float dt, SuccessCanvas success, GameOverCanvas gameOver, SkinUnlockCanvas skinUnlock)
    {
        if (revived && !gameOver.GameObject.ActiveInHierarchy) backInRace = true;
        // An advert on screen (the interstitial of a win, say) is watched to its end first.
        if (AdsManager.Instance is { Provider.IsShowing: true }) return null;
        if (skinUnlock.GameObject.ActiveInHierarchy) return Find(skinUnlock.Transform, "TakeButton");
        if (success.GameObject.ActiveInHierarchy)
        {
            if (!videoAsked && success.VideoButton is { ActiveInHierarchy: true } video) return video.GetComponent<Button>();
            if (videoAsked)
            {
                sinceVideo += dt;
                if (sinceVideo < videoPatience) return null;
            }
            return success.originalBtn is { IsActiveAndEnabled: true } collect ? collect : null;
        }
        if (gameOver.GameObject.ActiveInHierarchy)
        {
            // A race lost to a computer racer offers no revive: straight to the retry.
            if (!revived && gameOver.ReviveButton is { ActiveInHierarchy: true } revive) return revive.GetComponent<Button>();
            // After one revive a loss is retried; so is a revive that did not bring the race back (an unpaid video).
            sinceRevive += dt;
            var retry = gameOver.Retry is { ActiveInHierarchy: true } r ? r.GetComponent<Button>() : null;
            return !revived || backInRace || sinceRevive > videoPatience ? retry : null;
        }
        return null;
    }

    private static Button? Find(Transform root, string path) => root.Find(path)?.GameObject.GetComponent<Button>();
}
