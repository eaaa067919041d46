using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;

namespace TetraIsles.Game.Autoplay;

/// <summary>
/// A finger that plays the human racer (--autoplay). It only presses the run's finger (<see cref="AutoFinger"/>) on
/// the play screen's drag control where it is drawn, drags and lifts, as a player's finger would, so the character
/// rides at its own speed under the race's rules and can lose: it picks a lying piece that fits the front of its lane, rides into its zone and lifts the finger to take
/// it, rides into the lane-head bar, walks the built cells to the front where the piece snaps in, walks back to the
/// boat, and goes again until the lane is complete.
/// <para>
/// It plays as well as the run's skill (<see cref="FingerSkill"/>): a person looks at the screen now and then and keeps
/// pushing the way they were in between, points a little off the way they mean, stops a moment to take in anything
/// new, lets go of a piece a little late (or too soon), now and then takes a piece that is not the best, sets off the
/// wrong way, hesitates at the lane head or steps off the side of the lane. The expert does none of it.
/// </para>
/// </summary>
public sealed class AutoPlayer : Component
{
    public DragController? controls;

    /// <summary>How far, in screen pixels, the finger leads the stick's centre.</summary>
    public float reach = 140f;

    /// <summary>Seconds the finger rests after a pick-up and before riding back.</summary>
    public float pause = 0.3f;

    /// <summary>How close (on the ground) counts as being at a point of the way.</summary>
    private const float Arrive = 0.12f;

    private bool fingerDown;

    /// <summary>The finger is down but has not moved yet: the stick's centre is still the last drag's.</summary>
    private bool freshPress;

    /// <summary>The drag control has begun the drag of this press (a press that has not moved far is no drag yet).</summary>
    private bool dragBegun;

    private DragController? heard;

    /// <summary>Where the finger is (stick space: pixels, y up).</summary>
    private Vector2 finger;
    private float restLeft;
    private Tile? target;
    /// <summary>Pieces the boat got stuck on the way to, left alone for a while (until the clock passes the value).</summary>
    private readonly Dictionary<Tile, float> given = new();

    /// <summary>Where the fish were last frame, to see which way they swim.</summary>
    private readonly Dictionary<GameObject, Vector3> fishWas = new();
    // Kept from frame to frame: the fish are looked at every frame the boat moves.
    private readonly HashSet<GameObject> fishSeen = new();
    private readonly List<GameObject> fishGone = new();

    /// <summary>A line across the open water in front of the island: the boat comes and goes along it, clear of the pieces on the beach.</summary>
    private float? seaZ;

    private float clock;

    /// <summary>When the finger may next take a piece that fits nowhere, only to have its slot lie down another.</summary>
    private float nextCycle;
    private float bestLeft = float.MaxValue;
    private Vector3 lastGoal;
    private float stillFor;
    private float dodgeLeft;
    private Vector2 dodge;
    private float frontFor;
    private bool giveUp;
    private bool wasOffBoat;

    /// <summary>A carried piece that would not go in: the next pick-up replaces it.</summary>
    private Tile? abandoned;

    // ---- the person behind the finger (all idle for the expert) ----

    private (bool OffBoat, bool Carrying)? seen;

    /// <summary>Seconds still to take in something new before acting on it.</summary>
    private float reactLeft;

    /// <summary>Where the piece just taken from under the boat's nose lay: the boat goes on there until the player sees it is gone.</summary>
    private Vector3? staleGoal;
    private float staleLeft;

    /// <summary>The push kept between two looks at the screen, and the seconds to the next look.</summary>
    private Vector2? heldPush;
    private float lookLeft;

    /// <summary>When the finger lets go of the lit piece (it lit up a moment ago), or null.</summary>
    private float? releaseAt;

    /// <summary>The piece whose approach has had its chance of letting go too soon, and whose trip its chance of setting off the wrong way.</summary>
    private Tile? approached;
    private Tile? setOffFor;
    private float wrongLeft;
    private float wrongTurn;

    /// <summary>The carried piece whose arrival at the lane head has had its chance of a hesitation.</summary>
    private Tile? ditheredWith;
    private float ditherLeft;

    /// <summary>A step the wrong way on the lane: when it starts (seconds on the clock), and for how long.</summary>
    private float? misstepAt;
    private float misstepLeft;

    private static FingerSkill Skill => AutoFinger.SkillOfRun;

    /// <summary>Where the finger means to take the character this frame (null: nowhere, it stands).</summary>
    internal Vector3? Goal { get; private set; }

    /// <summary>The piece the finger is going for.</summary>
    internal Tile? Target => target;

    public bool FingerDown => fingerDown;

    protected override void Update()
    {
        controls ??= UiManager.Instance?.allCanvas.playArea?.dragControls;
        if (controls is not null && heard != controls)
        {
            heard = controls;
            controls.dragStart.AddListener(_ => dragBegun = true);
        }
        var player = LevelManager.instance?.thisLevel?.playerControls;
        if (controls is null || player is null || !UiManager.IsPlaying || player.LostPlayer || player.PauseControl)
        {
            Lift();
            target = null;
            return;
        }
        // A snap stops the character until the finger comes up and goes down again (a press whose drag has not
        // begun yet is the new one, still to lift the hold).
        if (fingerDown && dragBegun && controls.Held) Lift();
        var dt = Time.DeltaTime;
        clock += dt;
        seaZ ??= player.Transform.Position.Z - 0.6f;
        if (restLeft > 0f)
        {
            restLeft -= dt;
            return;
        }
        if (player.offTheBoat != wasOffBoat)
        {
            wasOffBoat = player.offTheBoat;
            frontFor = 0f;
            giveUp = false;
        }
        Notice(player);
        if (reactLeft > 0f || ditherLeft > 0f)
        {
            reactLeft -= dt;
            ditherLeft -= dt;
            Goal = null;
            Stand(player);
            return;
        }
        var goal = player.offTheBoat ? OnLane(player, dt) : Riding(player);
        Goal = goal;
        if (goal is not { } g)
        {
            Stand(player);
            return;
        }
        Steer(player, g, dt);
    }

    /// <summary>
    /// Something new (a piece in the hands, the step onto the lane or back onto the boat, a piece snapped in) takes
    /// the player a moment to see; a new walk along the lane may hold a step to the side.
    /// </summary>
    private void Notice(Player player)
    {
        var now = (player.offTheBoat, player.selected);
        if (seen is { } was && was != now)
        {
            reactLeft = Skill.React();
            heldPush = null;
            laneGoal = null;
            // Just snapped in, a learner may push on up the lane instead of back: over the new piece and off its end.
            if (now == (true, false) && FingerSkill.Chance(Skill.Misstep))
            {
                misstepAt = clock + reactLeft;
                misstepLeft = FingerSkill.Between(Skill.MisstepMin, Skill.MisstepMax);
            }
            else misstepAt = null;
        }
        seen = now;
    }

    /// <summary>
    /// Stops the character. Lifting the finger in some other piece's zone would take that piece, so there the
    /// finger stays down and goes back onto the stick's centre instead.
    /// </summary>
    private void Stand(Player player)
    {
        if (fingerDown && player.PieceInReach is not null)
        {
            MoveFinger(controls!.StickCentre);
            return;
        }
        Lift();
    }

    // ---- riding: fetch a piece, take it to the lane head ----

    private Vector3? Riding(Player player)
    {
        var lane = player.myPath;
        if (lane is null) return null;
        var carriedFits = player.selected && player.collectedObject is { } carried && carried != abandoned
            && Fits(lane.slotController, carried, PlacementWindows(lane.slotController));
        if (carriedFits)
        {
            // Into the lane-head bar, which stands just before row 0: in line with the lane first, then straight in.
            target = null;
            var head = lane.Transform.Position;
            var now = player.Transform.Position;
            // A learner stops short of the bridge a moment, unsure of the step.
            if (ditheredWith != player.collectedObject && Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(head.X, head.Z)) < 1.8f)
            {
                ditheredWith = player.collectedObject;
                if (FingerSkill.Chance(Skill.Dither))
                {
                    ditherLeft = FingerSkill.Between(Skill.DitherMin, Skill.DitherMax);
                    return null;
                }
            }
            return ByWater(now, MathF.Abs(now.X - head.X) > 0.25f
                ? new Vector3(head.X, 0f, head.Z - 1.1f)
                : new Vector3(head.X, 0f, head.Z - 0.2f));
        }
        if (target is not null && (target.IsDestroyed || target.m_isOccupied || !Lying(target)))
        {
            // Taken from under the boat's nose: the player rides on where it lay until they see it is gone.
            var took = Skill.React();
            if (took > 0f)
            {
                staleGoal = target.Transform.Position;
                reactLeft = 0f;
                staleLeft = took;
            }
            target = null;
            releaseAt = null;
        }
        if (staleGoal is { } stale)
        {
            staleLeft -= Time.DeltaTime;
            if (staleLeft > 0f) return ByWater(player.Transform.Position, new Vector3(stale.X, 0f, stale.Z));
            staleGoal = null;
        }
        if (target is null)
        {
            target = Choose(player, lane, fitting: true);
            // Nothing fits: take any piece now and then, so its slot lies down the next kind in a few seconds (a
            // piece taken in its place is simply thrown away). Pointless in the tutorial, where nothing lies down again.
            if (target is null && !Tutorial && clock >= nextCycle)
            {
                target = Choose(player, lane, fitting: false);
                nextCycle = clock + 4f;
            }
        }
        if (target is null) return null;
        if (setOffFor != target)
        {
            // A new trip: a learner may set off the wrong way before seeing where the piece lies.
            setOffFor = target;
            approached = null;
            releaseAt = null;
            wrongLeft = 0f;
            if (FingerSkill.Chance(Skill.WrongWay))
            {
                wrongLeft = FingerSkill.Between(Skill.WrongWayMin, Skill.WrongWayMax);
                wrongTurn = (Rand.Value < 0.5f ? -1f : 1f) * FingerSkill.Between(90f, 180f);
            }
        }
        // In the zone (or in a neighbour's whose piece will do as well): lift the finger, which takes the piece. A
        // person lets go a moment after it lights up, and the boat rides on meanwhile: long enough, out of the zone.
        if (releaseAt is { } due && clock >= due)
        {
            Lift();
            releaseAt = null;
            if (player.PieceInReach is not null) target = null;
            restLeft = pause;
            return null;
        }
        if (releaseAt is null && player.PieceInReach is { } inReach
            && (inReach == target || (Lying(inReach) && Fits(lane.slotController, inReach, PlacementWindows(lane.slotController)))))
        {
            var lag = FingerSkill.Between(Skill.ReleaseLagMin, Skill.ReleaseLagMax);
            if (lag > 0f) releaseAt = clock + lag;
            else
            {
                Lift();
                target = null;
                restLeft = pause;
                return null;
            }
        }
        // Onto the piece itself, by way of the open water.
        if (target.m_CurrentDetector?.GetComponent<Collider>() is not { } zone) return target.Transform.Position;
        var b = zone.Bounds;
        var at = player.Transform.Position;
        Vector3 edge;
        // Right over the piece: the nearest of overlapping zones is the one in reach, and carrying a piece, another
        // is swapped in only from right over it.
        edge = new Vector3(b.Center.X, 0f, b.Center.Z);
        // Keen to have it, a learner now and then lets go just short of the piece (nothing is taken) and presses again.
        if (approached != target && player.PieceInReach is null
            && Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(edge.X, edge.Z)) < MathF.Max(b.Extents.X, b.Extents.Z) + 0.5f)
        {
            approached = target;
            if (FingerSkill.Chance(Skill.EarlyRelease))
            {
                Lift();
                reactLeft = Skill.React();
                return null;
            }
        }
        return ByWater(at, edge);
    }

    /// <summary>
    /// The next point on the way from <paramref name="at"/> to <paramref name="goal"/> when one of them lies on the
    /// beach: out to the open water first, along it, and straight in.
    /// </summary>
    private Vector3 ByWater(Vector3 at, Vector3 goal)
    {
        var sea = seaZ ?? at.Z;
        var beachward = sea - 0.25f;
        if (at.Z >= beachward && goal.Z >= beachward) return goal;
        if (MathF.Abs(at.X - goal.X) <= 0.25f) return goal;
        return at.Z < beachward ? new Vector3(at.X, 0f, sea) : new Vector3(goal.X, 0f, sea);
    }

    /// <summary>
    /// The lying piece to fetch: among those that fit where the character can put them, the nearest, a bigger piece
    /// counting as nearer (it builds more of the bridge per trip). In the tutorial, where nothing lies down again,
    /// the biggest always comes first, so the odd rows left over are the fewest. None when nothing fits.
    /// </summary>
    private Tile? Choose(Player player, PathProperties lane, bool fitting)
    {
        var pieces = LevelManager.instance?.thisLevel?.spawnHandler?.parentTransformTiles;
        if (pieces is null) return null;
        var at = player.Transform.Position;
        var windows = PlacementWindows(lane.slotController);
        var cellWorth = Tutorial ? 100f : 1.5f;
        Tile? best = null;
        var bestD = float.MaxValue;
        // A learner does not yet see which piece is best; the tutorial's hints point at the right one.
        var others = fitting && Skill.WorsePiece > 0f && !Tutorial ? new List<Tile>() : null;
        foreach (var child in pieces.Children)
        {
            if (child.GameObject.GetComponent<Tile>() is not { } piece || !Lying(piece) || piece.m_isOccupied || (given.TryGetValue(piece, out var until) && until > clock)) continue;
            var d = Vector3.Distance(Flat(piece.Transform.Position), Flat(at)) - (fitting ? piece.myMeshRenderer.Length * cellWorth : 0f);
            var fits = !fitting || Fits(lane.slotController, piece, windows);
            if (fits) others?.Add(piece);
            if (d < bestD && fits)
            {
                bestD = d;
                best = piece;
            }
        }
        if (others is { Count: > 1 } && FingerSkill.Chance(Skill.WorsePiece))
        {
            others.Remove(best!);
            return others[Rand.Range(0, others.Count)];
        }
        return best;
    }

    private static bool Tutorial => LevelManager.instance is { isTutorialLevel: true };

    private static bool Lying(Tile piece)
        => piece.GameObject.ActiveInHierarchy && !piece.m_partOfPath && piece.m_CurrentDetector is { ActiveSelf: true };

    // ---- on the lane: walk to the front with a piece, walk back without ----

    private Vector3? OnLane(Player player, float dt)
    {
        var lane = player.myPath;
        if (lane is null || player.BotPad is not { } boat) return null;
        var pad = boat.Position;
        var pos = player.Transform.Position;
        var route = Route(lane.slotController, pos);
        var head = lane.Transform.Position;
        // The boardwalk between the parked boat and row 0.
        var step = new Vector3(head.X, 0f, head.Z - 0.3f);

        var carriedFits = player.selected && player.collectedObject is { } carried && carried != abandoned
            && Fits(lane.slotController, carried, PlacementWindows(lane.slotController));
        if (carriedFits)
        {
            // Forward along the built cells to the farthest one the way reaches; the piece snaps in on the way.
            if (giveUp)
            {
                abandoned = player.collectedObject;
                return OnLane(player, dt);
            }
            var ahead = route.Ahead.Count > 0 ? route.Ahead : new List<Vector3> { step };
            if (Near(pos, ahead[^1])) return Waiting(dt);
            return Kept(NextOnChain(ahead, pos), pos);
        }

        // Back along the built cells to row 0, onto the boardwalk in line with the boat, then onto its stern.
        var back = new List<Vector3>(route.Back) { new(pad.X, 0f, step.Z), new(pad.X, 0f, pad.Z - 0.35f) };
        return Kept(NextOnChain(back, pos), pos);
    }

    /// <summary>
    /// The point a walk on the lane makes for: the one it made for last, until it is reached or half a second has
    /// gone. Standing halfway between the two cells of a row, the nearer one changes with every step across the
    /// middle, and a finger that chased it would push the character to and fro there for good.
    /// </summary>
    private Vector3 Kept(Vector3 next, Vector3 pos)
    {
        if (laneGoal is { } kept && !Near(pos, kept) && clock < laneGoalUntil) return kept;
        laneGoal = next;
        laneGoalUntil = clock + 0.5f;
        return next;
    }

    private Vector3? laneGoal;
    private float laneGoalUntil;

    /// <summary>The next point of a way the character is walking: the far end of the stretch it is on.</summary>
    private static Vector3 NextOnChain(List<Vector3> chain, Vector3 pos)
    {
        if (chain.Count == 1) return chain[0];
        var here = new Vector2(pos.X, pos.Z);
        var at = 0;
        var best = float.MaxValue;
        for (var i = 0; i + 1 < chain.Count; i++)
        {
            var a = new Vector2(chain[i].X, chain[i].Z);
            var b = new Vector2(chain[i + 1].X, chain[i + 1].Z);
            var ab = b - a;
            var t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(here - a, ab) / ab.LengthSquared(), 0f, 1f);
            var d = Vector2.DistanceSquared(here, a + ab * t);
            // On a corner between two stretches the later one counts: that one is still to walk.
            if (d <= best + 1e-6f)
            {
                best = d;
                at = i;
            }
        }
        // Off the way altogether (not yet on it): make for its first point.
        if (at == 0 && best > 0.3f * 0.3f) return chain[0];
        return chain[at + 1];
    }

    /// <summary>Stands at the lane's front (<paramref name="dt"/> more seconds of it); a piece that has not gone in after a while is given up (the next pick-up replaces it).</summary>
    private Vector3? Waiting(float dt)
    {
        frontFor += dt;
        if (frontFor > 1.5f) giveUp = true;
        return null;
    }

    private readonly record struct Way(List<Vector3> Ahead, List<Vector3> Back);

    /// <summary>
    /// The ways over the lane's occupied cells: from the cell the character is on (or the lane head) forward to the
    /// farthest cell it can reach, and back to row 0. Cells join straight ahead in the same column and sideways in a
    /// row; a corner-to-corner step is no way.
    /// </summary>
    private static Way Route(PathSlotController controller, Vector3 from)
    {
        var cells = new List<(int Row, Vector3 At)>();
        for (var r = 0; r < controller.allRows.Length; r++)
            foreach (var cell in controller.allRows[r].mySlots)
                if (cell.isOccupied) cells.Add((r, Flat(cell.Transform.Position)));
        var ahead = new List<Vector3>();
        var back = new List<Vector3>();
        if (cells.Count == 0) return new Way(ahead, back);

        bool Joined(int a, int b)
        {
            var (ra, pa) = cells[a];
            var (rb, pb) = cells[b];
            if (ra == rb) return MathF.Abs(pa.X - pb.X) < 0.9f;
            return Math.Abs(ra - rb) == 1 && MathF.Abs(pa.X - pb.X) < 0.2f;
        }

        // Start: the cell under the character, else row 0's cells (entered from the lane head).
        var here = Flat(from);
        var start = new List<int>();
        var nearest = -1;
        var nearestD = float.MaxValue;
        for (var i = 0; i < cells.Count; i++)
        {
            var d = Vector2.Distance(new Vector2(cells[i].At.X, cells[i].At.Z), new Vector2(here.X, here.Z));
            if (d < nearestD)
            {
                nearestD = d;
                nearest = i;
            }
        }
        var onCells = nearestD < 0.55f;
        if (onCells) start.Add(nearest);
        else
            for (var i = 0; i < cells.Count; i++)
                if (cells[i].Row == 0) start.Add(i);
        if (start.Count == 0) return new Way(ahead, back);

        var parent = Enumerable.Repeat(-2, cells.Count).ToArray();
        var queue = new Queue<int>();
        foreach (var s in start)
        {
            parent[s] = -1;
            queue.Enqueue(s);
        }
        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            for (var b = 0; b < cells.Count; b++)
            {
                if (parent[b] != -2 || !Joined(a, b)) continue;
                parent[b] = a;
                queue.Enqueue(b);
            }
        }
        int Farthest(Func<(int Row, Vector3 At), float> score)
        {
            var best = -1;
            for (var i = 0; i < cells.Count; i++)
                if (parent[i] != -2 && (best < 0 || score(cells[i]) > score(cells[best]))) best = i;
            return best;
        }
        List<Vector3> Chain(int end)
        {
            var list = new List<Vector3>();
            for (var i = end; i >= 0; i = parent[i]) list.Add(cells[i].At);
            list.Reverse();
            return list;
        }
        ahead = Chain(Farthest(c => c.Row * 10f - MathF.Abs(c.At.X - here.X) * 0.01f));
        // Walking back only makes sense from the cells; from the lane head the boat is right behind.
        if (onCells) back = Chain(Farthest(c => -c.Row * 10f - MathF.Abs(c.At.X - here.X) * 0.01f));
        return new Way(ahead, back);
    }

    // ---- which pieces fit ----

    /// <summary>Where the lane looks for a place for a piece, as the character carries it in.</summary>
    /// <param name="Head">The window of the first try, at the lane head (row 0).</param>
    /// <param name="Front">The lane's own fit-anywhere windows: at the last row of the unbroken run of started rows
    /// from the lane head, or at the row after it. A piece fitting neither these nor the head's turns grey at the
    /// lane head, and the lane stops trying it.</param>
    /// <param name="Walk">The windows the character meets walking the built cells it can reach: at each such row and
    /// the one after it.</param>
    private readonly record struct Windows(List<int> Head, List<int> Front, List<int> Walk);

    private static Windows PlacementWindows(PathSlotController controller)
    {
        var rows = controller.allRows;
        var last = -1;
        while (last + 1 < rows.Length && rows[last + 1].ReturnPartiallyOccupiedState()) last++;
        var front = last < 0 ? new List<int> { 0 } : new List<int> { last, last + 1 };
        var walk = new List<int> { 0 };
        foreach (var r in ReachedRows(controller))
            foreach (var w in new[] { r, r + 1 })
                if (!walk.Contains(w)) walk.Add(w);
        return new Windows(new List<int> { 0 }, front, walk);
    }

    /// <summary>The rows whose built cells the character can walk to from the lane head.</summary>
    private static HashSet<int> ReachedRows(PathSlotController controller)
    {
        var cells = new List<(int Row, float X)>();
        for (var r = 0; r < controller.allRows.Length; r++)
            foreach (var cell in controller.allRows[r].mySlots)
                if (cell.isOccupied) cells.Add((r, cell.Transform.Position.X));
        var reached = new HashSet<int>();
        var seen = new bool[cells.Count];
        var queue = new Queue<int>();
        for (var i = 0; i < cells.Count; i++)
            if (cells[i].Row == 0)
            {
                seen[i] = true;
                queue.Enqueue(i);
            }
        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            reached.Add(cells[a].Row);
            for (var b = 0; b < cells.Count; b++)
            {
                if (seen[b]) continue;
                var sameRow = cells[a].Row == cells[b].Row && MathF.Abs(cells[a].X - cells[b].X) < 0.9f;
                var ahead = Math.Abs(cells[a].Row - cells[b].Row) == 1 && MathF.Abs(cells[a].X - cells[b].X) < 0.2f;
                if (!sameRow && !ahead) continue;
                seen[b] = true;
                queue.Enqueue(b);
            }
        }
        return reached;
    }

    /// <summary>The piece goes in at the lane head, or it stays armed for the walk and fits somewhere the walk reaches.</summary>
    private static bool Fits(PathSlotController controller, Tile piece, Windows windows)
        => FitsAt(controller, piece, windows.Head)
           || (FitsAt(controller, piece, windows.Front) && FitsAt(controller, piece, windows.Walk));

    private static bool FitsAt(PathSlotController controller, Tile piece, List<int> starts)
    {
        var span = controller.RowsSpanned(piece.pattern);
        if (span <= 0) return false;
        var rows = controller.allRows;
        foreach (var a in starts)
        {
            if (a < 0 || a + span > rows.Length) continue;
            var window = new List<RowElements>(span);
            for (var i = a + span - 1; i >= a; i--) window.Add(rows[i]);
            if (PathSlotController.MatchIndex(piece.pattern, window, controller.ThreeColumnLevel) >= 0) return true;
        }
        return false;
    }

    // ---- the finger ----

    private void Steer(Player player, Vector3 goal, float dt)
    {
        var pos = player.Transform.Position;
        var way = new Vector2(goal.X - pos.X, goal.Z - pos.Z);
        if (way.LengthSquared() < Arrive * Arrive)
        {
            Stand(player);
            return;
        }
        var dir = Vector2.Normalize(way);
        if (player.selected && !player.offTheBoat)
        {
            if (ClearOfFish(pos, dir, player.speed, dt) is not { } clear)
            {
                Stand(player);
                return;
            }
            dir = clear;
        }
        // Stuck against something (a lying piece, a barrier, the edge of the water): slip sideways for a moment,
        // and while riding try another piece.
        var left = way.Length();
        stillFor += dt;
        if (left < bestLeft - 0.15f || Vector3.Distance(goal, lastGoal) > 0.3f)
        {
            bestLeft = left;
            stillFor = 0f;
            lastGoal = goal;
        }
        // On the lane the way is over built cells only: a step aside there is a step into the water.
        if (stillFor > 0.8f && dodgeLeft <= 0f && !player.offTheBoat)
        {
            dodge = Rand.Value < 0.5f ? new Vector2(-dir.Y, dir.X) : new Vector2(dir.Y, -dir.X);
            dodgeLeft = 0.4f;
            stillFor = 0f;
            bestLeft = float.MaxValue;
            if (target is not null && !player.offTheBoat) given[target] = clock + 4f;
            target = null;
        }
        if (dodgeLeft > 0f)
        {
            dodgeLeft -= dt;
            dir = Vector2.Normalize(dodge + dir * 0.3f);
        }
        dir = AsAPersonPushes(player, dir, left, dt);
        if (!fingerDown)
        {
            // The finger goes down in the middle of the drag control; the drag begins once it moves off that spot.
            if (AutoFinger.Instance?.PressOn(controls!) is not { } pressed) return;
            fingerDown = true;
            freshPress = true;
            dragBegun = false;
            finger = DragController.StickSpace(pressed);
            return;
        }
        MoveFinger((freshPress ? finger : controls!.StickCentre) + dir * reach);
        freshPress = false;
    }

    /// <summary>
    /// The push a person gives for the way <paramref name="dir"/>: set at a look at the screen, a few degrees off, and
    /// kept until the next look, which comes sooner the nearer the goal is (<paramref name="left"/> ground units away), so
    /// the boat does not sail past it; now and then the wrong way for a moment, or off the side of the lane.
    /// </summary>
    private Vector2 AsAPersonPushes(Player player, Vector2 dir, float left, float dt)
    {
        var skill = Skill;
        if (player.offTheBoat && misstepAt is { } at && clock >= at)
        {
            if (misstepLeft > 0f)
            {
                misstepLeft -= dt;
                stillFor = 0f;
                // Onward, up the lane (away from the island, up the screen).
                return Vector2.UnitY;
            }
            misstepAt = null;
        }
        if (!player.offTheBoat && wrongLeft > 0f)
        {
            wrongLeft -= dt;
            stillFor = 0f;
            return Turn(dir, wrongTurn);
        }
        if (skill.GlanceMax <= 0f) return dir;
        lookLeft -= dt;
        if (heldPush is { } kept && lookLeft > 0f) return kept;
        var spread = player.offTheBoat ? skill.LaneAimSpread : skill.AimSpread;
        var push = Turn(dir, FingerSkill.Spread(spread));
        heldPush = push;
        // The thumb moves the character at most speed × look; a person watching it near its goal looks again in time.
        var speed = MathF.Max(player.speed, 0.1f);
        lookLeft = MathF.Min(FingerSkill.Between(skill.GlanceMin, skill.GlanceMax), 0.6f * left / speed);
        return push;
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Moves the pressed finger to <paramref name="stick"/> (stick space).</summary>
    private void MoveFinger(Vector2 stick)
    {
        finger = stick;
        // The stick's flip of the y axis is its own inverse: the same call takes stick space back to the screen.
        AutoFinger.Instance?.MoveTo(DragController.StickSpace(stick));
    }

    /// <summary>
    /// A piranha's bite costs the carried piece. Looking a little ahead (where each fish swims, where the boat goes),
    /// the boat waits for a fish to pass, or flees one that comes for it anyway. Null: hold still.
    /// </summary>
    private Vector2? ClearOfFish(Vector3 pos, Vector2 dir, float speed, float dt)
    {
        const float bite = 0.85f;
        Vector2? flee = null;
        var goClear = true;
        var standClear = true;
        fishSeen.Clear();
        foreach (var fish in GameObject.FindAllWithTag("Fish"))
        {
            fishSeen.Add(fish);
            var f = fish.Transform.Position;
            var v = fishWas.TryGetValue(fish, out var was) && dt > 0f ? (f - was) / dt : Vector3.Zero;
            fishWas[fish] = f;
            for (var t = 0f; t <= 0.6f; t += 0.15f)
            {
                var fx = f.X + v.X * t;
                var fz = f.Z + v.Z * t;
                var go = new Vector2(pos.X + dir.X * speed * t - fx, pos.Z + dir.Y * speed * t - fz);
                var stay = new Vector2(pos.X - fx, pos.Z - fz);
                if (go.Length() < bite) goClear = false;
                if (stay.Length() < bite)
                {
                    standClear = false;
                    var away = new Vector2(pos.X - f.X, pos.Z - f.Z);
                    flee = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : new Vector2(-dir.Y, dir.X);
                }
            }
        }
        fishGone.Clear();
        foreach (var known in fishWas.Keys)
            if (!fishSeen.Contains(known)) fishGone.Add(known);
        foreach (var gone in fishGone) fishWas.Remove(gone);
        if (goClear) return dir;
        return standClear ? null : flee;
    }

    /// <summary>Lifts the finger: the drag ends (which takes a piece in reach) and the character stops.</summary>
    private void Lift()
    {
        stillFor = 0f;
        bestLeft = float.MaxValue;
        // The next press is a fresh look at the screen.
        heldPush = null;
        if (!fingerDown) return;
        fingerDown = false;
        freshPress = false;
        AutoFinger.Instance?.Lift();
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) < Arrive;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
