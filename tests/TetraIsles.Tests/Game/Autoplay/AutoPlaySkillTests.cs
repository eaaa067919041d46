using System.Numerics;
using TetraIsles.Game;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Autoplay;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Autoplay;

/// <summary>
/// The self-playing finger at each skill: every one of them plays the tutorial to its win by the pointer alone, the
/// learner's slips show in what the game receives (pushes off the way meant, drags off a gate's middle, routes that
/// are not the best), and a run at one skill is the same run again from the same seed.
/// </summary>
public sealed class AutoPlaySkillTests
{
    private static GameOptions At(AutoPlaySkill skill, int level = 0) => new() { AutoPlay = true, AutoPlaySkill = skill, Level = level };

    [Fact]
    public void Every_skill_wins_the_tutorial_from_a_fresh_save_and_a_novice_takes_longest()
    {
        var seconds = new Dictionary<AutoPlaySkill, double>();
        foreach (var skill in new[] { AutoPlaySkill.Novice, AutoPlaySkill.Sensible, AutoPlaySkill.Expert })
        {
            using var race = SceneHost.Race(options: At(skill));
            var host = race.Host;
            Assert.True(host.RunUntil(() => UiManager.Instance is { StateOfGame: GameState.Play or GameState.Win or GameState.Loss }, 10), $"{skill}: the race never started");
            Assert.True(race.Levels.isTutorialLevel, $"{skill}: a fresh save races the tutorial");
            var start = host.Runtime.Clock.RealTime;
            Assert.True(host.RunUntil(() => race.Ui.StateOfGame is GameState.Win or GameState.Loss, 300), $"{skill}: the tutorial never ended");
            Assert.True(race.Ui.StateOfGame == GameState.Win, $"{skill}: the tutorial was lost ({race.Ui.failedReason})");
            Assert.Equal(skill, AutoFinger.Instance!.Skill.Name);
            Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Autoplay stopped", StringComparison.Ordinal));
            Assert.Equal(0, host.Runtime.ExceptionCount);
            seconds[skill] = host.Runtime.Clock.RealTime - start;
        }
        Assert.True(seconds[AutoPlaySkill.Novice] > seconds[AutoPlaySkill.Sensible] && seconds[AutoPlaySkill.Sensible] > seconds[AutoPlaySkill.Expert],
            "tutorial seconds: " + string.Join(", ", seconds.Select(kv => $"{kv.Key} {kv.Value:0.0}")));
    }

    /// <summary>
    /// Over a whole race of level 3, the angle between where the finger meant to go and the way the drag control reads
    /// its push, averaged over the frames it rode with the finger down towards a goal more than a boat's length away.
    /// </summary>
    private static (double MeanDegrees, int Frames) PushesOffTheWay(AutoPlaySkill skill)
    {
        using var race = SceneHost.Race(SceneHost.NothingOnTheIsland, options: At(skill, level: 3));
        var host = race.Host;
        var sum = 0.0;
        var frames = 0;
        AutoPlayer? finger = null;
        host.RunUntil(() =>
        {
            finger ??= GameObject.FindObjectOfType<AutoPlayer>();
            var player = LevelManager.instance?.thisLevel?.playerControls;
            var controls = UiManager.Instance?.allCanvas.playArea?.dragControls;
            if (finger is { FingerDown: true, Goal: { } goal } && player is { offTheBoat: false } && controls is { Dragging: true })
            {
                var at = player.Transform.Position;
                var way = new Vector2(goal.X - at.X, goal.Z - at.Z);
                var push = controls.directionTouch;
                if (way.Length() > 1f && push.LengthSquared() > 0.5f)
                {
                    var cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(way), Vector2.Normalize(push)), -1f, 1f);
                    sum += Math.Acos(cos) * 180.0 / Math.PI;
                    frames++;
                }
            }
            return race.Ui.StateOfGame is GameState.Win or GameState.Loss;
        }, 240);
        return (frames == 0 ? 0 : sum / frames, frames);
    }

    [Fact]
    public void A_novices_pushes_point_further_off_its_way_than_a_sensible_players_and_an_experts_least()
    {
        var novice = PushesOffTheWay(AutoPlaySkill.Novice);
        var sensible = PushesOffTheWay(AutoPlaySkill.Sensible);
        var expert = PushesOffTheWay(AutoPlaySkill.Expert);
        foreach (var (skill, measured) in new[] { ("novice", novice), ("sensible", sensible), ("expert", expert) })
            Assert.True(measured.Frames > 100, $"{skill}: only {measured.Frames} frames of riding measured");
        var said = $"mean degrees off the way: novice {novice.MeanDegrees:0.0}, sensible {sensible.MeanDegrees:0.0}, expert {expert.MeanDegrees:0.0}";
        Assert.True(expert.MeanDegrees < 5, said);
        Assert.True(sensible.MeanDegrees > expert.MeanDegrees + 1.5, said);
        Assert.True(novice.MeanDegrees > sensible.MeanDegrees + 2, said);
    }

    /// <summary>
    /// Self-playing attack visits from a fresh store (seeds 1 to 4): for every row of every route the finger drew, how
    /// far sideways from the middle of the gate it picked there the drawing cursor crossed the row, as a share of
    /// the gap between two gates.
    /// </summary>
    private static List<float> DragsOffGateMiddles(AutoPlaySkill skill)
    {
        var offsets = new List<float>();
        for (var seed = 1; seed <= 4; seed++)
        {
            using var scene = new AttackSceneHost(options: new GameOptions { AutoPlay = true, AutoPlaySkill = skill, AdsOff = true }, seed: seed);
            var host = scene.Host;
            var closest = new float?[4];
            var nearestZ = new float[4];
            var committed = 0;
            host.RunUntil(() =>
            {
                if (AttackLand.instance is not { } land || land.LastSelectedObstacle is not { } layout || land.drawer?.Cube3D is not { } cursor) return false;
                if (land.CanMove)
                {
                    // A route set off: where the cursor crossed each row, against the gate picked in that row.
                    if (closest[1] is not null)
                    {
                        for (var r = 1; r <= 3; r++)
                        {
                            if (land.drawer.nearestPart[r] is not { } picked || closest[r] is not { } x) continue;
                            var xs = layout.AllGates.Where(g => g.rowId == r).Select(g => g.Transform.Position.X).OrderBy(v => v).ToList();
                            var pitch = (xs[^1] - xs[0]) / (xs.Count - 1);
                            offsets.Add(MathF.Abs(x - picked.Transform.Position.X) / pitch);
                        }
                        committed++;
                    }
                    Array.Clear(closest);
                    return committed >= 3;
                }
                if (AutoFinger.Instance is not { IsDown: true }) return false;
                var at = cursor.Transform.Position;
                for (var r = 1; r <= 3; r++)
                {
                    var rowZ = layout.AllGates.First(g => g.rowId == r).Transform.Position.Z;
                    var dz = MathF.Abs(at.Z - rowZ);
                    if (closest[r] is null || dz < nearestZ[r])
                    {
                        nearestZ[r] = dz;
                        closest[r] = at.X;
                    }
                }
                return false;
            }, 120);
        }
        return offsets;
    }

    [Fact]
    public void A_novice_drags_through_gates_further_off_their_middles_than_an_expert_and_now_and_then_into_the_next_gate()
    {
        var novice = DragsOffGateMiddles(AutoPlaySkill.Novice);
        var expert = DragsOffGateMiddles(AutoPlaySkill.Expert);
        Assert.True(novice.Count >= 12 && expert.Count >= 12, $"rows measured: novice {novice.Count}, expert {expert.Count}");
        var said = $"mean share of a gate's gap off its middle: novice {novice.Average():0.00}, expert {expert.Average():0.00}";
        Assert.True(expert.Max() < 0.1f, said);
        Assert.True(novice.Average() > 0.12f, said);
    }

    [Fact]
    public void The_routes_each_skill_draws_are_the_best_as_often_as_it_reads_the_gates_well()
    {
        using var scene = new AttackSceneHost();
        scene.Host.Frame();
        var layouts = scene.Land._AvailablePathObstacles;
        // The share of routes that leave the biggest crowd, from 20, over every layout many times: lowest and highest
        // expected (a learner's row-by-row reading is sometimes the best as well).
        foreach (var (skill, low, high) in new[] { (FingerSkill.Novice, 0.3, 0.8), (FingerSkill.Sensible, 0.75, 1.0), (FingerSkill.Expert, 1.0, 1.0) })
        {
            var best = 0;
            var drawn = 0;
            for (var i = 0; i < 60; i++)
                foreach (var layout in layouts)
                {
                    var biggest = Leaves(layout, AttackAutoPlayer.BestRoute(layout, 20));
                    if (Leaves(layout, AttackAutoPlayer.RouteOf(skill, layout, 20)) == biggest) best++;
                    drawn++;
                }
            var share = best / (double)drawn;
            Assert.True(share >= low && share <= high, $"{skill.Name}: {share:P0} of its routes were the best");
        }
    }

    private static int Leaves(ObstacleMgr layout, int[] route)
        => route.Select((col, r) => layout.AllGates.Single(g => g.rowId == r + 1 && g.columnId == col))
            .Aggregate(20, (n, g) => MiniSpawLinePart.Apply(g.lineType, g.MyValue, n));

    [Fact]
    public void A_novices_run_from_one_seed_is_the_same_run_again()
    {
        List<(float X, float Y, bool Down)> Play()
        {
            using var race = SceneHost.Race(SceneHost.NothingOnTheIsland, options: At(AutoPlaySkill.Novice, level: 2), seed: 7);
            var touches = new List<(float, float, bool)>();
            race.Host.RunUntil(() =>
            {
                if (AutoFinger.Instance is { } finger) touches.Add((finger.Position.X, finger.Position.Y, finger.IsDown));
                return race.Ui.StateOfGame is GameState.Win or GameState.Loss;
            }, 240);
            touches.Add((race.Host.Runtime.Clock.RealTime is var t ? (float)t : 0f, race.Store.GetInt(PrefKeys.TotalDiamonds), race.Ui.StateOfGame == GameState.Win));
            return touches;
        }

        var first = Play();
        var second = Play();
        Assert.True(first.Count > 600, $"{first.Count} frames played");
        Assert.Equal(first, second);
    }
}
