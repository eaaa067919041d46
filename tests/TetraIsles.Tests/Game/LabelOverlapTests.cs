using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Scenes;
using TetraIsles.Game.Scenes.Common;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game;

/// <summary>
/// No words are drawn over other words: on every screen of the three scenes, in the default window and in one twice
/// its size, each label's letters stay clear of every other label, of the buttons it is not on and of the ends of
/// the bars (see <see cref="LabelClash"/>).
/// </summary>
public sealed class LabelOverlapTests
{
    public static TheoryData<string> Scenes => new(ScreenWalk.Scenes);

    /// <summary>The window the game opens at on a common screen, and one twice its size (the interface scaled whole).</summary>
    private static readonly (int Width, int Height)[] Windows = { (540, 960), (1080, 1920) };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void On_every_screen_the_words_stay_clear_of_other_words_buttons_and_bars(string scene)
    {
        var faults = new List<string>();
        var labels = 0;
        var screens = ScreenWalk.Walk(scene, view =>
        {
            labels += view.Labels.Count;
            foreach (var (w, h) in Windows) faults.AddRange(LabelClash.Find(view, w, h));
        });

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The walk saw enough to mean something: several screens, each with words on it.
        Assert.True(screens.Count >= 3 && labels >= 2 * screens.Count, $"{screens.Count} screens, {labels} labels");
    }

    /// <summary>
    /// The check on a screen made for it: what it must find (words over words, a label under another button, a count
    /// over the end of its bar, a button's word too long for it) and what it must let be (a button's own label, words
    /// on their panel, a count inside its bar, words hidden under a solid card).
    /// </summary>
    [Fact]
    public void The_check_finds_words_over_words_buttons_and_bar_ends_and_nothing_else()
    {
        using var host = new TestHost();
        var canvas = UiKit.Canvas("Fixture", 0);
        var root = canvas.Transform;
        var ink = Color.White;

        UiKit.Label(root, "First", "Overlapping", 30f, ink, UiKit.TopLeft, new Vector2(20f, 20f), new Vector2(240f, 40f));
        UiKit.Label(root, "Second", "words", 30f, ink, UiKit.TopLeft, new Vector2(140f, 36f), new Vector2(200f, 40f));

        UiKit.Label(root, "Tucked", "Under a button", 26f, ink, UiKit.TopLeft, new Vector2(20f, 130f), new Vector2(300f, 34f));
        UiKit.Button(root, "Covering", "GO", Color.FromBytes(120, 60, 200), Color.FromBytes(80, 40, 140), UiKit.TopLeft, new Vector2(200f, 150f), new Vector2(200f, 70f), 30f);

        var track = UiKit.Panel(root, "Track", Color.FromBytes(40, 40, 40), UiKit.TopLeft, new Vector2(20f, 260f), new Vector2(200f, 30f));
        var fill = UiKit.Fill(track.Transform, "Fill").GameObject.AddComponent<Image>();
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0.5f;
        UiKit.Label(root, "OverTheEnd", "100%", 40f, ink, UiKit.TopLeft, new Vector2(200f, 250f), new Vector2(100f, 50f));
        UiKit.Label(track.Transform, "InsideTheBar", "4/8", 20f, ink, UiKit.Center, Vector2.Zero, new Vector2(60f, 26f));

        var panel = UiKit.Panel(root, "Panel", Color.FromBytes(30, 90, 160), UiKit.TopLeft, new Vector2(20f, 360f), new Vector2(400f, 120f));
        UiKit.Label(panel.Transform, "OnItsPanel", "Words on a panel", 28f, ink, UiKit.Top, new Vector2(0f, 10f), new Vector2(380f, 40f));
        UiKit.Button(panel.Transform, "OwnLabel", "PRESS ME", Color.FromBytes(240, 160, 0), Color.FromBytes(200, 100, 0), UiKit.Bottom, new Vector2(0f, -10f), new Vector2(220f, 60f), 30f);

        UiKit.Button(root, "Crammed", "MUCH TOO LONG", Color.FromBytes(240, 160, 0), Color.FromBytes(200, 100, 0), UiKit.TopLeft, new Vector2(20f, 700f), new Vector2(160f, 60f), 30f);

        UiKit.Label(root, "Beneath", "Behind the card", 30f, ink, UiKit.TopLeft, new Vector2(20f, 560f), new Vector2(300f, 40f));
        var card = UiKit.Panel(root, "Card", Color.FromBytes(250, 250, 250), UiKit.TopLeft, new Vector2(10f, 540f), new Vector2(420f, 120f));
        UiKit.Label(card.Transform, "OnTheCard", "On the card", 30f, Color.Black, UiKit.Center, Vector2.Zero, new Vector2(300f, 40f), shadow: false);
        host.Frame();

        var faults = LabelClash.Find(new ScreenView("fixture", host), 540, 960);

        Assert.Collection(faults.Order(StringComparer.Ordinal),
            f => Assert.Contains("Fixture/Crammed/Face/Label \"MUCH TOO LONG\"", f, StringComparison.Ordinal),
            f => Assert.Contains("Fixture/First \"Overlapping\"", f, StringComparison.Ordinal),
            f => Assert.Contains("Fixture/OverTheEnd \"100%\"", f, StringComparison.Ordinal),
            f => Assert.Contains("Fixture/Tucked \"Under a button\"", f, StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("and Fixture/Second \"words\"", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("runs past the ends of its button Fixture/Crammed", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("lies half on the bar Fixture/Track", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("runs into the button Fixture/Covering", StringComparison.Ordinal));
    }
}
