using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Race;
using static TetraIsles.Game.Scenes.Race.Level.RaceLevelGeometry;
using static TetraIsles.Game.Scenes.Art.RaceLevelShapes;
using ShapeKind = TetraIsles.Engine.Rendering.Shape;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Scenes.Art;

namespace TetraIsles.Game.Scenes.Race.Level;

/// <summary>
/// Builds one lane: its rows of cells over the water (each cell a faint plate showing where a piece can go, with a
/// barrier above it), the borders and flags in the lane's colour, the lane head with its bar and parking spot for
/// the pad, the win area at the far end and the pieces the sub-levels may pre-place.
/// </summary>
internal static class RaceLevelLanes
{
    public sealed record Lane(PathProperties Path, List<Transform> Flags, List<Transform> Borders, SpaceDetector[] Water);

    /// <summary>Height of the marks over the water: above the highest wave crest, below a placed piece's blocks.</summary>
    private const float PlateY = 0.2f;

    private static readonly Material Plate = Unlit(Color.FromBytes(178, 236, 250));
    private static readonly Color BarColour = Color.FromBytes(255, 122, 61);

    /// <param name="index">The lane's place in the level (0 is the human racer's).</param>
    /// <param name="preplaceable">How many pieces the sub-levels may pre-place on this lane.</param>
    public static Lane Build(Transform parent, RaceLevelFile level, int index, float centreX, Tile oneTile, int preplaceable)
    {
        var three = level.Columns == 3;
        var width = level.Columns * Cell;
        var length = level.Rows * Cell;
        var root = Node(parent, $"Lane {index + 1}", new Vector3(centreX, 0f, level.LaneStartZ));
        var path = root.AddComponent<PathProperties>();
        path.staticId = index + 1;
        path.pathID = index == 0 ? 1 : 0;

        // The controller: rows are its direct children. On three columns it works at half size (see RaceLevelGeometry),
        // so everything under it is laid out in doubled units.
        var rowsNode = Node(root.Transform, "Rows", Vector3.Zero);
        var u = 1f;
        if (three)
        {
            rowsNode.Transform.LocalScale = new Vector3(ThreeColumnScale);
            u = 1f / ThreeColumnScale;
        }
        var controller = rowsNode.AddComponent<PathSlotController>();
        controller.ThreeColumnLevel = three;
        var finder = rowsNode.AddComponent<PathEmptyFinder>();
        finder.SlotController = controller;
        controller.emptyFinder = finder;
        path.slotController = controller;

        var rows = new RowElements[level.Rows];
        var water = new SpaceDetector[level.Rows];
        for (var r = 0; r < level.Rows; r++)
        {
            var shape = level.RowShapes?[r] ?? "LMR";
            var rowPos = three ? new Vector3(0f, 0f, r * Cell * u) : new Vector3(-HalfCell, 0f, r * Cell);
            var row = Node(rowsNode.Transform, $"Row {r}", rowPos).AddComponent<RowElements>();
            row.LeftSpecial = three && shape == "LM";
            int[] columns = !three ? new[] { 0, 1 } : shape switch { "LM" => new[] { 0, 1 }, "MR" => new[] { 1, 2 }, _ => new[] { 0, 1, 2 } };
            var cells = new PathSlot[columns.Length];
            var walls = new GameObject?[columns.Length];
            for (var c = 0; c < columns.Length; c++)
            {
                var x = three ? (columns[c] - 1) * Cell * u : columns[c] * Cell;
                var cell = Node(row.Transform, $"Cell {c}", new Vector3(x, 0f, HalfCell * u)).AddComponent<PathSlot>();
                Shape(cell.Transform, "Plate", ShapeKind.BevelCube, Plate, new Vector3(0f, PlateY * u, 0f), new Vector3(0.66f, 0.03f, 0.66f) * u);
                var wall = Node(cell.Transform, "Wall", Vector3.Zero);
                wall.Layer = LayerWalls;
                Box(wall, new Vector3(Cell, 1.2f, Cell) * u, new Vector3(0f, LaneSurfaceY + 0.6f, 0f) * u);
                cell.myWallObject = wall;
                cells[c] = cell;
                walls[c] = wall;
            }
            row.mySlots = cells;
            row.slotWalls = walls;
            var middle = three ? 0f : HalfCell;
            row.borderT = Node(row.Transform, "Border", new Vector3(middle, LaneSurfaceY * u, Cell * u)).Transform;
            var marker = Node(row.Transform, "Water", new Vector3(middle, 0f, HalfCell * u)).AddComponent<SpaceDetector>();
            var approach = Node(marker.Transform, "Approach", new Vector3(0f, -0.3f * u, -0.1f * u));
            Node(approach.Transform, "Attack", Vector3.Zero).SetActive(false);
            row.mySpace = marker;
            rows[r] = row;
            water[r] = marker;
        }
        controller.allRows = rows;

        var borders = new List<Transform>();
        foreach (var side in new[] { -1f, 1f })
            borders.Add(Shape(root.Transform, side < 0 ? "Border Left" : "Border Right", ShapeKind.BevelCube, Lit(Color.White),
                new Vector3(side * (width / 2f + 0.06f), PlateY, length / 2f), new Vector3(0.1f, 0.18f, length + 0.1f)).Transform);

        var flags = new List<Transform>
        {
            RaceLevelDecor.Flag(root.Transform, "Head Flag Left", new Vector3(-width / 2f - 0.12f, 0f, -0.15f), clothToLeft: true).Transform,
            RaceLevelDecor.Flag(root.Transform, "Head Flag Right", new Vector3(width / 2f + 0.12f, 0f, -0.15f)).Transform,
            RaceLevelDecor.Flag(root.Transform, "Finish Flag", new Vector3(width / 2f + 0.12f, LaneSurfaceY, length + 1.7f), 1.7f).Transform,
        };

        BuildHead(root.Transform, path, index == 0, width);
        BuildFinish(root.Transform, controller, path, width, length);

        if (index > 0)
        {
            var finder2 = root.AddComponent<PathTargetFinder>();
            finder2.targetStart = rows[0].mySlots[0];
            finder2.targetEnd = rows[^1].mySlots[0];
            var approach = Node(root.Transform, "Approach", new Vector3(0f, 0f, -2.4f)).Transform;
            finder2.FixedTargets = new[] { approach, path.m_BotPadPos! };
            path.pathFinder = finder2;
        }

        var pieces = new Tile[preplaceable];
        for (var i = 0; i < preplaceable; i++)
        {
            var piece = GameObject.Instantiate(oneTile, root.Transform);
            piece.GameObject.Name = $"Lying Piece {i}";
            // Already part of the lane: full size, not the smaller size of a piece lying on the island.
            piece.Transform.LocalScale = Vector3.One;
            piece.m_partOfPath = true;
            foreach (var r in piece.myMeshRenderer)
                if (r?.GetComponent<NavWalkable>() is { } walkable) walkable.Enabled = true;
            piece.GameObject.SetActive(false);
            pieces[i] = piece;
        }
        path.availableUsefulTiles = pieces;
        return new Lane(path, flags, borders, water);
    }

    private static void BuildHead(Transform lane, PathProperties path, bool human, float width)
    {
        var bar = Node(lane, "Head Bar", new Vector3(0f, 0f, -HeadGap));
        bar.Tag = human ? "PathBar" : "AiBar";
        Box(bar, new Vector3(width + 0.3f, 1.6f, 0.5f), new Vector3(0f, 0.8f, 0f), trigger: true);
        Shape(bar.Transform, "Boom", ShapeKind.Cylinder, Lit(BarColour), new Vector3(0f, 0.24f, 0f), new Vector3(0.12f, width + 0.2f, 0.12f), new Vector3(0f, 0f, 90f));
        foreach (var side in new[] { -1f, 1f })
            Shape(bar.Transform, "Float", ShapeKind.Sphere, Lit(Color.White), new Vector3(side * (width / 2f + 0.1f), 0.24f, 0f), new Vector3(0.26f));

        // The parked pad floats where it rode (the racers ride 0.3 above the water).
        path.m_BotPadPos = Node(lane, "Pad Spot", new Vector3(0f, 0.3f, -HeadGap - 0.6f)).Transform;
        // The boardwalk from the parked pad to row 0: what a racer stands on once off its pad (the water check meets it).
        // It reaches past the bar's ends, so a racer that meets the bar at its very end still steps onto it.
        Shape(lane, "Boardwalk", ShapeKind.BevelCube, Lit(Color.FromBytes(196, 146, 92)),
            new Vector3(0f, LaneSurfaceY - 0.05f, -HeadGap / 2f), new Vector3(width + 0.4f, 0.1f, HeadGap + 0.04f), shadow: true);
        var ground = Node(lane, "Head Ground", new Vector3(0f, LaneSurfaceY - 0.25f, -(HeadGap + 0.3f) / 2f));
        ground.Layer = LayerTiles;
        Box(ground, new Vector3(width + 1f, 0.5f, HeadGap + 0.3f), trigger: true);
        var header = Shape(lane, "Head Marker", ShapeKind.BevelCube, Unlit(Color.FromBytes(255, 255, 255)),
            new Vector3(0f, PlateY, -HeadGap - 0.55f), new Vector3(0.42f, 0.04f, 0.42f), new Vector3(0f, 45f, 0f));
        path.pathHeader = header.GameObject;

        var arrow = Shape(lane, "Tutorial Arrow", ShapeKind.Cone, Glow(Color.FromBytes(255, 214, 40), 0.5f),
            new Vector3(0f, 1.5f, 0.4f), new Vector3(0.45f, 0.6f, 0.45f), new Vector3(180f, 0f, 0f));
        arrow.GameObject.SetActive(false);
        path.tutorialArrow = arrow.GameObject;
        // The tutorial's mark before the lane head: riding through it holds the racer a moment while the tutorial
        // says what happens at the bar (a trigger, so it never keeps the racer from its lane).
        var wall = Node(lane, "Tutorial Wall", new Vector3(0f, 1f, -HeadGap - 0.3f));
        wall.Tag = "TutorialSpace";
        Box(wall, new Vector3(width + 0.6f, 2f, 0.3f), trigger: true);
        wall.SetActive(false);
        path.tutorialCollider = wall;
    }

    private static void BuildFinish(Transform lane, PathSlotController controller, PathProperties path, float width, float length)
    {
        var win = Node(lane, "Win Area", new Vector3(0f, LaneSurfaceY + 0.8f, length + 0.9f));
        win.Tag = "WinArea";
        Box(win, new Vector3(width, 1.6f, 1.2f), trigger: true);
        foreach (var side in new[] { -1f, 1f })
        {
            ParticlePreset.FinishBurst.AddTo(Node(win.Transform, side < 0 ? "Burst Left" : "Burst Right", new Vector3(side * width / 2f, 0f, 0.3f)),
                Color.FromBytes(255, 82, 82), Color.FromBytes(255, 200, 0), Color.FromBytes(64, 200, 255), Color.FromBytes(120, 220, 90));
        }
        controller.WinTarget = Node(lane, "Win Target", new Vector3(0f, LaneSurfaceY, length + 0.9f)).Transform;

        // Steep enough that the finish banner behind the winner stays above the view, clear of the race's top bar.
        var cam = Node(lane, "Win Camera", new Vector3(0f, 4.6f, length - 3.2f));
        cam.Transform.LocalRotation = Mathx.Euler(52f, 0f, 0f);
        // Over the main camera while it is on: the view cuts to the winner dancing.
        cam.AddComponent<Camera>().Depth = 1f;
        cam.SetActive(false);
        path.m_CameraWin = cam;
    }
}
