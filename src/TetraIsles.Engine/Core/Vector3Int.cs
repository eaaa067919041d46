namespace TetraIsles.Engine.Core;

/// <summary>Three integers (grid codes, cell coordinates).</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    public static readonly Vector3Int Zero = new(0, 0, 0);

    public override string ToString() => $"({X}, {Y}, {Z})";
}
