using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Services;
using Button = TetraIsles.Engine.UI.Button;

namespace TetraIsles.Game.Autoplay;

/// <summary>
/// A finger that plays the attack (--autoplay). Each attempt it reads the gates of the layout on show, works out
/// which route ends with the biggest crowd, and draws it through the run's finger (<see cref="AutoFinger"/>): press,
/// hold and release only, at a finger's pace; it waits for the run, and goes through the win screen (asks for the wheel's video, collects when the video
/// does not pay, then goes back to base) or the loss screen (continue).
/// </summary>
public sealed class AttackAutoPlayer : Component
{
    public UICanvas? screens;
    public Button? videoButton;
    public Button? continueWin;
    public Button? continueLoss;
    public Button? backToBase;

    /// <summary>Ground units the finger travels per frame while drawing.</summary>
    public float stride = 0.35f;

    /// <summary>Real seconds a screen shows before its button is pressed.</summary>
    public float dwell = 2.5f;

    /// <summary>Real seconds to wait for a video to pay before collecting the plain reward.</summary>
    public float videoPatience = 5f;

    private readonly List<Vector3> stroke = new();
    private int strokeAt;
    private int holdFrames;
    private bool drawing;
    private float wait;
    private bool videoAsked;
    private float sinceVideo;
    private Button? seen;
    private float seenFor;

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (drawing)
        {
            Draw();
            return;
        }
        if (AdsManager.Instance is { Provider.IsShowing: true }) return;
        var button = ScreenButton(dt);
        if (button is not null)
        {
            if (button != seen)
            {
                seen = button;
                seenFor = 0f;
                return;
            }
            seenFor += dt;
            if (seenFor < dwell) return;
            // A tap where the button is drawn; a finger still busy tries again next frame.
            if (AutoFinger.Instance?.Tap(button) != true) return;
            seen = null;
            if (button == videoButton) videoAsked = true;
            return;
        }
        var land = AttackLand.instance;
        if (land is null || land.CanMove || land.HintCanvasInstruction is not { ActiveSelf: true }) return;
        wait += dt;
        if (wait < 0.6f) return;
        wait = 0f;
        Plan(land);
    }

    private Button? ScreenButton(float dt)
    {
        if (screens is null) return null;
        if (screens.WinCanvas is { ActiveInHierarchy: true })
        {
            if (!videoAsked && videoButton is { GameObject.ActiveInHierarchy: true }) return videoButton;
            if (videoAsked)
            {
                sinceVideo += dt;
                if (sinceVideo < videoPatience) return null;
            }
            return continueWin is { GameObject.ActiveInHierarchy: true } ? continueWin : null;
        }
        if (screens.LooseCanvas is { ActiveInHierarchy: true }) return continueLoss;
        if (backToBase is { GameObject.ActiveInHierarchy: true }) return backToBase;
        return null;
    }

    /// <summary>The route whose gates leave the biggest crowd, from the count the crowd has now.</summary>
    public static int[] BestRoute(ObstacleMgr layout, int count)
    {
        var rows = new List<MiniSpawLinePart>[3];
        for (var r = 0; r < 3; r++) rows[r] = new List<MiniSpawLinePart>();
        foreach (var g in layout.AllGates)
            if (g.rowId is >= 1 and <= 3) rows[g.rowId - 1].Add(g);
        foreach (var row in rows) row.Sort((a, b) => a.columnId.CompareTo(b.columnId));
        var best = new[] { 0, 0, 0 };
        var bestCount = int.MinValue;
        foreach (var a in rows[0])
            foreach (var b in rows[1])
                foreach (var c in rows[2])
                {
                    var n = MiniSpawLinePart.Apply(c.lineType, c.MyValue, MiniSpawLinePart.Apply(b.lineType, b.MyValue, MiniSpawLinePart.Apply(a.lineType, a.MyValue, count)));
                    if (n <= bestCount) continue;
                    bestCount = n;
                    best = new[] { a.columnId, b.columnId, c.columnId };
                }
        return best;
    }

    private void Plan(AttackLand land)
    {
        if (land.LastSelectedObstacle is not { } layout || land.mainPlayer?.child is not { ShownCount: > 0 } crowd || land.drawer is not { } drawer) return;
        var route = BestRoute(layout, crowd.mainCounter);
        stroke.Clear();
        var from = drawer.nearestPart[0]?.Transform.Position ?? Vector3.Zero;
        from += new Vector3(0f, 0f, 1.5f);
        var at = from;
        stroke.Add(at);
        for (var r = 0; r < 3; r++)
        {
            MiniSpawLinePart? gate = null;
            foreach (var g in layout.AllGates)
                if (g.rowId == r + 1 && g.columnId == route[r]) gate = g;
            if (gate is null) return;
            var to = gate.Transform.Position;
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(at, to) / stride));
            for (var s = 1; s <= steps; s++) stroke.Add(Vector3.Lerp(at, to, s / (float)steps));
            at = to;
        }
        strokeAt = 0;
        holdFrames = 0;
        drawing = true;
    }

    private void Draw()
    {
        var camera = Camera.Main;
        if (AutoFinger.Instance is not { } finger || camera is null || AttackLand.instance is not { CanMove: false })
        {
            AutoFinger.Instance?.Lift();
            drawing = false;
            return;
        }
        if (strokeAt < stroke.Count)
        {
            var p = camera.WorldToScreenPoint(stroke[strokeAt]);
            var at = new Vector2(p.X, p.Y);
            if (strokeAt == 0)
            {
                // Down on the crowd; a finger still letting go of something presses next frame.
                if (!finger.Press(at)) return;
            }
            else finger.MoveTo(at);
            strokeAt++;
            return;
        }
        // Rest on the last gate a few frames so the cursor's contact with it lands before the finger lifts.
        if (holdFrames++ < 4) return;
        finger.Lift();
        drawing = false;
    }
}
