using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using Screen = TetraIsles.Engine.Input.Screen;

namespace TetraIsles.Tests.Support;

/// <summary>
/// One screen as the player sees it at a moment of a <see cref="ScreenWalk"/>: its name, the controls a finger could
/// be meant to press (buttons switched on, drag areas) and the labels with words on them, each where it is drawn.
/// What a check needs of a screen it reads here, while the game stands still at that moment.
/// </summary>
internal sealed class ScreenView
{
    public ScreenView(string name, TestHost host)
    {
        Name = name;
        Host = host;
        var controls = new List<Component>();
        var labels = new List<Text>();
        var drawn = host.Runtime.Ui.DrawList();
        // Where each object is drawn: at its last drawn part (a button's picture may sit on a child of it).
        var order = new Dictionary<GameObject, int>();
        for (var i = 0; i < drawn.Count; i++)
            for (var t = drawn[i].Transform; t is not null; t = t.Parent)
                order[t.GameObject] = i;
        // A panel that takes every press over the whole window (a backdrop) is what the player faces: what is drawn
        // under it is behind it, not on this screen.
        var front = -1;
        for (var i = drawn.Count - 1; i >= 0 && front < 0; i--)
            if (drawn[i].RaycastTarget && CoversTheWindow(Where(drawn[i]))) front = i;
        foreach (var o in host.Runtime.Scenes.AllObjects())
        {
            if (!o.ActiveInHierarchy || !order.TryGetValue(o, out var at)) continue;
            foreach (var c in o.Components)
            {
                if (!c.IsActiveAndEnabled || c.GetComponent<RectTransform>() is null) continue;
                if (c is Text { Value.Length: > 0 } text) labels.Add(text);
                else if (at >= front && c is Button { Interactable: true } or IBeginDragHandler or (IPointerClickHandler and not Button)) controls.Add(c);
            }
        }
        Controls = controls;
        Labels = labels;
        Behind = front >= 0 ? drawn[front] : null;
    }

    /// <summary>Which scene and which screen, as the walk names it ("race: home", "attack: won").</summary>
    public string Name { get; }

    public TestHost Host { get; }

    /// <summary>The backdrop the screen's controls stand on, when a panel covers the whole window; null when none does.</summary>
    public Graphic? Behind { get; }

    /// <summary>Every control shown and switched on, from the front backdrop up (what lies behind a panel is not on this screen).</summary>
    public IReadOnlyList<Component> Controls { get; }

    /// <summary>Every label drawn with words on it (behind a panel or not).</summary>
    public IReadOnlyList<Text> Labels { get; }

    /// <summary>Where <paramref name="element"/> is drawn, in screen pixels.</summary>
    public static Rect Where(Component element) => element.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Whether a finger can press <paramref name="control"/> as a player would: in its middle, or, for a backdrop that
    /// covers the whole window (a tap beside a panel closes it), anywhere it shows. The check that failed, if any.
    /// </summary>
    public TapCheck Reach(Component control)
    {
        var ui = Host.Runtime.Ui;
        var middle = ui.CheckTap(control);
        if (middle.Ok || middle.Problem != TapProblem.Covered || !CoversTheWindow(Where(control))) return middle;
        const int across = 9, down = 16;
        for (var i = 0; i < across; i++)
            for (var j = 0; j < down; j++)
            {
                var at = new Vector2((i + 0.5f) * Screen.Width / across, (j + 0.5f) * Screen.Height / down);
                var check = ui.CheckTapAt(control, at);
                if (check.Ok) return check;
            }
        return middle;
    }

    private static bool CoversTheWindow(Rect r) => r.X <= 0f && r.Y <= 0f && r.X + r.Width >= Screen.Width && r.Y + r.Height >= Screen.Height;
}
