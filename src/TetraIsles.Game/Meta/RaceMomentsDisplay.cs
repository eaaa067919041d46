using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Engine.Rendering;
using Screen = TetraIsles.Engine.Input.Screen;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Meta;

/// <summary>
/// The race's running commentary on the play display: a progress bar per lane (how much of the way its racer had to
/// build when the race began is built, full exactly when it can walk to its finish; the player's own marked and
/// listed first), and a banner that calls out the big moments (a piece snapped in, a
/// piranha hit, a rival at its finish) for a moment.
/// </summary>
public sealed class RaceMomentsDisplay : Component
{
    public static RaceMomentsDisplay? Instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<RaceMomentsDisplay>();

    public Image? calloutPanel;
    public Text? calloutText;
    public float calloutSeconds = 1.6f;

    /// <summary>"{0}" is the rival's mark and colour name.</summary>
    public string rivalWins = "{0} wins the race!";

    /// <summary>Colour names by lane colour number, 1 first.</summary>
    public string[] laneNames = Array.Empty<string>();

    /// <summary>Shapes by lane colour number, 1 first: each rival wears its own over its head, so it is known without its colour.</summary>
    public string[] laneMarks = Array.Empty<string>();

    /// <summary>A rival as the display names it: its mark and its colour's name ("▲ Red"), or null for a colour number without a name.</summary>
    public string? RivalLabel(int botId)
    {
        if (botId < 1 || botId > laneNames.Length) return null;
        var name = laneNames[botId - 1];
        return botId <= laneMarks.Length ? laneMarks[botId - 1] + " " + name : name;
    }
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

    /// <summary>
    /// Where the banner may stand, as heights of its middle down the screen (a share of the screen's height), in order
    /// of preference; it takes the first that keeps it off the player's lane (where the next piece is planned) and
    /// off whatever else is talking on the screen (<see cref="keepClearOf"/>). Below 0: just under the progress bars.
    /// </summary>
    public float[] calloutHeights = { -1f };

    /// <summary>Cards the banner keeps off while they show (the tutorial's messages).</summary>
    public RectTransform[] keepClearOf = Array.Empty<RectTransform>();

    /// <summary>Per lane, the cells its racer had still to build when its bar first showed (the race never gives any back).</summary>
    private int[] atStart = Array.Empty<int>();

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
        if (calloutPanel.Rect is { } place) PlaceCallout(place);
        Tweening.Kill(banner);
        banner.LocalScale = new Vector3(0.6f);
        banner.DoScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
        this.Wait(calloutSeconds, () =>
        {
            if (id == calloutId) banner.GameObject.SetActive(false);
        });
    }

    /// <summary>Puts the banner at the first of its heights where it covers neither the player's lane nor a talking card.</summary>
    private void PlaceCallout(RectTransform banner)
    {
        var size = banner.SizeDelta;
        var lane = LaneOnScreen();
        var bestY = 0f;
        var bestCover = float.MaxValue;
        foreach (var height in calloutHeights)
        {
            var y = height < 0f ? BarsBottom() + 12f + size.Y / 2f : height * Screen.Height;
            var spot = new Rect(Screen.Width / 2f - size.X / 2f, y - size.Y / 2f, size.X, size.Y);
            var cover = lane is { } l ? Overlap(spot, l) : 0f;
            foreach (var card in keepClearOf)
                if (card.GameObject.ActiveInHierarchy) cover += Overlap(spot, card.ScreenRect);
            // Nor over the play display's own buttons (pause, drop): a finger going for one must find it.
            if (showWith is not null)
                foreach (var button in showWith.GetComponentsInChildren<Button>())
                    if (button.GetComponent<RectTransform>() is { } r) cover += Overlap(spot, r.ScreenRect);
            if (cover < bestCover - 0.5f)
            {
                bestCover = cover;
                bestY = y;
            }
            if (cover <= 0f) break;
        }
        banner.AnchoredPosition = new Vector2(0f, bestY - Screen.Height / 2f);
    }

    /// <summary>The lowest edge of the progress bars on show (the top of the screen when none is).</summary>
    private float BarsBottom()
    {
        var bottom = 0f;
        foreach (var row in rows)
            if (row.GameObject.ActiveInHierarchy) bottom = MathF.Max(bottom, row.ScreenRect.Max.Y);
        return bottom;
    }

    /// <summary>The rectangle the player's lane covers on the screen: its rows, from the head to the last, a little wider.</summary>
    private static Rect? LaneOnScreen()
    {
        var lane = LevelManager.instance?.thisLevel?.playerControls?.myPath;
        if (lane is null || Camera.Main is not { } camera) return null;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        const float Half = 0.375f + 0.15f;
        foreach (var row in lane.slotController.allRows)
            foreach (var cell in row.mySlots)
            {
                var c = cell.Transform.Position;
                foreach (var corner in new[] { new Vector3(-Half, 0f, -Half), new Vector3(Half, 0f, -Half), new Vector3(-Half, 0f, Half), new Vector3(Half, 0f, Half) })
                {
                    var p = camera.WorldToScreenPoint(c + corner);
                    if (p.Z <= 0f) continue;
                    min = Vector2.Min(min, new Vector2(p.X, p.Y));
                    max = Vector2.Max(max, new Vector2(p.X, p.Y));
                }
            }
        return min.X > max.X ? null : new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static float Overlap(Rect a, Rect b)
    {
        var w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    public void Placed(Color laneColour) => Callout(placedText, laneColour);

    public void Hit() => Callout(hitText, Color.FromBytes(230, 60, 70));

    /// <summary>Said when every row holds a piece but two rows touch only at a corner.</summary>
    public string joinGapText = "";

    public void JoinGap() => Callout(joinGapText, Color.FromBytes(255, 112, 60));

    /// <summary>A rival reached its finish: say who, in its colour.</summary>
    public void RivalWon(AiControl rival)
    {
        var name = RivalLabel(rival.m_BotId) ?? rival.Name;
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
            // The share of the way this racer had to go when the race began that it has gone since.
            var toGo = LaneProgress.CellsLeft(lane!.slotController);
            if (i >= atStart.Length) Array.Resize(ref atStart, rows.Length);
            atStart[i] = Math.Max(atStart[i], toGo);
            fills[i].FillAmount = atStart[i] == 0 ? 1f : 1f - (float)toGo / atStart[i];
            fills[i].Color = LaneColour(lane);
            if (i == 0) tags[i].Value = youText;
            else if (lane!.m_OccupiedBy?.GameObject.GetComponent<AiControl>() is { } rival && RivalLabel(rival.m_BotId) is { } label)
                tags[i].Value = label;
        }
    }
}
