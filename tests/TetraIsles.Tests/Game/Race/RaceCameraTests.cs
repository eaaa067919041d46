using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Rendering;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The race's view keeps the player's racer on the screen, its "YOU" tag whole, wherever the boat rides.</summary>
public sealed class RaceCameraTests
{
    /// <summary>
    /// A finger held pushed for long enough to ride the boat to the end of the water or the shore that way, on
    /// every level: the racer's feet and the whole of its tag stay on the screen every frame of the way (a frame of
    /// a second and a half among them), and once the boat is stopped there too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rides))]
    public void Riding_to_the_ends_of_the_water_and_the_shore_keeps_the_racer_and_its_tag_on_the_screen(int level, float pushX, float pushY)
    {
        using var race = new PlayerRace(level);
        var tag = race.Player.GetComponentsInChildren<TextMesh>().Single(t => t.Name == "You Tag");
        var worst = "";
        var worstOut = 0f;
        void Look()
        {
            var (feet, tagRect) = OnScreen(race, tag);
            var outBy = MathF.Max(OutBy(feet, Vector2.Zero, Screen.Size), OutBy(tagRect.Min, Vector2.Zero, Screen.Size));
            outBy = MathF.Max(outBy, OutBy(tagRect.Max, Vector2.Zero, Screen.Size));
            if (outBy <= worstOut) return;
            worstOut = outBy;
            worst = $"at {race.Position}: feet at {feet}, tag from {tagRect.Min} to {tagRect.Max}";
        }

        var finger = new StickFinger(new Vector2(270f, 620f));
        finger.Hold(race, new Vector2(pushX, pushY), () =>
        {
            Look();
            return false;
        }, 9, longAfter: 2.0);
        race.Host.PointerUp();
        Look();
        Assert.True(worstOut <= 0f, $"the racer left the screen by {worstOut:0} px {worst}");
    }

    public static TheoryData<int, float, float> Rides()
    {
        var data = new TheoryData<int, float, float>();
        var pushes = new (float X, float Y)[] { (-45f, 0f), (45f, 0f), (-40f, 25f), (40f, 25f), (-40f, -25f), (40f, -25f) };
        for (var level = 0; level <= 8; level++)
            foreach (var (x, y) in pushes) data.Add(level, x, y);
        return data;
    }

    /// <summary>Where the racer's feet are on the screen, and the rectangle its tag's letters take.</summary>
    private static (Vector2 Feet, (Vector2 Min, Vector2 Max) Tag) OnScreen(PlayerRace race, TextMesh tag)
    {
        var camera = Camera.Main!;
        var feet = camera.WorldToScreenPoint(race.Position);
        var at = camera.WorldToScreenPoint(tag.Transform.Position);
        // Letters as tall as the tag's size, three of them about 2.4 heights wide, drawn about its point.
        var f = 1f / MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad / 2f);
        var height = tag.Size * f / at.Z * Screen.Height / 2f;
        var half = new Vector2(1.2f * height, height / 2f);
        return (new Vector2(feet.X, feet.Y), (new Vector2(at.X, at.Y) - half, new Vector2(at.X, at.Y) + half));
    }

    /// <summary>How far (pixels) <paramref name="p"/> lies outside the rectangle; zero or less inside it.</summary>
    private static float OutBy(Vector2 p, Vector2 min, Vector2 max)
        => MathF.Max(MathF.Max(min.X - p.X, p.X - max.X), MathF.Max(min.Y - p.Y, p.Y - max.Y));
}
