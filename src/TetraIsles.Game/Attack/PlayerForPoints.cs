using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Attack;

/// <summary>
/// The drawing cursor. It follows the finger over the ground; the gate it passes over in each row becomes that
/// row's pick (arrows and a circle mark show the route), and lifting the finger after a pick in row 3 commits the
/// route. A drag that stops short keeps its picks, so the next drag may carry on from the row reached.
/// </summary>
public sealed class PlayerForPoints : Component
{
    public Camera? mainCamera;
    public Vector3 mousePos;
    public MiniSpawLinePart? SelectedPart;
    private RaycastHit hit;
    public Transform? toDrag;
    public RaycastHit[] raycastHits = new RaycastHit[1];
    public LayerMask selectedLayer = LayerMask.All;

    public Vector3 worldPoint;

    /// <summary>Entry 0 is the route's start cell; entries 1 to 3 the picks of rows 1 to 3.</summary>
    public MiniSpawLinePart?[] nearestPart = new MiniSpawLinePart?[4];

    public MiniSpawLinePart[] allCells = Array.Empty<MiniSpawLinePart>();
    public int currentRowIndex;
    public GameObject? Cube3D;
    private Vector3 startPos;
    private bool activateAttack;
    private int lastid;

    /// <summary>Height of the gates' numbers over the road: a finger is on a gate from its foot up to its number.</summary>
    public float aimHeight = 1.5f;

    /// <summary>The gate of the row the finger is in that holds its pick (none outside the rows), how squarely the
    /// finger passed it, and where the finger was last frame.</summary>
    private MiniSpawLinePart? aimed;
    private float aimedOff;
    private Vector2 lastPointer;

    /// <summary>Longest step, in pixels, the finger is followed in without looking for the gates it passed over.</summary>
    private const float SweepPixels = 3f;

    /// <summary>How far below a gate's foot (its circle mark on the road) and above its number a finger still counts as on it.</summary>
    private const float BelowFoot = 0.5f;
    private const float AboveNumber = 0.3f;

    /// <summary>How far beside a gate's board a finger still counts as on it: over the pillars between two gates the
    /// finger is still in their row.</summary>
    private const float BesideGate = 0.3f;

    /// <summary>The last row picked in the route being drawn (0 when none).</summary>
    public int LastRow => lastid;

    protected override void Start() => startPos = (Cube3D ?? GameObject).Transform.Position;

    protected override void Update()
    {
        var land = AttackLand.instance;
        if (land is null) return;
        var pressed = Pointer.GetMouseButtonDown(0);
        if (pressed)
        {
            if (land.CanMove) return;
            land.IsDragging = true;
            mousePos = new Vector3(Pointer.MousePosition, 0f);
            activateAttack = false;
            land.ActivateAttack = false;
            land.EnableHintDisable(false);
            // A finger put down afresh is on whatever gate it lands on, even the one it left.
            aimed = null;
        }
        if (Pointer.GetMouseButton(0))
        {
            land.IsDragging = true;
            NewHitMove(Pointer.MousePosition);
            // A finger moves far in one frame at the far end of the road, where a gate is a few pixels deep on the
            // screen, and farther still in a long frame: the gates it passed over on the way are picked in order.
            FollowAim(pressed ? Pointer.MousePosition : lastPointer, Pointer.MousePosition);
            lastPointer = Pointer.MousePosition;
        }
        if (Pointer.GetMouseButtonUp(0))
        {
            land.IsDragging = false;
            CallOnMouseUp();
        }
    }

    public void NewHitMove(Vector2 p)
    {
        if (mainCamera is null || p.X < 0 || p.Y < 0 || p.X > Screen.Width || p.Y > Screen.Height) return;
        var ray = mainCamera.ScreenPointToRay(p);
        var count = PhysicsQuery.RaycastNonAlloc(ray, raycastHits, float.PositiveInfinity, selectedLayer);
        if (count == 0) return;
        worldPoint = raycastHits[0].Point;
        (Cube3D ?? GameObject).Transform.Position = new Vector3(worldPoint.X, startPos.Y, worldPoint.Z);
    }

    /// <summary>
    /// Follows the finger between two places on the screen and picks the gates of each row it comes onto, in order.
    /// A gate is picked where the player sees the finger on it, not where the cursor stands on the road: a player aims
    /// at a gate's number, and the road seen behind a number lies a few units past the gate, so a slanting drag toward
    /// a number would reach the next row on the road early and take the gate straight ahead. Within a row the gate the
    /// finger passes most squarely (its foot or its number) holds the pick: a slanting drag toward a number crosses a
    /// corner of the gate in front of it first, and one aimed at the feet leaves a gate past its neighbour's corner.
    /// </summary>
    private void FollowAim(Vector2 from, Vector2 to)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / SweepPixels));
        for (var s = from == to ? steps : 1; s <= steps; s++)
        {
            var gate = GateUnder(Vector2.Lerp(from, to, s / (float)steps), out var off);
            if (gate is null)
            {
                aimed = null;
                continue;
            }
            if (aimed is null || aimed.rowId != gate.rowId || (gate != aimed && off < aimedOff))
            {
                aimed = gate;
                aimedOff = off;
                PickGate(gate);
            }
            else if (gate == aimed) aimedOff = MathF.Min(aimedOff, off);
        }
    }

    /// <summary>
    /// The open gate the finger is on at screen point <paramref name="p"/>: where the ray through it meets a gate's
    /// upright, between the foot and the number (the gates stand across the road, which runs along +z), and how far
    /// off the line from its foot to its number.
    /// </summary>
    private MiniSpawLinePart? GateUnder(Vector2 p, out float off)
    {
        off = float.PositiveInfinity;
        if (mainCamera is null || p.X < 0 || p.Y < 0 || p.X > Screen.Width || p.Y > Screen.Height) return null;
        var ray = mainCamera.ScreenPointToRay(p);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return null;
        MiniSpawLinePart? found = null;
        foreach (var gate in allCells)
        {
            if (gate.myCollider is not BoxCollider { Enabled: true } box || !gate.GameObject.ActiveInHierarchy) continue;
            var foot = gate.Transform.Position;
            var along = (foot.Z - ray.Origin.Z) / ray.Direction.Z;
            if (along <= 0f) continue;
            var at = ray.GetPoint(along) - foot;
            var side = MathF.Abs(at.X - box.Center.X);
            if (at.Y < -BelowFoot || at.Y > aimHeight + AboveNumber || side > box.Size.X / 2f + BesideGate) continue;
            var d = side + MathF.Max(0f, at.Y - aimHeight) + MathF.Max(0f, -at.Y);
            if (d < off)
            {
                off = d;
                found = gate;
            }
        }
        return found;
    }

    /// <summary>The finger has come onto gate <paramref name="p"/>.</summary>
    public void PickGate(MiniSpawLinePart p)
    {
        var r = p.rowId;
        if (r < 1 || r > 3) return;
        nearestPart[r] = p;
        if (r != 1 && lastid <= 0) return;
        lastid = r;
        foreach (var s in p.mySibling) s.HideMarks();
        for (var i = r; i <= 3; i++)
            if (nearestPart[i] is { } picked)
                foreach (var n in picked.neighbours) n.HideMarks();
        var k = nearestPart[r - 1]?.columnId ?? 0;
        for (var j = 0; j < p.Arrows.Length; j++) p.Arrows[j].SetActive(j == k);
        p.CircleObj?.SetActive(true);
        AudioSetUp.instance?.OnSelectedCirclePlay();
        AudioSetUp.instance?.MakeVibrate(VibrationType.Light, 45);
    }

    public void CallOnMouseUp()
    {
        var land = AttackLand.instance;
        // A route is committed only while the crowd stands waiting: lifting the finger during a run must not spend
        // another attempt on a route the running crowd never takes.
        if (lastid == 3 && land is { CanMove: false })
        {
            var route = new List<Transform>(4);
            for (var i = 0; i < 4; i++)
                if (nearestPart[i] is { } part) route.Add(part.Transform);
            lastid = 0;
            activateAttack = true;
            land.ActivateAttack = true;
            land.SetPlayerMove(route);
            land.IncreaseAttack();
            land.CanMove = true;
            CallOnMouseUp();
            return;
        }
        foreach (var cell in allCells)
        {
            foreach (var a in cell.Arrows) a.SetActive(false);
            if (cell.Arrows.Length > 0) cell.CircleObj?.SetActive(false);
        }
        ShowKeptRoute();
        land?.OnMouseUpDisableData(activateAttack);
    }

    /// <summary>
    /// Shows the gates a drag that stopped short has kept (rows 1 to the last reached), as they were drawn: lifting
    /// the finger keeps the route, so the screen keeps it too, and the next drag carries on from there.
    /// </summary>
    public void ShowKeptRoute()
    {
        for (var r = 1; r <= lastid && r < nearestPart.Length; r++)
        {
            if (nearestPart[r] is not { } p) continue;
            var k = nearestPart[r - 1]?.columnId ?? 0;
            for (var j = 0; j < p.Arrows.Length; j++) p.Arrows[j].SetActive(j == k);
            p.CircleObj?.SetActive(true);
        }
    }

    /// <summary>The shown gate nearest to the point.</summary>
    public static MiniSpawLinePart? GetClosestActiveDoll(List<MiniSpawLinePart> list, Vector3 point)
    {
        MiniSpawLinePart? found = null;
        var best = float.PositiveInfinity;
        foreach (var g in list)
        {
            if (!g.GameObject.ActiveInHierarchy) continue;
            var d = Vector3.DistanceSquared(g.Transform.Position, point);
            if (d < best)
            {
                best = d;
                found = g;
            }
        }
        return found;
    }

    /// <summary>Points the cursor at a new layout's gates (each attempt shows one layout); the start cell stays.</summary>
    public void UseLayout(ObstacleMgr layout)
    {
        allCells = layout.AllGates;
        for (var i = 1; i < nearestPart.Length; i++) nearestPart[i] = null;
        lastid = 0;
        aimed = null;
    }

    private void OnClickPerform()
    {
        if (mainCamera is null) return;
        if (PhysicsQuery.Raycast(mainCamera.ScreenPointToRay(new Vector2(mousePos.X, mousePos.Y)), out hit) && hit.GameObject.CompareTag("LinePart"))
        {
            Log.Write("Here");
            toDrag = hit.Transform.Parent;
        }
    }
}
