using System.Numerics;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The racers keep their height on screen from the tutorial's close view to the five lanes' wide one.</summary>
public sealed class RacerSizeTests
{
    [Fact]
    public void A_racer_on_a_five_lane_level_stands_about_as_tall_on_screen_as_in_the_tutorial_with_the_same_colliders()
    {
        var (tutorialHeight, tutorialBox, tutorialHull) = Measure(level: 0);
        var (wideHeight, wideBox, wideHull) = Measure(level: 15);

        Assert.InRange(tutorialHeight, 70f, 140f);
        Assert.True(wideHeight >= 0.85f * tutorialHeight, $"a racer on five lanes is {wideHeight:0} px tall against {tutorialHeight:0} px in the tutorial");
        // Only the looks grow: what the racer touches the level with is the same.
        Assert.Equal(tutorialBox, wideBox);
        Assert.Equal(tutorialHull, wideHull);
    }

    [Fact]
    public void Whatever_shirt_the_chosen_skin_wears_the_players_racer_is_tagged_in_its_lane_colour()
    {
        // The second skin wears a red shirt, the colour of a rival's lane on level 3.
        using var race = SceneHost.Race(store =>
        {
            store.SetInt(TetraIsles.Game.Meta.SkinManager.BoySkinIndex, 1);
            store.SetInt(TetraIsles.Game.Shared.PrefKeys.SkinOwned + "1", 1);
        }, options: new GameOptions { Level = 3 });
        race.Host.Frames(3);
        var level = race.Levels.thisLevel!;
        var player = level.playerControls!;
        var worn = player.GetComponentInChildren<TetraIsles.Game.Meta.WornSkin>()!;
        var lane = level.parameters!.GetPathColor(player.myPath!.pathID);
        Assert.NotEqual(lane, worn.shirt!.Color);
        var tag = Find(player.Transform, "You Tag")!.GameObject.GetComponent<TextMesh>()!;
        Assert.Equal("YOU", tag.Value);
        Assert.Equal(lane, tag.Color);
        Assert.Same(player.Transform.GetChild(0), tag.Transform.Parent);
    }

    /// <summary>The player's figure's height in pixels, feet to the top of its head, and its two colliders' sizes.</summary>
    private static (float Height, Vector3 Box, Vector3 Hull) Measure(int level)
    {
        using var race = SceneHost.Race(options: new GameOptions { Level = level });
        race.Host.Frame();
        race.Host.Advance(1.0);
        var player = race.Levels.thisLevel!.playerControls!;
        if (level == 15) Assert.Equal(5, race.Levels.thisLevel.spawnHandler!.allPaths.Length);
        var camera = Camera.Main!;
        var head = Find(player.Transform, "Hair")!;
        var top = head.Position + new Vector3(0f, head.LossyScale.Y * 0.5f, 0f);
        var height = camera.WorldToScreenPoint(player.Transform.Position).Y - camera.WorldToScreenPoint(top).Y;
        var box = player.GameObject.GetComponent<BoxCollider>()!.Size;
        var hull = Find(player.Transform, "Hull")!.GameObject.GetComponent<BoxCollider>()!.Size;
        return (height, box, hull);
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
