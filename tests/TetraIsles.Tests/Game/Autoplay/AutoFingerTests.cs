/*
 * Tests the automatic finger on a small board with one button inside a card. A tap is a process
 * over time: Tap returns whether the press was accepted, and later frames press, hold and release.
 * A button that is hidden or switched off is refused and can be tried again, while one that looks
 * usable but cannot be reached stops the finger for good and logs the reason.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Autoplay;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Autoplay;

/// <summary>The self-playing run's one finger presses what is drawn, as a person does, and stops at what a person could not press.</summary>
public sealed class AutoFingerTests
{
    /// <summary>
    /// Holds everything a test needs, with a click counter wired to the button. The frame run at
    /// the end of the constructor gives the finger a board that has already been through one
    /// update.
    /// </summary>
    public sealed class Board : IDisposable
    {
        public Board()
        {
            Host = new TestHost();
            Canvas = Ui.Canvas("Screen");
            Card = Ui.Box("Card", Canvas.Transform, new Vector2(70, 300), new Vector2(400, 400));
            Button = Ui.Box("Go", Card.Transform, new Vector2(100, 150), new Vector2(200, 80)).AddComponent<Button>();
            Button.OnClick.AddListener(() => Clicks++);
            Finger = AutoFinger.Ensure();
            Host.Frame();
        }

        public TestHost Host { get; }
        public Canvas Canvas { get; }
        public GameObject Card { get; }
        public Button Button { get; }
        public AutoFinger Finger { get; }
        public int Clicks { get; private set; }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_tap_presses_the_middle_of_the_button_holds_it_and_clicks_on_letting_go()
    {
        using var b = new Board();
        Assert.True(b.Finger.Tap(b.Button));
        b.Host.Frame();

        Assert.True(b.Button.Pressed);
        // The middle adds the card's offset, the button's offset and half the button's size: 70 +
        // 100 + 100 = 270 across and 300 + 150 + 40 = 490 down.
        Assert.Equal(new Vector2(270, 490), b.Host.Runtime.Input.PointerPosition);
        b.Host.Advance(0.1);
        Assert.Equal(0, b.Clicks);
        // A second tap is refused while the first is still held, so one press cannot become two
        // clicks. The release comes within the next 0.1 seconds.
        Assert.False(b.Finger.Tap(b.Button));
        b.Host.Advance(0.1);

        Assert.Equal(1, b.Clicks);
        Assert.False(b.Button.Pressed);
        Assert.False(b.Finger.Stopped);
    }

    /// <summary>
    /// Each case names the trouble, applies it to a fresh board and gives the start of the log line
    /// expected. The last one lays a sheet over the point 270,490 on a canvas of higher order.
    /// </summary>
    public static TheoryData<string, Action<Board>, string> Unreachable => new()
    {
        { "shrunk to nothing by its card", b => b.Card.Transform.LocalScale = Vector3.Zero, "Screen/Card/Go is switched on but drawn with no area" },
        { "off the window", b => b.Card.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(700, 300), "Screen/Card/Go is switched on but drawn outside the window" },
        { "under a panel", b => Ui.Box("Sheet", Ui.Canvas("Over", 5).Transform, Vector2.Zero, new Vector2(540, 960)), "Screen/Card/Go is switched on but covered at 270,490 by Over/Sheet" },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void A_switched_on_button_a_press_cannot_reach_stops_the_finger_with_a_line_naming_it(string how, Action<Board> spoil, string line)
    {
        using var b = new Board();
        spoil(b);
        b.Host.Frame();

        Assert.False(b.Finger.Tap(b.Button), how);
        b.Host.Advance(0.5);

        Assert.True(b.Finger.Stopped);
        Assert.Equal(0, b.Clicks);
        // Requires exactly one such line after half a second of frames, so a finger that repeated
        // its complaint would fail.
        Assert.Single(b.Host.Log.Lines, l => l.StartsWith("Autoplay stopped: " + line, StringComparison.Ordinal));
        // Stopped for good: nothing more is pressed, reachable or not.
        var other = Ui.Box("Other", Ui.Canvas("Top", 9).Transform, new Vector2(0, 0), new Vector2(100, 100)).AddComponent<Button>();
        b.Host.Frame();
        Assert.False(b.Finger.Tap(other));
    }

    [Fact]
    public void A_hidden_or_switched_off_button_is_waited_for_not_a_reason_to_stop()
    {
        using var b = new Board();
        // Tries both states in turn, the button switched off and then its card hidden. Both refuse
        // the tap, and neither may leave the finger stopped.
        b.Button.Interactable = false;
        Assert.False(b.Finger.Tap(b.Button));
        b.Card.SetActive(false);
        Assert.False(b.Finger.Tap(b.Button));
        Assert.False(b.Finger.Stopped);

        b.Card.SetActive(true);
        b.Button.Interactable = true;
        b.Host.Frame();
        Assert.True(b.Finger.Tap(b.Button));
        // Long enough for the whole press, hold and release, so the single click proves the finger
        // recovered.
        b.Host.Advance(0.3);
        Assert.Equal(1, b.Clicks);
    }
}
