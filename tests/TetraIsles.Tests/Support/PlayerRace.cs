using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Support;

/// <summary>
/// The real race scene at display level 1 (a two-column lane of seven rows whose row 0 is pre-built), started and
/// past the first second, so the walkable area is built and the player's racer rides on its boat in front of the
/// island, its finger off the screen.
/// </summary>
internal sealed class PlayerRace : IDisposable
{
    public PlayerRace(int level = 1)
    {
        Race = SceneHost.Race(options: new GameOptions { Level = level });
        try
        {
            Host.Frames(5);
            Race.Start();
            Host.Advance(1.1);
        }
        catch
        {
            Race.Dispose();
            throw;
        }
    }

    public SceneHost Race { get; }

    public TestHost Host => Race.Host;

    public LevelProperties Level => Race.Levels.thisLevel!;

    public Player Player => Level.playerControls!;

    public DragController Stick => Player.Controls!;

    public PathProperties Lane => Player.myPath!;

    public PathSlotController Controller => Lane.slotController;

    /// <summary>The human lane's head bar (tagged "PathBar").</summary>
    public GameObject Bar => Lane.Transform.Children.Select(c => c.GameObject).Single(o => o.Tag == "PathBar");

    public Vector3 Position => Player.Transform.Position;

    /// <summary>Puts the character somewhere at once (the next physics step finds what it overlaps).</summary>
    public void Put(Vector3 at) => Player.Transform.Position = at;

    /// <summary>A piece lying on the island, the first of the kind when one is asked for.</summary>
    public Tile Lying(TileType? kind = null)
        => Level.spawnHandler!.SpawnedPieces.First(p => kind is null || p.tileType == kind);

    /// <summary>Rides into a lying piece's pick-up zone (its edge on the water side, clear of the piece itself).</summary>
    public void IntoZone(Tile piece)
    {
        Put(ZoneSpot(piece));
        Host.Frames(2);
    }

    private Vector3 ZoneSpot(Tile piece)
    {
        var zone = piece.m_CurrentDetector!.GetComponent<TetraIsles.Engine.Physics.Collider>()!.Bounds;
        return new Vector3(zone.Center.X, Player.YPosAtStart, zone.Max.Z - 0.15f);
    }

    /// <summary>
    /// A lying piece (other than <paramref name="except"/>) whose zone spot lies in no other piece's zone and clear of
    /// its own blocks, so riding there reaches it alone: tall shapes and close neighbours are passed over.
    /// </summary>
    public Tile LyingAlone(Tile? except = null)
    {
        var lying = Level.spawnHandler!.SpawnedPieces;
        return lying.First(p => p != except && !PieceAim.IsOver(p, ZoneSpot(p)) && lying.All(o => o == p || !InZone(o, ZoneSpot(p))));
    }

    private static bool InZone(Tile piece, Vector3 at)
    {
        // The racer's own body reaches a little round the spot.
        const float body = 0.3f;
        var zone = piece.m_CurrentDetector!.GetComponent<TetraIsles.Engine.Physics.Collider>()!.Bounds;
        return at.X >= zone.Min.X - body && at.X <= zone.Max.X + body && at.Z >= zone.Min.Z - body && at.Z <= zone.Max.Z + body;
    }

    /// <summary>Rides right over a lying piece (the middle of its blocks): where a player aims to swap pieces.</summary>
    public void Over(Tile piece)
    {
        var c = piece.m_CurrentIndicator!.Transform.Position;
        Put(new Vector3(c.X, Player.YPosAtStart, c.Z));
        Host.Frames(2);
    }

    /// <summary>A finger lifted in place: the end of a drag where the character stands.</summary>
    public void Lift()
    {
        Stick.EndDrag(new Vector2(270f, 480f));
        Stick.SetMovingStatus(false);
        Host.Frame();
    }

    /// <summary>Takes a lying piece the way a player does: into its zone, lift the finger.</summary>
    public Tile Take(TileType? kind = null)
    {
        var piece = Lying(kind);
        IntoZone(piece);
        Lift();
        return piece;
    }

    /// <summary>Rides into the lane-head bar from just before it.</summary>
    public void IntoBar()
    {
        var bar = Bar.Transform.Position;
        Put(new Vector3(bar.X, Player.YPosAtStart, bar.Z - 0.3f));
        Host.Frames(2);
    }

    /// <summary>A piece of the kind made from the level's own templates, lying on the island for the racer to take.</summary>
    public Tile NewPiece(TileType kind)
    {
        var template = Level.spawnHandler!.PuzzlePieces.First(p => p.tileType == kind);
        return GameObject.Instantiate(template, Level.spawnHandler.parentTransformTiles);
    }

    /// <summary>The middle of a cell of the human lane, at the lane's height.</summary>
    public Vector3 Cell(int row, int cell)
    {
        var p = Controller.allRows[row].mySlots[cell].Transform.Position;
        return new Vector3(p.X, Player.LaneHeight, p.Z);
    }

    public void Dispose() => Race.Dispose();
}
