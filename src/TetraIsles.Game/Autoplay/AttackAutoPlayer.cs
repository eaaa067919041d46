using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Attack;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Autoplay;

/// <summary>
/// A finger that plays the attack (--autoplay). Each attempt it reads the gates of the layout on show, works out
/// which route ends with the biggest crowd, and draws it through the run's finger (<see cref="AutoFinger"/>): press,
/// hold and release only, at a finger's pace; it waits for the run, and goes through the win screen (asks for the wheel's video, collects when the video
/// does not pay, then goes back to base) or the loss screen (continue). A learner (<see cref="FingerSkill"/>) takes
/// longer to start, often reads the gates one row at a time (or takes any gate), drags across a gate's edge into the
/// next one, draws slower and now and then lifts the finger halfway and presses again to finish.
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

    /// <summary>Seconds more than <see cref="dwell"/> the player reads the screen now up, and than the plan's pause looks at the gates.</summary>
    private float reading;
    private float looking = -1f;

    /// <summary>The stroke's point after which the finger lifts and presses again (-1: none), and the seconds before it presses.</summary>
    private int liftAfter = -1;
    private float pressAgainIn;
    private bool lifted;

    private static FingerSkill Skill => AutoFinger.SkillOfRun;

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
                reading = Skill.Read();
                return;
            }
            seenFor += dt;
            if (seenFor < dwell + reading) return;
            // A tap where the button is drawn; a finger still busy tries again next frame.
            if (AutoFinger.Instance?.Tap(button) != true) return;
            seen = null;
            if (button == videoButton) videoAsked = true;
            return;
        }
        var land = AttackLand.instance;
        if (land is null || land.CanMove || land.HintCanvasInstruction is not { ActiveSelf: true }) return;
        if (looking < 0f) looking = Skill.React();
        wait += dt;
        if (wait < 0.6f + looking) return;
        wait = 0f;
        looking = -1f;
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

    /// <summary>
    /// The route a person of <paramref name="skill"/> draws: the best, or (a learner, often) the gate of each row that
    /// looks best for the crowd as it is then, or now and then any gate.
    /// </summary>
    public static int[] RouteOf(FingerSkill skill, ObstacleMgr layout, int count)
    {
        if (skill.BestRoute >= 1f || Rand.Value < skill.BestRoute) return BestRoute(layout, count);
        var greedy = FingerSkill.Chance(skill.GreedyRoute);
        var route = new int[3];
        var n = count;
        for (var r = 0; r < 3; r++)
        {
            var row = layout.AllGates.Where(g => g.rowId == r + 1).OrderBy(g => g.columnId).ToList();
            if (row.Count == 0) return BestRoute(layout, count);
            var pick = row[0];
            if (greedy)
            {
                foreach (var g in row)
                    if (MiniSpawLinePart.Apply(g.lineType, g.MyValue, n) > MiniSpawLinePart.Apply(pick.lineType, pick.MyValue, n)) pick = g;
            }
            else pick = row[Rand.Range(0, row.Count)];
            route[r] = pick.columnId;
            n = MiniSpawLinePart.Apply(pick.lineType, pick.MyValue, n);
        }
        return route;
    }

    private void Plan(AttackLand land)
    {
        if (land.LastSelectedObstacle is not { } layout || land.mainPlayer?.child is not { ShownCount: > 0 } crowd || land.drawer is not { } drawer) return;
        var skill = Skill;
        var route = RouteOf(skill, layout, crowd.mainCounter);
        var step = MathF.Min(stride, skill.Stride);
        liftAfter = -1;
        lifted = false;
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
            var to = gate.Transform.Position + new Vector3(SidewaysOff(skill, layout, gate), 0f, 0f);
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(at, to) / step));
            for (var s = 1; s <= steps; s++) stroke.Add(Vector3.Lerp(at, to, s / (float)steps));
            at = to;
            if (r == 1 && FingerSkill.Chance(skill.EarlyLift))
            {
                liftAfter = stroke.Count - 1;
                pressAgainIn = skill.React();
            }
        }
        strokeAt = 0;
        holdFrames = 0;
        drawing = true;
    }

    /// <summary>How far off <paramref name="gate"/>'s middle, sideways, a drag of <paramref name="skill"/> goes through it (kept on the road).</summary>
    private static float SidewaysOff(FingerSkill skill, ObstacleMgr layout, MiniSpawLinePart gate)
    {
        if (skill.GateAim <= 0f) return 0f;
        var xs = layout.AllGates.Where(g => g.rowId == gate.rowId).Select(g => g.Transform.Position.X).OrderBy(x => x).ToList();
        if (xs.Count < 2) return 0f;
        var pitch = (xs[^1] - xs[0]) / (xs.Count - 1);
        var off = FingerSkill.Spread(skill.GateAim) * pitch;
        var x = gate.Transform.Position.X;
        return Math.Clamp(x + off, xs[0] - pitch * 0.4f, xs[^1] + pitch * 0.4f) - x;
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
            if (liftAfter >= 0 && strokeAt == liftAfter + 1 && !lifted)
            {
                // Lifted after row 2, the route's gates kept: a moment, then down again where it was, to carry on.
                finger.Lift();
                lifted = true;
                return;
            }
            if (liftAfter >= 0 && strokeAt == liftAfter + 1 && !finger.IsDown)
            {
                pressAgainIn -= Time.UnscaledDeltaTime;
                if (pressAgainIn > 0f) return;
                var back = camera.WorldToScreenPoint(stroke[strokeAt - 1]);
                if (!finger.Press(new Vector2(back.X, back.Y))) return;
                return;
            }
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
