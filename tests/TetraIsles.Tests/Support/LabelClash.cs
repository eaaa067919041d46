using System.Globalization;
using System.Numerics;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Frame;
using TetraIsles.Game.Shared.Interface;
using Screen = TetraIsles.Engine.Input.Screen;

namespace TetraIsles.Tests.Support;

/// <summary>
/// Where a screen's words run into something that keeps them from being read, in a window of a given size, each
/// label measured where its letters are drawn (<see cref="LabelMeasure"/>):
/// <list type="bullet">
/// <item>two labels over each other, where both show (a solid picture drawn over the lower one hides it there);</item>
/// <item>a label under or over a button it is not part of (its rim and face: the button's own label is on its face),
/// or a button's own label running past its rounded ends;</item>
/// <item>a label half on a bar (a picture that fills by an amount, or the track holding it): a count inside its bar
/// reads, one that covers an end of it hides how full it is.</item>
/// </list>
/// Words over a picture or a panel they stand on are no clash. What a full-window panel covers is not on the screen.
/// Whatever breathes (<see cref="UiPulse"/>) is measured at its largest.
/// </summary>
internal static class LabelClash
{
    /// <summary>Less than this (window pixels) of a touch is rounding, not a clash.</summary>
    private const float Slack = 0.5f;

    /// <summary>How far into a button from either end its rounding reaches, as a share of its height.</summary>
    private const float RoundEnd = 0.1f;

    /// <summary>Each clash on <paramref name="view"/> in a window of <paramref name="width"/> × <paramref name="height"/>, in words.</summary>
    public static List<string> Find(ScreenView view, int width, int height)
    {
        var pulses = view.Host.Runtime.Scenes.AllObjects().SelectMany(o => o.Components.OfType<UiPulse>()).Where(p => p.IsActiveAndEnabled)
            .Select(p => (p.Transform, AtRest: p.Transform.LocalScale, Peak: new Vector3(p.scale, p.scale, 1f))).ToList();
        foreach (var p in pulses) p.Transform.LocalScale = p.Peak;
        try
        {
            return FindNow(view, width, height);
        }
        finally
        {
            foreach (var p in pulses) p.Transform.LocalScale = p.AtRest;
        }
    }

    private static List<string> FindNow(ScreenView view, int width, int height)
    {
        var box = Letterbox.Fit(width, height);
        var drawn = view.Host.Runtime.Ui.DrawList();
        var order = new Dictionary<Graphic, int>();
        for (var i = 0; i < drawn.Count; i++) order[drawn[i]] = i;
        var front = view.Behind is { } behind && order.TryGetValue(behind, out var b) ? b : -1;
        var labels = new List<(Text Text, Rect Box, int At)>();
        foreach (var text in view.Labels)
            if (order.TryGetValue(text, out var at) && at > front && LabelMeasure.Of(text, box) is { } r)
                labels.Add((text, r, at));
        labels.Sort((x, y) => x.At.CompareTo(y.At));

        var faults = new List<string>();
        string Where(string what) => $"{view.Name} at {width}x{height}: {what}";
        for (var i = 0; i < labels.Count; i++)
            for (var j = i + 1; j < labels.Count; j++)
                if (Overlap(labels[i].Box, labels[j].Box) is { } both && !Hidden(drawn, labels[i].At, both, box))
                    faults.Add(Where($"{Describe(labels[i].Text, labels[i].Box)} and {Describe(labels[j].Text, labels[j].Box)} overlap"));

        foreach (var button in Buttons(drawn, order, front))
        {
            var area = InWindow(ScreenView.Where(button), box);
            // A long button's own words stay off its rounded ends.
            var ends = area.Height * RoundEnd;
            foreach (var (text, r, _) in labels)
                if (!text.Transform.IsChildOf(button.Transform) && Overlap(r, area) is not null)
                    faults.Add(Where($"{Describe(text, r)} runs into the button {TapCheck.PathOf(button.GameObject)} {Show(area)}"));
                else if (OnItsFace(text, button) && area.Width >= 1.5f * area.Height
                    && (r.X < area.X + ends - Slack || r.X + r.Width > area.X + area.Width - ends + Slack))
                    faults.Add(Where($"{Describe(text, r)} runs past the ends of its button {TapCheck.PathOf(button.GameObject)} {Show(area)}"));
        }

        foreach (var (meter, owner) in Meters(drawn, order, front))
        {
            var area = InWindow(ScreenView.Where(meter), box);
            foreach (var (text, r, _) in labels)
                if (Overlap(r, area) is not null && !Inside(r, area))
                    faults.Add(Where($"{Describe(text, r)} lies half on the bar {TapCheck.PathOf(owner.GameObject)} {Show(area)}"));
        }
        return faults;
    }

    /// <summary>Whether <paramref name="text"/> is the button's own word: on it or on its face, not a badge pinned to it.</summary>
    private static bool OnItsFace(Text text, Button button)
        => text.Transform.Parent is { } parent && (parent == button.Transform || (parent.GameObject.Name == "Face" && parent.Parent == button.Transform));

    private static string Describe(Text text, Rect r) => $"{TapCheck.PathOf(text.GameObject)} \"{text.Value.Replace("\n", "\\n", StringComparison.Ordinal)}\" {Show(r)}";

    private static string Show(Rect r) => string.Create(CultureInfo.InvariantCulture, $"[{r.X:0.#},{r.Y:0.#} {r.Width:0.#}x{r.Height:0.#}]");

    private static Rect InWindow(Rect r, Letterbox box)
    {
        var min = box.ToWindow(r.Min);
        return new Rect(min.X, min.Y, r.Width * box.Scale, r.Height * box.Scale);
    }

    private static Rect? Overlap(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 - x0 > Slack && y1 - y0 > Slack ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static bool Inside(Rect inner, Rect outer)
        => inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack
            && inner.X + inner.Width <= outer.X + outer.Width + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;

    /// <summary>Whether a solid picture drawn after the lower label covers all of <paramref name="area"/>.</summary>
    private static bool Hidden(IReadOnlyList<Graphic> drawn, int lower, Rect area, Letterbox box)
    {
        for (var k = lower + 1; k < drawn.Count; k++)
        {
            if (drawn[k] is not Image image || !Shows(image) || image.Color.A < 0.95f) continue;
            if (image.Fill != ImageFill.None && image.FillAmount < 1f) continue;
            var r = InWindow(ScreenView.Where(image), box);
            // A disc covers its middle, not the corners of its square.
            if (image.Sprite == "circle") r = new Rect(r.X + r.Width * 0.15f, r.Y + r.Height * 0.15f, r.Width * 0.7f, r.Height * 0.7f);
            if (Inside(area, r)) return true;
        }
        return false;
    }

    private static bool Shows(Graphic g) => g.IsActiveAndEnabled && g.Color.A > 0.02f && g.Rect is { } rt && rt.VisualScale.Y > 0.01f;

    /// <summary>The buttons drawn on the screen (something of them shows), but not a backdrop over the whole window.</summary>
    private static IEnumerable<Button> Buttons(IReadOnlyList<Graphic> drawn, Dictionary<Graphic, int> order, int front)
    {
        var seen = new HashSet<Button>();
        foreach (var g in drawn)
            if (order[g] > front && Shows(g) && g.GetComponentInParent<Button>() is { IsActiveAndEnabled: true } button
                && g.Transform.IsChildOf(button.Transform) && !CoversTheWindow(ScreenView.Where(button)) && seen.Add(button))
                yield return button;
    }

    /// <summary>The bars drawn on the screen: each picture that fills by an amount along a side, with the track it lies in.</summary>
    private static IEnumerable<(Graphic Area, Graphic Owner)> Meters(IReadOnlyList<Graphic> drawn, Dictionary<Graphic, int> order, int front)
    {
        foreach (var g in drawn)
        {
            if (g is not Image { Fill: ImageFill.Horizontal or ImageFill.Vertical } bar || order[g] <= front || !bar.IsActiveAndEnabled) continue;
            var track = bar.Transform.Parent?.GameObject.GetComponent<Image>();
            yield return track is not null && Shows(track) ? (track, track) : (bar, bar);
        }
    }

    private static bool CoversTheWindow(Rect r) => r.X <= 0f && r.Y <= 0f && r.X + r.Width >= Screen.Width && r.Y + r.Height >= Screen.Height;
}
