using System.Numerics;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Scenes.Art;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>Computer racers steer round the player's boat and each other's: no boat ever sits inside another, and the player is never shoved.</summary>
public class RacerSpacingTests
{
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The player parks its boat in the racers' way: at the start, on a racer's way to its lane head, among the pieces.</summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(15, 1)]
    public void A_parked_player_is_never_overlapped_nor_pushed_and_the_racers_still_build(int display, int spot)
    {
        using var race = new PlayerRace(display);
        var bots = race.Level.AiHandler!.allAi;
        var head = bots[0].currentPathProperty!.Transform.Position;
        var park = spot switch
        {
            0 => bots[0].Transform.Position + new Vector3(0f, 0f, 0.3f),
            1 => new Vector3(head.X, 0f, head.Z - 1.3f),
            _ => race.Level.spawnHandler!.spawnPoints[3].Transform.Position + new Vector3(0f, 0f, -0.8f),
        };
        race.Put(new Vector3(park.X, race.Player.YPosAtStart, park.Z));
        race.Host.Frames(2);
        var parked = race.Position;
        var rowsBefore = bots.Select(b => RacePacing.StartedRows(b.currentPathProperty)).ToArray();
        var closest = float.MaxValue;
        var closestPair = float.MaxValue;

        race.Host.RunUntil(() =>
        {
            for (var i = 0; i < bots.Length; i++)
            {
                if (bots[i].offTheBoat) continue;
                closest = MathF.Min(closest, Flat(bots[i].Transform.Position, race.Position));
                for (var j = i + 1; j < bots.Length; j++)
                    if (!bots[j].offTheBoat) closestPair = MathF.Min(closestPair, Flat(bots[i].Transform.Position, bots[j].Transform.Position));
            }
            return race.Race.Ui.StateOfGame != GameState.Play;
        }, 40);

        Assert.True(closest >= 2f * RaceRacerLook.PadRadius, $"a racer came within {closest:0.00} of the player's boat");
        Assert.True(closestPair >= 2f * RaceRacerLook.PadRadius, $"two racers came within {closestPair:0.00} of each other");
        Assert.True(Flat(parked, race.Position) < 0.01f, $"the player was pushed from {parked} to {race.Position}");
        Assert.Contains(bots, b => RacePacing.StartedRows(b.currentPathProperty) > rowsBefore[Array.IndexOf(bots, b)]);
    }

    /// <summary>
    /// A racer wedged between another racer and the player's boat: sliding straight clear of the racer would put it
    /// against the player's boat, so it goes round another way instead.
    /// </summary>
    [Fact]
    public void Sliding_clear_of_a_racer_never_ends_against_the_players_boat()
    {
        using var race = new PlayerRace(3);
        var bots = race.Level.AiHandler!.allAi;
        var spacing = bots[1].GetComponent<RacerSpacing>()!;
        var gap = spacing.minimumGap;
        var start = race.Player.Transform.Position;
        var pad = new Vector3(start.X + 1.5f, race.Player.YPosAtStart, start.Z - 1.2f);
        race.Put(pad);
        race.Host.Frames(2);
        // Racer 0 just behind racer 1, and the player's boat straight ahead of it on the same line.
        var second = new Vector3(pad.X - gap * 0.9f, bots[1].Transform.Position.Y, pad.Z);
        var first = new Vector3(second.X - gap * 0.5f, bots[0].Transform.Position.Y, pad.Z);
        bots[0].Transform.Position = first;
        bots[1].Transform.Position = second;
        race.Host.Frames(1);

        var boat = race.Level.playerControls!.BotPad!.Position;
        Assert.True(Flat(bots[1].Transform.Position, boat) >= gap - 0.01f,
            $"racer 1 ended {Flat(bots[1].Transform.Position, boat):0.00} from the player's boat");
    }
}
