/*
 * Places a real piece in a race on each of six levels and checks where the praise banner lands on
 * the screen. The pointer drags the piece until the player no longer holds it, and one more frame
 * runs before the banner is measured. Its rectangle must then miss the lane, the visible cards
 * listed in keepClearOf and the buttons of the play area.
 */
using System.Numerics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>The praise for a placed piece ("Nice!") stands where it covers nothing of the player's lane.</summary>
public sealed class CalloutPlaceTests
{
    /// <summary>The player's lane on the screen: every cell of every row.</summary>
    private static Rect LaneOnScreen(PlayerRace race)
    {
        var camera = Camera.Main!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Projects four points around the centre of each cell and widens min and max to hold them.
        // The extreme starting values make the first point replace both. Projecting points keeps
        // the result right when the camera is tilted.
        foreach (var row in race.Controller.allRows)
            foreach (var cell in row.mySlots)
                foreach (var dx in new[] { -0.375f, 0.375f })
                    foreach (var dz in new[] { -0.375f, 0.375f })
                    {
                        var p = camera.WorldToScreenPoint(cell.Transform.Position + new Vector3(dx, 0f, dz));
                        min = Vector2.Min(min, new Vector2(p.X, p.Y));
                        max = Vector2.Max(max, new Vector2(p.X, p.Y));
                    }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not meet: one ending at
    /// X 10 and one starting at 10 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Meet(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_praise_for_a_placed_piece_keeps_off_the_players_lane(int level)
    {
        using var race = new PlayerRace(level);
        var kinds = race.Level.spawnHandler!.PuzzlePieces.Select(p => p.tileType).ToList();
        // Takes the single tile where the level offers it, and otherwise the first kind in its
        // list.
        race.Player.AssignNewCollectedObject(race.NewPiece(kinds.Contains(TileType.OneTile) ? TileType.OneTile : kinds[0]));
        race.IntoBar();
        race.Host.PointerDown(new Vector2(270f, 600f));
        // Y falls by 3 a step from 600 and stops at 200 from step 134 on. The remaining steps hold
        // it there, giving the piece time to be placed.
        for (var i = 0; i < 240 && race.Player.collectedObject is not null; i++) race.Host.PointerMove(new Vector2(270f, 600f - Math.Min(3f * i, 400f)));
        Assert.Null(race.Player.collectedObject);

        var banner = RaceMomentsDisplay.Instance!.calloutPanel!;
        race.Host.Frame();
        Assert.True(banner.GameObject.ActiveInHierarchy, "no praise");
        var lane = LaneOnScreen(race);
        Assert.False(Meet(banner.Rect!.ScreenRect, lane), $"the praise at {banner.Rect!.ScreenRect} covers the lane at {lane}");
        // Hidden cards are skipped, as they cover nothing.
        foreach (var card in RaceMomentsDisplay.Instance.keepClearOf)
            if (card.GameObject.ActiveInHierarchy) Assert.False(Meet(banner.Rect.ScreenRect, card.ScreenRect), $"the praise covers {card.Name}");
        foreach (var button in race.Race.Ui.allCanvas.playArea!.GetComponentsInChildren<TetraIsles.Engine.UI.Button>())
            Assert.False(Meet(banner.Rect.ScreenRect, button.GetComponent<RectTransform>()!.ScreenRect), $"the praise covers the {button.Name}");
    }
}
