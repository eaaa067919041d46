using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Scenes.Common;

namespace TetraIsles.Game.Scenes.Race.PlayDisplay;

/// <summary>
/// Builds the race's commentary display (content/race/moments.json): the lanes' progress bars at the top left,
/// shown with the play display, and the callout banner, on a canvas of its own so a rival's win can still be
/// called out as the play display goes.
/// </summary>
internal static class RaceMomentsBuilder
{
    /// <summary>Most lanes a level has (the player's and four rivals').</summary>
    private const int MaxLanes = 5;

    /// <summary>The progress names' font size: capitals about 18 pixels tall on the logical screen.</summary>
    public const float NameSize = 26f;

    private const float RowHeight = 34f;
    private const float RowStep = 36f;

    /// <param name="keepClearOf">Cards the callout banner keeps off while they show (the tutorial's messages).</param>
    public static RaceMomentsDisplay Build(RaceMomentsFile words, GameObject playDisplay, RectTransform[] keepClearOf)
    {
        var canvas = UiKit.Canvas("MomentsCanvas", 22);
        var display = canvas.GameObject.AddComponent<RaceMomentsDisplay>();
        display.showWith = playDisplay;
        display.rivalWins = words.RivalWins;
        display.laneNames = words.LaneNames;
        display.laneMarks = words.LaneMarks;
        display.placedText = words.Placed;
        display.hitText = words.Hit;
        display.joinGapText = words.JoinGap;
        display.youText = words.You;
        display.calloutSeconds = words.CalloutSeconds;
        display.lossMessages = new Dictionary<string, string>(words.LossMessages, StringComparer.Ordinal);

        // Progress: one slim bar per lane, the player's on top, each in its lane's colour, named by its rival's mark and
        // colour. The names are big enough to read at a glance (letters 16 pixels tall on the 540 × 960 screen).
        var rows = new RectTransform[MaxLanes];
        var fills = new Image[MaxLanes];
        var tags = new Text[MaxLanes];
        for (var i = 0; i < MaxLanes; i++)
        {
            var row = UiKit.Group(canvas.Transform, $"Progress {i + 1}", UiKit.TopLeft, new Vector2(10f, 14f + i * RowStep), new Vector2(296f, RowHeight));
            var track = UiKit.Panel(row.Transform, "Track", Color.FromBytes(20, 40, 70, 150), UiKit.TopLeft, new Vector2(146f, 6f), new Vector2(148f, 22f), 0.5f);
            track.RaycastTarget = false;
            var fill = UiKit.Panel(track.Transform, "Fill", Color.White, UiKit.TopLeft, new Vector2(2f, 2f), new Vector2(144f, 18f), 0.5f);
            fill.RaycastTarget = false;
            fill.Fill = ImageFill.Horizontal;
            fill.FillAmount = 0f;
            tags[i] = UiKit.Label(row.Transform, "Name", "", NameSize, Color.White, UiKit.TopLeft, Vector2.Zero, new Vector2(140f, RowHeight), TextAlign.Right);
            row.GameObject.SetActive(false);
            rows[i] = row;
            fills[i] = fill;
        }
        display.rows = rows;
        display.fills = fills;
        display.tags = tags;

        var banner = UiKit.Panel(canvas.Transform, "Callout", Color.Gray, UiKit.Center, new Vector2(0f, -150f), new Vector2(400f, 76f), 0.5f, pivot: UiKit.Center);
        banner.RaycastTarget = false;
        display.calloutPanel = banner;
        display.calloutText = UiKit.FillLabel(banner.Transform, "Text", "", 32f, Color.White);
        // Under the progress bars, else low over the sand between the pieces and the drop button: never over the
        // player's lane.
        display.calloutHeights = new[] { -1f, 0.835f };
        display.keepClearOf = keepClearOf;
        banner.GameObject.SetActive(false);
        return display;
    }
}
