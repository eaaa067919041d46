using System.Numerics;
using TetraIsles.Engine.Physics;

namespace TetraIsles.Game.Race;

/// <summary>Whether a racer stands right over a lying piece (over its blocks, not merely in its wide pick-up zone).</summary>
public static class PieceAim
{
    /// <summary>How far past the piece's blocks the racer may stand and still be over it.</summary>
    public const float Margin = 0.2f;

    public static bool IsOver(Tile piece, Vector3 at)
    {
        var found = false;
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        foreach (var r in piece.myMeshRenderer)
        {
            if (r is null || r.IsDestroyed || r.GetComponent<BoxCollider>() is not { } box) continue;
            var b = box.Bounds;
            var lo = new Vector2(b.Min.X, b.Min.Z);
            var hi = new Vector2(b.Max.X, b.Max.Z);
            min = found ? Vector2.Min(min, lo) : lo;
            max = found ? Vector2.Max(max, hi) : hi;
            found = true;
        }
        return found && at.X >= min.X - Margin && at.X <= max.X + Margin && at.Z >= min.Y - Margin && at.Z <= max.Y + Margin;
    }

    /// <summary>Distance on the ground from <paramref name="at"/> to the middle of the piece's marker (its middle).</summary>
    public static float FlatDistance(Tile piece, Vector3 at)
    {
        var c = piece.m_CurrentIndicator is { } marker ? marker.Transform.Position : piece.Transform.Position;
        return Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(at.X, at.Z));
    }
}
