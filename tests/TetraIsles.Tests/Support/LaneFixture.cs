using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Content;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Scenes.Race.Level;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Tests.Support;

/// <summary>
/// A small lane laid out like the game's: rows 0.75 apart along +z from z = 0 (a row's origin at its near edge, its
/// cells 0.375 further, its border point at its far edge), cells 0.75 apart; a three-column lane's rows sit at
/// x = 0 under a half-size controller. Built outside any scene, on the running test host.
/// </summary>
internal sealed class LaneFixture
{
    private static RaceLevelPieceFile? shipped;

    private LaneFixture(PathProperties lane, PathSlotController controller)
    {
        Lane = lane;
        Controller = controller;
    }

    public PathProperties Lane { get; }

    public PathSlotController Controller { get; }

    public RowElements Row(int r) => Controller.allRows[r];

    public PathSlot Cell(int r, int c) => Controller.allRows[r].mySlots[c];

    /// <summary>A two-column lane of <paramref name="rows"/> rows, its left cells at x = 0 and right ones at 0.75.</summary>
    public static LaneFixture TwoColumn(int rows) => Build(Enumerable.Repeat("LR", rows).ToArray(), three: false);

    /// <summary>A three-column lane; each row "LMR", "LM" (flagged left) or "MR". Columns at world x -0.75, 0, 0.75.</summary>
    public static LaneFixture ThreeColumn(params string[] shapes) => Build(shapes, three: true);

    private static LaneFixture Build(string[] shapes, bool three)
    {
        var root = new GameObject("Lane");
        var lane = root.AddComponent<PathProperties>();
        lane.pathID = 1;
        lane.staticId = 1;
        var node = new GameObject("Rows", root.Transform);
        var u = three ? 2f : 1f;
        if (three) node.Transform.LocalScale = new Vector3(0.5f);
        var controller = node.AddComponent<PathSlotController>();
        controller.ThreeColumnLevel = three;
        var finder = node.AddComponent<PathEmptyFinder>();
        finder.SlotController = controller;
        controller.emptyFinder = finder;
        lane.slotController = controller;
        controller.OnPutPath += lane.AddNewTiles;

        var rows = new List<RowElements>();
        for (var r = 0; r < shapes.Length; r++)
        {
            var row = new GameObject($"Row {r}", node.Transform);
            row.Transform.LocalPosition = three ? new Vector3(0f, 0f, r * 0.75f * u) : new Vector3(0f, 0f, r * 0.75f);
            var elements = row.AddComponent<RowElements>();
            elements.LeftSpecial = shapes[r] == "LM";
            int[] columns = !three ? new[] { 0, 1 } : shapes[r] switch { "LM" => new[] { 0, 1 }, "MR" => new[] { 1, 2 }, _ => new[] { 0, 1, 2 } };
            var cells = new List<PathSlot>();
            var walls = new List<GameObject?>();
            foreach (var c in columns)
            {
                var cell = new GameObject($"Cell {cells.Count}", row.Transform);
                cell.Transform.LocalPosition = new Vector3(three ? (c - 1) * 0.75f * u : c * 0.75f, 0f, 0.375f * u);
                var slot = cell.AddComponent<PathSlot>();
                var wall = new GameObject("Wall", cell.Transform);
                slot.myWallObject = wall;
                cells.Add(slot);
                walls.Add(wall);
            }
            elements.mySlots = cells.ToArray();
            elements.slotWalls = walls.ToArray();
            var border = new GameObject("Border", row.Transform);
            border.Transform.LocalPosition = new Vector3(three ? 0f : 0.375f, 0.55f * u, 0.75f * u);
            elements.borderT = border.Transform;
            var water = new GameObject("Water", row.Transform).AddComponent<SpaceDetector>();
            elements.mySpace = water;
            rows.Add(elements);
        }
        controller.allRows = rows.ToArray();
        return new LaneFixture(lane, controller);
    }

    /// <summary>Marks cells occupied: one string per row from row 0, '#' for an occupied cell, '.' for a free one.</summary>
    public LaneFixture With(params string[] rows)
    {
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < rows[r].Length; c++)
                if (rows[r][c] == '#') Cell(r, c).isOccupied = true;
        return this;
    }

    /// <summary>The lane's occupancy in the same notation.</summary>
    public string[] Occupancy() => Controller.allRows.Select(r => new string(r.mySlots.Select(s => s.isOccupied ? '#' : '.').ToArray())).ToArray();

    /// <summary>A racer standing at (x, y, z): the human one (a <see cref="Player"/>) or a computer one.</summary>
    public Transform Racer(bool human, float x, float z, float y = 0.55f)
    {
        var go = new GameObject(human ? "Human" : "Bot");
        go.Transform.Position = new Vector3(x, y, z);
        if (human) go.AddComponent<Player>();
        else go.AddComponent<AiControl>();
        Controller.playerTransform = go.Transform;
        return go.Transform;
    }

    /// <summary>A carried piece of the kind with its shipped patterns, armed on the lane.</summary>
    public Tile Carry(TileType kind) => Carry(kind, Pattern(kind));

    public Tile Carry(TileType kind, MyPattern pattern)
    {
        var tile = Piece(kind, pattern);
        Controller.currentSelectedObject = tile;
        Controller.startCheck = true;
        return tile;
    }

    /// <summary>A one-cell piece object with a renderer and a box on its cell.</summary>
    public static Tile Piece(TileType kind, MyPattern pattern)
    {
        var go = new GameObject($"Piece {kind}");
        var tile = go.AddComponent<Tile>();
        tile.tileType = kind;
        tile.pattern = pattern;
        var cell = new GameObject("Cell", go.Transform);
        var mr = cell.AddComponent<MeshRenderer>();
        cell.AddComponent<BoxCollider>();
        tile.myMeshRenderer = new MeshRenderer?[] { mr };
        tile.m_NotAbletoPut = new Material(Color.Gray);
        return tile;
    }

    public static MyPattern Pattern(TileType kind)
    {
        shipped ??= new ContentLoader(new TetraIsles.Game.Shared.GameOptions().ContentDir).Load<RaceLevelPieceFile>(RaceLevelPieceFile.FileName);
        return RaceLevelPieces.Pattern(shipped.Pieces.Single(p => p.Kind == kind));
    }

    public static MyPattern TwoColumnPattern(params int[][][] holders) => new()
    {
        myRequiredTwoTile = holders.Select(h => new TwoTileValueHolder { valuesRequired = h.Select(r => new Vector2Int(r[0], r[1])).ToArray() }).ToArray(),
    };
}
