using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Shared.Interface;
using Button = TetraIsles.Engine.UI.Button;

namespace TetraIsles.Game.Scenes.Common;

/// <summary>Puts the calling marks on a button: a pulse (off until called), a red "!" badge on its corner, a bubble for the words.</summary>
internal static class CallMarksBuilder
{
    private static readonly Color BubbleEdge = Color.FromBytes(47, 128, 247);
    private static readonly Color BubbleText = Color.FromBytes(40, 56, 84);
    private static readonly Color BadgeRed = Color.FromBytes(240, 64, 64);

    /// <param name="button">The button that calls.</param>
    /// <param name="anchor">Where the bubble hangs on the button's parent (a <see cref="UiKit"/> anchor).</param>
    /// <param name="at">The bubble's position from that anchor.</param>
    /// <param name="size">The bubble's size.</param>
    public static UiCallMarks Build(Button button, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var parent = button.Transform.Parent!;
        var pulse = button.GameObject.AddComponent<UiPulse>();
        pulse.Enabled = false;

        var badge = UiKit.Icon(button.Transform, "CallBadge", "circle", BadgeRed, UiKit.TopLeft, new Vector2(-12f, -12f), new Vector2(36f, 36f));
        badge.Outline = Color.White;
        UiKit.FillLabel(badge.Transform, "Mark", "!", 26f, Color.White, shadow: false);
        badge.GameObject.SetActive(false);

        var bubble = UiKit.Panel(parent, button.GameObject.Name + "Call", Color.White, anchor, at, size, 0.45f, BubbleEdge);
        bubble.RaycastTarget = false;
        bubble.GameObject.AddComponent<UiPopIn>();
        var words = UiKit.FillLabel(bubble.Transform, "Words", "", 24f, BubbleText, shadow: false, left: 8, right: 8);
        bubble.GameObject.SetActive(false);

        var marks = button.GameObject.AddComponent<UiCallMarks>();
        marks.pulse = pulse;
        marks.badge = badge.GameObject;
        marks.bubble = bubble.GameObject;
        marks.words = words;
        return marks;
    }
}
