using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Race;
using static TetraIsles.Game.Scenes.Race.Level.RaceLevelGeometry;
using static TetraIsles.Game.Scenes.Art.RaceLevelShapes;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Scenes.Art;

namespace TetraIsles.Game.Scenes.Race.Level;

/// <summary>
/// Builds the piece templates from the piece kinds: a bevelled block per cell (a "Tile" box the racers stand on once
/// placed), the glowing marker under a lying piece that pulses while it is highlighted, the "Tile2" pick-up zone
/// and the burst that plays when the piece is placed. The piece's origin is the near edge of its near-left cell.
/// </summary>
internal static class RaceLevelPieces
{
    public const string HighlightClip = "Highlight";

    /// <summary>Pieces lie a little smaller than they are placed, so the beach holds a row of them.</summary>
    public const float LyingScale = 0.8f;

    private static readonly Color NoFitRed = Color.FromBytes(232, 52, 48);

    public static Dictionary<TileType, Tile> BuildTemplates(RaceLevelContent content)
    {
        var templates = new Dictionary<TileType, Tile>();
        foreach (var piece in content.Pieces.Pieces)
            templates[piece.Kind] = BuildTemplate(piece, content.Pieces.NotUsableColour);
        return templates;
    }

    public static MyPattern Pattern(RaceLevelPiece piece) => new()
    {
        myRequiredTwoTile = piece.TwoColumn.Select(h => new TwoTileValueHolder
        {
            valuesRequired = h.Select(r => new Vector2Int(r[0], r[1])).ToArray(),
        }).ToArray(),
        threeTilePossibilities = piece.ThreeColumn.Select(h => new ThreeTileValueHolder
        {
            valuesRequired = h.Select(r => new Vector3Int(r[0], r[1], r[2])).ToArray(),
        }).ToArray(),
    };

    /// <summary>The middle of a piece's cells on the ground plane, from its origin.</summary>
    public static Vector3 Centre(int[][] cells)
    {
        var x = cells.Average(c => c[0]) * Cell;
        var z = HalfCell + cells.Average(c => c[1]) * Cell;
        return new Vector3((float)x, 0f, (float)z);
    }

    private static Tile BuildTemplate(RaceLevelPiece piece, Color notUsable)
    {
        var root = GameObject.CreateTemplate($"Piece {piece.Kind}");
        var tile = root.AddComponent<Tile>();
        tile.tileType = piece.Kind;
        tile.pattern = Pattern(piece);
        var centre = Centre(piece.Cells);
        var columns = piece.Cells.Max(c => c[0]) + 1;
        var rows = piece.Cells.Max(c => c[1]) + 1;
        var footprint = new Vector2(columns * Cell, rows * Cell);

        // First child: the marker the highlight pulses (taking the piece puts its scale back to 1).
        var marker = Shape(root.Transform, "Indicator", Engine.Rendering.Shape.Cylinder, Unlit(Color.FromBytes(255, 248, 222)),
            centre + new Vector3(0f, CellCentreY - CellHeight / 2f + 0.005f, 0f), new Vector3(footprint.X + 0.45f, 0.01f, footprint.Y + 0.45f));
        tile.m_CurrentIndicator = marker.GameObject;

        var material = Lit(piece.Colour);
        var renderers = new List<MeshRenderer?>();
        for (var i = 0; i < piece.Cells.Length; i++)
        {
            var c = piece.Cells[i];
            var cell = Node(root.Transform, $"Cell {i}", new Vector3(c[0] * Cell, CellCentreY, HalfCell + c[1] * Cell));
            cell.Tag = "Tile";
            cell.Layer = LayerTiles;
            var block = new Vector3(CellBlock, CellHeight, CellBlock);
            renderers.Add(Draw(cell, Engine.Rendering.Shape.BevelCube, material, block, shadow: true));
            // Lying on the beach the blocks do not stop a boat: a player carrying a piece rides right over the one it
            // wants instead. Placed, they turn solid ground.
            Box(cell, block, trigger: true);
            // Walkable once placed: the whole cell, so neighbouring cells join without a seam.
            var walkable = cell.AddComponent<NavWalkable>();
            walkable.Size = new Vector3(Cell, CellHeight, Cell);
            walkable.Enabled = false;
        }
        tile.myMeshRenderer = renderers.ToArray();

        var zone = Node(root.Transform, "PickZone", centre + new Vector3(0f, 0.8f, 0f));
        zone.Tag = "Tile2";
        Box(zone, new Vector3(footprint.X + 1.1f, 2f, footprint.Y + 1.1f), trigger: true);
        tile.m_CurrentDetector = zone;

        var effect = ParticlePreset.PickUp.AddTo(Node(root.Transform, "Effect", centre + new Vector3(0f, LaneSurfaceY, 0f)));
        effect.GameObject.SetActive(false);
        tile.myParticleSystem = effect;

        var clip = new AnimationClip(HighlightClip, 0.8f, loop: true)
            .AddCurve("Indicator", AnimationCurveProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(0.4f, new Vector3(1.2f, 1f, 1.2f)), new Keyframe(0.8f, Vector3.One));
        tile.m_MyAnimation = root.AddComponent<ClipPlayer>().AddClip(clip);

        tile.m_NotAbletoPut = Lit(notUsable);
        // Over a lying piece that fits nowhere on the player's lane: a red cross across its grey blocks.
        var sign = Node(root.Transform, "No Fit", centre + new Vector3(0f, CellCentreY + CellHeight / 2f + 0.06f, 0f));
        var cross = MathF.Min(footprint.X, footprint.Y) * 0.95f + 0.2f;
        foreach (var turn in new[] { 45f, -45f })
            Shape(sign.Transform, "Bar", Engine.Rendering.Shape.BevelCube, Unlit(NoFitRed), Vector3.Zero, new Vector3(cross, 0.05f, 0.16f), new Vector3(0f, turn, 0f));
        sign.SetActive(false);
        tile.m_NoFitSign = sign;
        root.Transform.LocalScale = new Vector3(LyingScale);
        tile.m_MyLocalPos = -centre * CarryScale;
        return tile;
    }
}
