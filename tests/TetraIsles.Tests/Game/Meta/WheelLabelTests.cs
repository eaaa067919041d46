/*
 * Measures the multiplier labels and the needle's dots in screen space on the success card of a
 * won level. The labels' estimated letter boxes are compared pair by pair, then the needle is
 * turned by hand through its range and each dot tested against each box. The card has to settle
 * before anything is measured.
 */
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Meta;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>The wheel's multiplier labels stand apart and the needle never covers one, wherever it swings.</summary>
public sealed class WheelLabelTests
{
    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    /// <summary>A round dot (drawn in <paramref name="dot"/>) reaches into <paramref name="box"/>.</summary>
    private static bool Covers(Rect dot, Rect box)
    {
        var c = dot.Center;
        // Clamping the centre gives the box's point nearest to the dot; the dot reaches in when
        // that point is closer than its radius.
        var nearest = System.Numerics.Vector2.Clamp(c, box.Min, box.Max);
        return System.Numerics.Vector2.Distance(c, nearest) < dot.Width / 2f;
    }

    [Fact]
    public void The_labels_keep_clear_of_each_other_and_of_the_needle_across_the_swing()
    {
        using var s = SceneHost.Screens(display: 4);
        s.Win();
        s.Host.Advance(1.0); // the card's pop-in has settled
        var success = s.Success;
        var area = success.DiamondArea!.Transform;
        var labels = GameObject.FindObjectsOfType<Text>(includeInactive: false)
            .Where(t => t.GameObject.Name == "Multiplier" && t.Transform.IsChildOf(area)).ToList();
        // Keeps the loops below from passing on an empty or partial list.
        Assert.Equal(success.MultiplSeq.Length, labels.Count);

        // A label's letters on screen: about 0.6 of the font size per character, one line high, at the canvas's scale.
        Rect Letters(Text t)
        {
            var rt = t.GetComponent<RectTransform>()!;
            // Turns font units into screen units: size 40 at scale 0.5 gives letters 20 high, and
            // two characters 2 * 20 * 0.6 = 24 wide.
            var scale = rt.ScreenRect.Width / rt.SizeDelta.X;
            var c = rt.ScreenRect.Center;
            var size = t.FontSize * scale;
            var w = t.Value.Length * size * 0.6f;
            return new Rect(c.X - w / 2f, c.Y - size / 2f, w, size);
        }
        var boxes = labels.Select(Letters).ToList();
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
                Assert.False(Overlap(boxes[i], boxes[j]), $"{labels[i].Value} and {labels[j].Value} run into each other");

        // A running animator could overwrite the angles set below.
        success.Rotator!.GetComponent<Animator>()!.Enabled = false;
        var dots = area.GameObject.GetComponent<TetraIsles.Game.Shared.Interface.WheelNeedle>()!.dots;
        for (var deg = -SuccessCanvas.MaxAngle; deg <= SuccessCanvas.MaxAngle; deg += 5f)
        {
            success.Rotator.Transform.LocalRotation = Mathx.Euler(0f, 0f, deg);
            s.Host.Frame();
            foreach (var dot in dots)
                foreach (var box in boxes)
                    Assert.False(Covers(dot.ScreenRect, box), $"the needle at {deg} degrees covers a label");
        }
    }
}
