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

    /// <summary>The gates' layer, for the sweep between two places of a fast-moving finger.</summary>
    public LayerMask gateLayer = LayerMask.All;
    public Vector3 worldPoint;

    /// <summary>Entry 0 is the route's start cell; entries 1 to 3 the picks of rows 1 to 3.</summary>
    public MiniSpawLinePart?[] nearestPart = new MiniSpawLinePart?[4];

    public MiniSpawLinePart[] allCells = Array.Empty<MiniSpawLinePart>();
    public int currentRowIndex;
    public GameObject? Cube3D;
    private Vector3 startPos;
    private bool activateAttack;
    private int lastid;
    private readonly Collider[] swept = new Collider[8];

    /// <summary>Longest step the cursor takes without looking for the gates it passes over on the way.</summary>
    private const float SweepStep = 0.3f;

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
        }
        if (Pointer.GetMouseButton(0))
        {
            land.IsDragging = true;
            var from = (Cube3D ?? GameObject).Transform.Position;
            NewHitMove(Pointer.MousePosition);
            // A finger moves far in one frame at the far end of the road, where a gate is a few pixels deep on the
            // screen, and farther still in a long frame: the gates it passed over on the way are picked in order.
            if (!pressed) SweepPicks(from, (Cube3D ?? GameObject).Transform.Position);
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

    /// <summary>Picks the gates the cursor crossed between two places, except those it stood in at either end (the
    /// one it has left was picked on entering; the one it stands in now is picked by its contact).</summary>
    private void SweepPicks(Vector3 from, Vector3 to)
    {
        var cursor = Cube3D ?? GameObject;
        if (cursor.GetComponent<BoxCollider>() is not { } box) return;
        var step = to - from;
        step.Y = 0f;
        var steps = (int)MathF.Ceiling(step.Length() / SweepStep);
        if (steps < 2) return;
        var half = box.Size / 2f;
        var atStart = Gate(from + box.Center, half);
        var atEnd = Gate(to + box.Center, half);
        MiniSpawLinePart? last = atStart;
        for (var s = 1; s < steps; s++)
        {
            var at = Vector3.Lerp(from, to, s / (float)steps) + box.Center;
            var n = PhysicsQuery.OverlapBox(at, half, swept, Quaternion.Identity, gateLayer, includeTriggers: true);
            for (var i = 0; i < n; i++)
            {
                if (swept[i].GameObject.GetComponent<MiniSpawLinePart>() is not { } gate || gate == last || gate == atStart || gate == atEnd) continue;
                last = gate;
                PickGate(gate);
            }
        }
    }

    private MiniSpawLinePart? Gate(Vector3 at, Vector3 half)
    {
        var n = PhysicsQuery.OverlapBox(at, half, swept, Quaternion.Identity, gateLayer, includeTriggers: true);
        for (var i = 0; i < n; i++)
            if (swept[i].GameObject.GetComponent<MiniSpawLinePart>() is { } gate) return gate;
        return null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("LinePart") || other.GameObject.GetComponent<MiniSpawLinePart>() is not { } p) return;
        PickGate(p);
    }

    /// <summary>The cursor has entered gate <paramref name="p"/>.</summary>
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
