using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Meta;

/// <summary>
/// The race's running commentary on the play display: a progress bar per lane (how much of the way to its finish is
/// built, full exactly when its racer can walk there; the player's own marked and listed first), and a banner that calls out the big moments (a piece snapped in, a
/// piranha hit, a rival at its finish) for a moment.
/// </summary>
public sealed class RaceMomentsDisplay : Component
{
    public static RaceMomentsDisplay? Instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<RaceMomentsDisplay>();

    public Image? calloutPanel;
    public Text? calloutText;
    public float calloutSeconds = 1.6f;

    /// <summary>"{0}" is the rival's colour name.</summary>
    public string rivalWins = "{0} wins the race!";

    /// <summary>Colour names by lane colour number, 1 first.</summary>
    public string[] laneNames = Array.Empty<string>();
    public string placedText = "";

    /// <summary>The loss card's line per loss reason; "other" for any reason not listed.</summary>
    public Dictionary<string, string> lossMessages = new(StringComparer.Ordinal);

    /// <summary>The line for a loss of <paramref name="reason"/>, or null when none is known.</summary>
    public string? LossMessage(string reason)
        => lossMessages.TryGetValue(reason, out var line) || lossMessages.TryGetValue("other", out line) ? line : null;
    public string hitText = "";

    /// <summary>One row per lane, the player's first: the bar's frame, its fill, and its name tag.</summary>
    public RectTransform[] rows = Array.Empty<RectTransform>();
    public Image[] fills = Array.Empty<Image>();
    public Text[] tags = Array.Empty<Text>();
    public string youText = "YOU";

    /// <summary>The progress bars show while this is up (the play display).</summary>
    public GameObject? showWith;

    /// <summary>Which callout is up; a newer one outlives the older one's hiding.</summary>
    private int calloutId;

    protected override void Awake() => GameRuntime.Current.SceneObjects.Register(this);

    /// <summary>Shows <paramref name="text"/> on a banner of <paramref name="colour"/> for a moment.</summary>
    public void Callout(string text, Color colour)
    {
        if (calloutPanel is null || calloutText is null || string.IsNullOrEmpty(text)) return;
        var id = ++calloutId;
        calloutText.Value = text;
        calloutPanel.Color = colour;
        var banner = calloutPanel.Transform;
        banner.GameObject.SetActive(true);
        Tweening.Kill(banner);
        banner.LocalScale = new Vector3(0.6f);
        banner.DoScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
        this.Wait(calloutSeconds, () =>
        {
            if (id == calloutId) banner.GameObject.SetActive(false);
        });
    }

    public void Placed(Color laneColour) => Callout(placedText, laneColour);

    public void Hit() => Callout(hitText, Color.FromBytes(230, 60, 70));

    /// <summary>Said when every row holds a piece but two rows touch only at a corner.</summary>
    public string joinGapText = "";

    public void JoinGap() => Callout(joinGapText, Color.FromBytes(255, 112, 60));

    /// <summary>A rival reached its finish: say who, in its colour.</summary>
    public void RivalWon(AiControl rival)
    {
        var name = rival.m_BotId >= 1 && rival.m_BotId <= laneNames.Length ? laneNames[rival.m_BotId - 1] : rival.Name;
        Callout(string.Format(System.Globalization.CultureInfo.InvariantCulture, rivalWins, name), LaneColour(rival.currentPathProperty));
    }

    private static Color LaneColour(PathProperties? lane)
    {
        var colours = lane?.levelParameters?.allColorsForParticles;
        return lane is not null && colours is not null && lane.pathID >= 0 && lane.pathID < colours.Length ? colours[lane.pathID] : Color.Gray;
    }

    protected override void LateUpdate()
    {
        var lanes = showWith is { ActiveInHierarchy: false } ? null : LevelManager.instance?.thisLevel?.spawnHandler?.allPaths;
        for (var i = 0; i < rows.Length; i++)
        {
            var lane = lanes is not null && i < lanes.Length ? lanes[i] : null;
            var show = lane is not null && lane.slotController.allRows.Length > 0;
            if (rows[i].GameObject.ActiveSelf != show) rows[i].GameObject.SetActive(show);
            if (!show) continue;
            fills[i].FillAmount = LaneProgress.Share(lane!.slotController);
            fills[i].Color = LaneColour(lane);
            if (i == 0) tags[i].Value = youText;
            else if (lane.m_OccupiedBy?.GameObject.GetComponent<AiControl>() is { } rival && rival.m_BotId >= 1 && rival.m_BotId <= laneNames.Length)
                tags[i].Value = laneNames[rival.m_BotId - 1];
        }
    }
}
