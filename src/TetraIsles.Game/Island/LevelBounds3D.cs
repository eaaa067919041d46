using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Island;

/// <summary>A box given by border markers, for clamping points (the island camera's roaming room).</summary>
public sealed class LevelBounds3D : Component
{
    /// <summary>Markers whose enclosing box is drawn for designers.</summary>
    public List<Transform> limiters = new();

    public Limits3d allLimits = new();

    public Color colrMain = Color.FromBytes(255, 194, 26);

    /// <summary>The point with x, y and z each held between its two borders.</summary>
    public Vector3 GivePosition(Vector3 point)
    {
        var l = allLimits;
        return new Vector3(
            Clamp(point.X, l.leftBorder?.Position.X, l.rightBorder?.Position.X),
            Clamp(point.Y, l.downBorder?.Position.Y, l.upBorder?.Position.Y),
            Clamp(point.Z, l.backBorder?.Position.Z, l.forwardBorder?.Position.Z));
    }

    /// <summary>The centre of the box around every limiter (the only one's position when there is one).</summary>
    public Vector3 GetCenterPos()
    {
        if (limiters.Count == 0) return Transform.Position;
        var min = limiters[0].Position;
        var max = min;
        foreach (var t in limiters)
        {
            min = Vector3.Min(min, t.Position);
            max = Vector3.Max(max, t.Position);
        }
        return (min + max) / 2f;
    }

    /// <summary>A point on the box's middle plane from a (z, y) fraction pair. Nothing calls it.</summary>
    public Vector3 GiveWorldPos(Vector2 drawPosition)
    {
        var l = allLimits;
        float X(Transform? t) => t?.Position.X ?? 0f;
        float Y(Transform? t) => t?.Position.Y ?? 0f;
        float Z(Transform? t) => t?.Position.Z ?? 0f;
        return new Vector3((X(l.leftBorder) + X(l.rightBorder)) / 2f,
            Y(l.downBorder) + drawPosition.Y * (Y(l.upBorder) - Y(l.downBorder)),
            Z(l.backBorder) + drawPosition.X * (Z(l.forwardBorder) - Z(l.backBorder)));
    }

    /// <summary>Where a transform stands as (0, y, z) fractions of the box. Nothing calls it.</summary>
    public Vector3 provideLocalCoordinates(Transform t)
    {
        var l = allLimits;
        var down = l.downBorder?.Position.Y ?? 0f;
        var up = l.upBorder?.Position.Y ?? 0f;
        var back = l.backBorder?.Position.Z ?? 0f;
        var forward = l.forwardBorder?.Position.Z ?? 0f;
        return new Vector3(0f, (t.Position.Y - down) / (up - down), (t.Position.Z - back) / (forward - back));
    }

    /// <summary>Below the first bound gives the first bound, otherwise above the second gives the second.</summary>
    private static float Clamp(float v, float? low, float? high)
    {
        if (low is { } lo && v < lo) return lo;
        if (high is { } hi && v > hi) return hi;
        return v;
    }
}
