/*
 * Measures the running fight in screen coordinates. Figures and world labels are projected through
 * the scene's camera, while the castle's count already has a screen rectangle. Commit draws a
 * route and returns the enemy handler, after which the tests step the host and check sizes,
 * positions or overlaps as they go. Each test also makes sure that there was enough to look at,
 * since a scene with nothing on it would pass the overlap checks.
 */
using System.Numerics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Scenes.Attack;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Attack;

/// <summary>The fight as the player sees it at 540 by 960: people big enough to read, and the counts clear of each other.</summary>
public sealed class FightViewTests
{
    private static Action<IKeyValueStore> Target(int state, int enemies, int castle = 60) => store =>
    {
        store.SetInt("Zone0", 1);
        store.SetInt("SelectedZone", 0);
        store.SetInt("SelectedMap", state);
        store.SetInt("EnemyNum", enemies);
        store.SetInt("CastleRange", castle);
    };

    /// <summary>A figure's height on the screen: from its feet to the top of its head, standing up where it is.</summary>
    private static float Pixels(AttackSceneHost scene, Transform who)
    {
        var figure = who.Find("Theme") ?? who;
        var feet = scene.Screen(figure.Position);
        // The head is placed one scaled height above the feet, so a figure's LossyScale.Y is taken
        // as its height in the world.
        var head = scene.Screen(figure.Position + new Vector3(0f, figure.LossyScale.Y, 0f));
        return MathF.Abs(feet.Y - head.Y);
    }

    private static bool OnScreen(AttackSceneHost scene, Transform who)
    {
        // Only the figure's own position is tested, so a body may reach past the edge. The edges
        // themselves count as on screen.
        var p = scene.Screen(who.Position);
        return p.X is >= 0f and <= 540f && p.Y is >= 0f and <= 960f;
    }

    private static EnemyAttacksHandler Commit(AttackSceneHost scene)
    {
        scene.UntilDrawing();
        var best = scene.Layout.BestWayTut;
        // The line runs from the start through the first three gates of the best way. CanMove must
        // be true afterwards, which shows that the drawn route was accepted.
        scene.DrawThrough(scene.Start, best[0].Transform.Position, best[1].Transform.Position, best[2].Transform.Position);
        Assert.True(scene.Land.CanMove);
        return scene.Land.EnemyBase!.GetComponent<EnemyAttacksHandler>()!;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Everyone_in_the_fight_is_on_screen_and_at_least_sixteen_pixels_tall(int state)
    {
        using var scene = new AttackSceneHost(Target(state, 20));
        var fight = Commit(scene);
        // The handler's spawner collider being switched off is the sign that the crowd has reached
        // the group.
        Assert.True(scene.Host.RunUntil(() => !fight.colliderSpawner!.Enabled, 20), "the crowd never reached the group");
        // Looks at up to 16 moments, 0.25 seconds apart, which covers four seconds of fighting.
        for (var i = 0; i < 16 && scene.Land.CanMove; i++)
        {
            var fighters = scene.Crowd.activePlayerChildren.Concat(fight.spawner!.activeEnemies).ToList();
            Assert.All(fighters, f => Assert.True(OnScreen(scene, f), $"{f.Name} at {f.Position} is off the screen"));
            // With no fighters left the smallest height becomes 99, so an empty field passes
            // instead of throwing.
            var smallest = fighters.Select(f => Pixels(scene, f)).DefaultIfEmpty(99f).Min();
            var who = fighters.OrderBy(f => Pixels(scene, f)).FirstOrDefault();
            Assert.True(smallest >= 16f, $"a fighter only {smallest:F1} px tall: {who?.Name} at {who?.Position}, step {i}");
            scene.Host.Advance(0.25);
        }
    }

    private static Rect Box(TextMesh label)
    {
        var (min, max) = AttackCountSpacing.Box(Camera.Main!, label);
        // The label's corners are turned into a position and a size, which is the form Rect takes.
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Boxes that only touch do not overlap: one ending at X 100 and another starting at 100 are
    /// clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 12)]
    public void The_crowds_count_the_groups_count_and_the_castles_never_overlap(int state, int enemies)
    {
        using var scene = new AttackSceneHost(Target(state, enemies));
        scene.Commit();
        var hits = GameObject.FindObjectsOfType<CastleBarShow>().Single().count!;
        var frames = 0;
        var together = 0;
        while (scene.Land.CanMove && frames < 60 * 30)
        {
            scene.Host.Frame();
            frames++;
            var shown = new List<(string Name, Rect Box)>();
            // The pattern fails on null at any step, so a crowd that is gone, or a label that is
            // hidden or empty, is left out of this frame's comparison.
            if (scene.Land.mainPlayer?.child?.textNo is { IsActiveAndEnabled: true, Value.Length: > 0 } crowd) shown.Add(("crowd " + crowd.Value, Box(crowd)));
            if (scene.Land.EnemyBase?.GetComponent<EnemySpawMini>()?.textNo is { IsActiveAndEnabled: true, Value.Length: > 0 } group) shown.Add(("group " + group.Value, Box(group)));
            if (hits.IsActiveAndEnabled) shown.Add(("castle " + hits.Value, hits.GetComponent<RectTransform>()!.ScreenRect));
            if (shown.Count == 3) together++;
            // Starting j at i + 1 compares each pair once and never a box with itself.
            for (var i = 0; i < shown.Count; i++)
                for (var j = i + 1; j < shown.Count; j++)
                    Assert.False(Overlap(shown[i].Box, shown[j].Box), $"frame {frames}: {shown[i].Name} at {shown[i].Box} over {shown[j].Name} at {shown[j].Box}");
        }
        // Without this the test could pass with the labels never up at the same time. More than 60
        // shared frames are required.
        Assert.True(together > 60, $"the three counts were up together for only {together} frames");
    }

    /// <summary>The labels on the road a player could read this frame: drawn, with something to say, not faded away.</summary>
    private static List<(string Name, Rect Box)> RoadLabels(AttackSceneHost scene)
    {
        var shown = new List<(string, Rect)>();
        void Add(string name, TextMesh? label)
        {
            // A label faded to zero alpha is still active, so its colour has to be checked as
            // well.
            if (label is { IsActiveAndEnabled: true, Value.Length: > 0 } && label.Color.A > 0f) shown.Add((name + " " + label.Value, Box(label)));
        }
        Add("crowd", scene.Land.mainPlayer?.child?.textNo);
        Add("group", scene.Land.EnemyBase?.GetComponent<EnemySpawMini>()?.textNo);
        foreach (var g in scene.Layout.AllGates)
        {
            Add($"face {g.rowId}.{g.columnId}", g.textValue);
            Add($"result {g.rowId}.{g.columnId}", g.scoreTxtAdded);
        }
        return shown;
    }

    [Fact]
    public void Through_every_gate_layout_the_crowds_count_the_gates_numbers_and_their_results_never_overlap()
    {
        // Maps each layout's name to the seed that produced it. Seeds are tried until four
        // different layouts have been played, or 40 seeds are used up.
        var played = new Dictionary<string, int>();
        for (var seed = 1; seed <= 40 && played.Count < 4; seed++)
        {
            using var scene = new AttackSceneHost(Target(0, 10), seed: seed);
            scene.Host.Frame();
            var layout = scene.Layout.GameObject.Name;
            // The layout is known only after the scene has been built, so a repeated one is
            // dropped here before its route is played.
            if (played.ContainsKey(layout)) continue;
            scene.Commit();
            var frames = 0;
            var countShown = 0;
            var results = new HashSet<string>();
            while (scene.Land.CanMove && frames < 60 * 30)
            {
                scene.Host.Frame();
                frames++;
                var shown = RoadLabels(scene);
                for (var i = 0; i < shown.Count; i++)
                    for (var j = i + 1; j < shown.Count; j++)
                        Assert.False(Overlap(shown[i].Box, shown[j].Box), $"{layout}, frame {frames}: {shown[i].Name} at {shown[i].Box} over {shown[j].Name} at {shown[j].Box}");
                if (shown.Any(l => l.Name.StartsWith("crowd", StringComparison.Ordinal))) countShown++;
                // A result's name holds its row, column and text, so the set keeps one entry
                // however many frames it shows. Three entries are expected at the end.
                foreach (var r in shown.Where(l => l.Name.StartsWith("result", StringComparison.Ordinal))) results.Add(r.Name);
            }
            // The count is there to read all the way, and every row's result showed.
            Assert.True(countShown >= frames - 2, $"{layout}: the crowd's count showed in {countShown} of {frames} frames");
            Assert.Equal(3, results.Count);
            played[layout] = seed;
        }
        // Fails if the 40 seeds did not bring up all four layouts, so none can be left out
        // unnoticed.
        Assert.Equal(4, played.Count);
    }
}
