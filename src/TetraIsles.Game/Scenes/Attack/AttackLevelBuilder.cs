/*
 * Builds the stage of the attack from the attack file and returns the pieces the scene is wired
 * to. Build puts everything under one root: road and castle first, then the start cell, because
 * the layouts run their first arrows from it and the drawing cursor is given it as its first part.
 * Each layout owns three rows of gates plus its hazards and is left inactive. Its gates are
 * created row by row and linked in a second pass. The road's surface is y = 0, and two-dimensional
 * points in the file are read as x and z.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Content.Attack;
using static TetraIsles.Game.Scenes.Attack.AttackArt;
using Shape = TetraIsles.Engine.Rendering.Shape;

namespace TetraIsles.Game.Scenes.Attack;

/// <summary>
/// The attack's ground: a plank road over the water to the castle, the gate layouts (hidden; one is shown per
/// attempt) with their hazards, the castle and its hit zone, the drawing surface and the drawing cursor.
/// </summary>
internal static class AttackLevelBuilder
{
    /// <summary>
    /// The panel starts 0.3 above the road, so it spans 0.3 to 2.6; the top beam, the pillars and
    /// the number's height derive from this value. The trigger box in BuildGate, 3 high, does not
    /// and has to be adjusted by hand.
    /// </summary>
    private const float GateHeight = 2.3f;
    private const float FaceSize = 1.6f;

    /// <summary>Height of a gate's number over the road.</summary>
    private const float AimHeight = GateHeight / 2f + 0.35f;

    /// <summary>
    /// Expects three entries in RowZ and, for each layout, three rows with a best-way column for
    /// each, as those are read by fixed index.
    /// </summary>
    public static AttackLevel Build(AttackFile file, Camera camera)
    {
        var root = new GameObject("Level").Transform;
        BuildRoad(root, file);
        var castle = BuildCastle(root, file);
        var start = new GameObject("StartCell", root).AddComponent<MiniSpawLinePart>();
        start.Transform.Position = new Vector3(0f, 0f, file.StartZ);
        // The start plays the part of the row before row 1, a row with a single cell, so its
        // column is 0, the index of the one arrow each first-row gate has.
        start.columnId = 0;

        var layouts = new ObstacleMgr[file.Layouts.Length];
        for (var i = 0; i < layouts.Length; i++) layouts[i] = BuildLayout(root, file, file.Layouts[i], start);

        var way = new Transform[file.MainWay.Length];
        for (var i = 0; i < way.Length; i++)
        {
            way[i] = new GameObject("Way" + i, root).Transform;
            way[i].Position = new Vector3(file.MainWay[i].X, 0f, file.MainWay[i].Y);
        }
        var castlePoint = new GameObject("CastlePoint", root).Transform;
        castlePoint.Position = new Vector3(file.CastlePoint.X, 0f, file.CastlePoint.Y);

        var drawer = BuildDrawing(root, file, camera, start);
        return new AttackLevel { Layouts = layouts, MainWay = way, CastlePoint = castlePoint, Castle = castle, StartCell = start, Drawer = drawer };
    }

    private static void BuildRoad(Transform root, AttackFile file)
    {
        var road = new GameObject("Road", root).Transform;
        // The road runs from 7 units behind the start to 2 past the castle's origin, which is
        // where the front wall of the keep stands, so the two meet without a gap.
        var from = file.StartZ - 7f;
        var to = file.CastleZ + 2f;
        var width = file.RoadWidth + 1.2f;
        // Half a unit thick and centred at -0.25, the deck has its upper face at y = 0, the height
        // at which gates, hazards and the castle are placed.
        Shape(road, "Deck", Shape.Cube, Plank, new Vector3(0f, -0.25f, (from + to) / 2f), new Vector3(width, 0.5f, to - from));
        for (var z = from + 0.75f; z < to; z += 1.5f)
            Shape(road, "Seam", Shape.Cube, PlankDark, new Vector3(0f, 0.005f, z), new Vector3(width, 0.01f, 0.08f));
        for (var z = from + 1f; z < to - 1f; z += 4f)
        {
            foreach (var side in new[] { -1f, 1f })
                Shape(road, "Post", Shape.Cylinder, Post, new Vector3(side * (width / 2f + 0.15f), -0.4f, z), new Vector3(0.35f, 1.6f, 0.35f));
        }
        foreach (var side in new[] { -1f, 1f })
            Shape(road, "Rail", Shape.Cube, Post, new Vector3(side * (width / 2f + 0.15f), 0.35f, (from + to) / 2f), new Vector3(0.18f, 0.14f, to - from));
        // The home beach behind the crowd's start.
        Shape(road, "Beach", Shape.Cylinder, Color.FromBytes(246, 214, 142), new Vector3(0f, -0.3f, from - 3f), new Vector3(22f, 0.6f, 9f));
    }

    private static CastleHandler BuildCastle(Transform root, AttackFile file)
    {
        var castle = new GameObject("Castle", root);
        castle.Transform.Position = new Vector3(0f, 0f, file.CastleZ);
        var t = castle.Transform;
        Shape(t, "Island", Shape.Cylinder, Color.FromBytes(112, 204, 74), new Vector3(0f, -0.35f, 5f), new Vector3(24f, 0.7f, 14f));
        Shape(t, "Keep", Shape.BevelCube, Stone, new Vector3(0f, 3.5f, 5f), new Vector3(12f, 7f, 6f), shadow: true);
        for (var x = -5.5f; x <= 5.6f; x += 1.6f)
            Shape(t, "Merlon", Shape.Cube, StoneDark, new Vector3(x, 7.4f, 2.2f), new Vector3(0.9f, 0.8f, 0.6f));
        foreach (var side in new[] { -1f, 1f })
        {
            Shape(t, "Tower", Shape.Cylinder, Stone, new Vector3(side * 6.5f, 4.5f, 2.8f), new Vector3(3.2f, 9f, 3.2f), shadow: true);
            Shape(t, "Roof", Shape.Cone, Roof, new Vector3(side * 6.5f, 10.3f, 2.8f), new Vector3(3.8f, 2.8f, 3.8f));
        }
        // The wall's face is at z = 2 and this slab runs from 1.85 to 2.05, so it stands out a
        // little instead of sharing the wall's plane.
        Shape(t, "Gate", Shape.BevelCube, Color.FromBytes(70, 46, 30), new Vector3(0f, 1.8f, 1.95f), new Vector3(3.4f, 3.6f, 0.2f));
        Shape(t, "FlagPole", Shape.Cylinder, Post, new Vector3(0f, 9f, 5f), new Vector3(0.15f, 4f, 0.15f));
        Shape(t, "Flag", Shape.Cube, Roof, new Vector3(0.8f, 10.4f, 5f), new Vector3(1.5f, 0.9f, 0.05f));

        var handler = castle.AddComponent<CastleHandler>();
        // Whoever reaches the castle's front is a hit: the zone reaches from before the wall well into the gate.
        var zone = new GameObject("HitZone", t);
        // Twelve deep around z = 5, the zone reaches from -1 to 11, which begins 3 units before
        // the wall's face.
        zone.Transform.LocalPosition = new Vector3(0f, 1f, 5f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(file.RoadWidth + 4f, 2f, 12f);
        box.IsTrigger = true;
        zone.AddComponent<Obstacle>().myCastle = handler;
        return handler;
    }

    private static ObstacleMgr BuildLayout(Transform root, AttackFile file, GateLayoutRecord layout, MiniSpawLinePart start)
    {
        var go = new GameObject("Layout " + layout.Name, root);
        var mgr = go.AddComponent<ObstacleMgr>();
        var rows = new MiniSpawLinePart[3][];
        var all = new List<MiniSpawLinePart>();
        for (var r = 0; r < 3; r++)
        {
            var line = new GameObject("Row" + (r + 1), go.Transform).AddComponent<MiniSpawLine>();
            var gates = layout.Rows[r];
            var n = gates.Length;
            var gw = file.RoadWidth / n;
            rows[r] = new MiniSpawLinePart[n];
            for (var c = 0; c < n; c++)
            {
                // Middle of the gate's equal share of the road: a road 9 wide with three gates
                // gives shares of 3 and centres at -3, 0 and 3.
                var x = -file.RoadWidth / 2f + gw * (c + 0.5f);
                rows[r][c] = BuildGate(line.Transform, gates[c], r + 1, c, new Vector3(x, 0f, file.RowZ[r]), gw);
                all.Add(rows[r][c]);
            }
            line.parts = rows[r];
        }
        // Linking needs a second pass, since siblings, later rows and arrows refer to gates and
        // colliders that the first one has to have made in all three rows.
        for (var r = 0; r < 3; r++)
        {
            foreach (var g in rows[r])
            {
                g.mySibling = rows[r].Where(o => o != g).ToArray();
                g.siblingCollider = g.mySibling.Select(o => o.myCollider!).ToArray();
                // Picking a row again clears the marks of that row and the rows after it.
                g.neighbours = rows.Skip(r).SelectMany(x => x).Where(o => o != g).ToArray();
                // One arrow per gate of the row before, in column order, so the index in Arrows is
                // the column one comes from. Row 1 has just the arrow from the start, at index 0.
                var previous = r == 0 ? new[] { start } : rows[r - 1];
                g.Arrows = previous.Select(p => BuildArrow(g.Transform, p.Transform.Position, g.Transform.Position)).ToArray();
            }
        }
        mgr.AllGates = all.ToArray();
        mgr.BestWayTut = new MiniSpawLinePart[3];
        mgr.AllSelectedCols = new int[3];
        for (var r = 0; r < 3; r++)
        {
            mgr.BestWayTut[r] = rows[r][layout.BestWay[r]];
            // Holds the column the best way comes from, not the one it goes to, which matches the
            // index in Arrows: a BestWay of 2, 0, 1 gives 0, 2, 0.
            mgr.AllSelectedCols[r] = r == 0 ? start.columnId : layout.BestWay[r - 1];
        }
        foreach (var h in layout.Hazards) BuildHazard(go.Transform, h);
        go.SetActive(false);
        return mgr;
    }

    private static MiniSpawLinePart BuildGate(Transform parent, GateRecord record, int row, int column, Vector3 at, float width)
    {
        var go = new GameObject($"Gate{row}.{column}", parent) { Tag = "LinePart", Layer = AttackLayers.Gates };
        go.Transform.Position = at;
        // The colour follows the operation alone, not the value, so a multiplier of 1 still looks
        // like a growing gate; whatever is neither multiplier nor adder gets the shrinking
        // colours.
        var grows = record.Op is TypeOfLine.Multiplier or TypeOfLine.Adder;
        var face = grows ? Grow : Shrink;
        var edge = grows ? GrowEdge : ShrinkEdge;
        var t = go.Transform;
        // Leaves 0.45 between the panels of neighbouring gates, of which the outer halves of the
        // two pillars take 0.15 each.
        var panelWidth = width - 0.45f;
        var panel = Shape(t, "Panel", Shape.BevelCube, face.WithAlpha(0.82f), new Vector3(0f, GateHeight / 2f + 0.3f, 0f), new Vector3(panelWidth, GateHeight, 0.22f));
        panel.Material.Emission = 0.15f;
        Shape(t, "Top", Shape.Cube, edge, new Vector3(0f, GateHeight + 0.45f, 0f), new Vector3(panelWidth + 0.2f, 0.3f, 0.36f));
        foreach (var side in new[] { -1f, 1f })
            Shape(t, "Pillar", Shape.Cylinder, edge, new Vector3(side * panelWidth / 2f, (GateHeight + 0.6f) / 2f, 0f), new Vector3(0.3f, GateHeight + 0.6f, 0.3f));

        var gate = go.AddComponent<MiniSpawLinePart>();
        gate.lineType = record.Op;
        gate.rowId = row;
        gate.columnId = column;
        var facePlace = new Vector3(0f, AimHeight, -0.2f);
        // A number as wide as its gate would touch its neighbour's ("+15" beside "÷2" in a row of three): longer
        // numbers on narrow gates come a little smaller. Bold digits are about 0.72 of the letter height wide.
        var text = MiniSpawLinePart.Sign(record.Op) + record.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // On a gate 3 wide, "+15" gets 2.55 / 2.16 = 1.18, while "÷2" would get 1.77 and is held
        // at 1.6. The text is put together for its length alone; the label itself is created
        // empty.
        var faceSize = MathF.Min(FaceSize, 0.85f * width / (0.72f * text.Length));
        gate.textValue = Label(t, "Face", "", faceSize, Color.White, facePlace);
        // The result shows on the gate in place of its number, not over it: from the camera's height a label above
        // a gate falls on the faces of the row behind.
        var result = Label(t, "Result", "", faceSize, Mark, facePlace);
        var show = result.GameObject.AddComponent<GateResultShow>();
        show.face = gate.textValue.GameObject;
        show.label = result;
        show.size = faceSize;
        gate.scoreTxtAdded = result;
        gate.scoreAddedObject = result.GameObject;
        result.GameObject.SetActive(false);
        gate.MyValue = record.Value;

        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1.5f, 0f);
        // One trigger serves both the drawing cursor and the crowd's volume, the two layers Gates
        // meets. It is 0.5 narrower than the gate's share of the road, so neighbouring triggers do
        // not overlap.
        box.Size = new Vector3(width - 0.5f, 3f, 1.4f);
        gate.myCollider = box;

        var circle = new GameObject("Circle", t);
        Shape(circle.Transform, "Ring", Shape.Cylinder, Mark, new Vector3(0f, 0.03f, 0f), new Vector3(2.2f, 0.04f, 2.2f));
        // The smaller disc lies 0.02 higher in the road's colour, leaving a band 0.3 wide visible
        // as a ring.
        Shape(circle.Transform, "Inside", Shape.Cylinder, Plank, new Vector3(0f, 0.05f, 0f), new Vector3(1.6f, 0.04f, 1.6f));
        circle.SetActive(false);
        gate.CircleObj = circle;
        return gate;
    }

    /// <summary>An arrow on the road from a gate of the row before (or the start) into this gate, hidden until drawn.</summary>
    private static GameObject BuildArrow(Transform gate, Vector3 from, Vector3 to)
    {
        var go = new GameObject("Arrow", gate);
        // Direction and length are taken on the ground plane. The two points must differ in x or
        // z, since a zero vector cannot be normalized into a direction.
        var dir = to - from;
        dir.Y = 0f;
        var length = dir.Length();
        var mid = from + dir / 2f;
        go.Transform.Position = new Vector3(mid.X, 0.06f, mid.Z);
        go.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(dir));
        // The 2.6 keeps the arrow clear of both ends: over a distance of 10 the shaft is 7.4 long
        // and runs from -4.3 to 3.1, and the head ends at 4.05, about one unit short of the gate.
        // Below a distance of 3.1 the shaft stays at 0.5.
        var shaft = MathF.Max(0.5f, length - 2.6f);
        Shape(go.Transform, "Shaft", Shape.Cube, Mark, new Vector3(0f, 0f, -0.6f), new Vector3(0.42f, 0.06f, shaft));
        Shape(go.Transform, "Head", Shape.Wedge, Mark, new Vector3(0f, 0f, shaft / 2f - 0.1f), new Vector3(1.1f, 0.06f, 0.9f));
        go.SetActive(false);
        return go;
    }

    private static void BuildHazard(Transform parent, HazardRecord h)
    {
        var at = new Vector3(h.At.X, 0f, h.At.Y);
        // Each kind gets a tag of its own, and a kind without a case here builds nothing. Ramp and
        // gap are made triggers, whereas the swinger's box is not.
        switch (h.Kind)
        {
            case HazardKind.Ramp:
            {
                var go = new GameObject("Ramp", parent) { Tag = "Ramp" };
                go.Transform.Position = at;
                Shape(go.Transform, "Slope", Shape.Wedge, Ramp, new Vector3(0f, 0.3f, 0f), new Vector3(h.Size.X, 0.6f, h.Size.Y), new Vector3(0f, 0f, 0f), shadow: true);
                var box = go.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Center = new Vector3(0f, 0.6f, 0f);
                box.Size = new Vector3(h.Size.X, 1.2f, h.Size.Y);
                break;
            }
            case HazardKind.Gap:
            {
                var go = new GameObject("Gap", parent) { Tag = "Gap" };
                go.Transform.Position = at;
                Shape(go.Transform, "Water", Shape.Cube, Hole, new Vector3(0f, 0.03f, 0f), new Vector3(h.Size.X, 0.04f, h.Size.Y));
                Shape(go.Transform, "Edge", Shape.Cube, PlankDark, new Vector3(0f, 0.04f, -h.Size.Y / 2f), new Vector3(h.Size.X + 0.2f, 0.08f, 0.16f));
                Shape(go.Transform, "Edge", Shape.Cube, PlankDark, new Vector3(0f, 0.04f, h.Size.Y / 2f), new Vector3(h.Size.X + 0.2f, 0.08f, 0.16f));
                var box = go.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Center = new Vector3(0f, 0.5f, 0f);
                // Covers 70% of the hole's length: a gap 2 long triggers over the middle 1.4, so
                // 0.3 at either edge does not count.
                box.Size = new Vector3(h.Size.X, 1f, h.Size.Y * 0.7f);
                break;
            }
            case HazardKind.Swinger:
            {
                var go = new GameObject("Swinger", parent) { Tag = "CollidingObstacle" };
                go.Transform.Position = at;
                Shape(go.Transform, "Block", Shape.BevelCube, Danger, new Vector3(0f, 0.7f, 0f), new Vector3(h.Size.X, 1.4f, h.Size.Y), shadow: true);
                Shape(go.Transform, "Stripe", Shape.Cube, Mark, new Vector3(0f, 0.7f, 0f), new Vector3(h.Size.X + 0.02f, 0.3f, h.Size.Y + 0.02f));
                var box = go.AddComponent<BoxCollider>();
                box.Center = new Vector3(0f, 0.7f, 0f);
                box.Size = new Vector3(h.Size.X, 1.4f, h.Size.Y);
                var o = go.AddComponent<Obstacle>();
                o.Behaviour = true;
                o.Duration = h.Seconds;
                // Has to be read after the position is set. MoveTo is a point in the layout's
                // space like At, not an offset: from (-2, 20) to (2, 20) means 4 units sideways.
                o.startLocal = go.Transform.LocalPosition;
                o.endLocal = new Vector3(h.MoveTo.X, 0f, h.MoveTo.Y);
                break;
            }
        }
    }

    private static PlayerForPoints BuildDrawing(Transform root, AttackFile file, Camera camera, MiniSpawLinePart start)
    {
        var surface = new GameObject("DrawSurface", root) { Layer = AttackLayers.DrawSurface };
        var box = surface.AddComponent<BoxCollider>();
        // The top of the box is the road's plane, and it reaches well past the drawing area: with
        // the start at 0 and the last row at 40 it spans z = -18 to 62. Its layer is in no pair of
        // AttackLayers.Meeting, so it serves the mask given to the drawer below, not contacts.
        box.Center = new Vector3(0f, -0.5f, (file.StartZ + file.RowZ[2]) / 2f + 2f);
        box.Size = new Vector3(file.RoadWidth + 8f, 1f, file.RowZ[2] - file.StartZ + 40f);

        var cursor = new GameObject("Cursor", root) { Layer = AttackLayers.Cursor };
        cursor.Transform.Position = new Vector3(0f, 0.6f, file.StartZ + 1.5f);
        Shape(cursor.Transform, "Glow", Shape.Sphere, Mark.WithAlpha(0.55f), Vector3.Zero, new Vector3(0.9f));
        Shape(cursor.Transform, "Dot", Shape.Cylinder, Color.White, new Vector3(0f, -0.55f, 0f), new Vector3(0.9f, 0.04f, 0.9f));
        var drawer = cursor.AddComponent<PlayerForPoints>();
        drawer.mainCamera = camera;
        drawer.Cube3D = cursor;
        drawer.selectedLayer = LayerMask.GetMask(AttackLayers.DrawSurface);
        // Shares the height of the gates' numbers, so moving those moves the aim as well.
        drawer.aimHeight = AimHeight;
        // The first part is the start cell, the same origin that row 1's arrows have.
        drawer.nearestPart[0] = start;
        return drawer;
    }
}
