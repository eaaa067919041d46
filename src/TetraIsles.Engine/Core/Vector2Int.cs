namespace TetraIsles.Engine.Core;

/// <summary>A pair of integers (grid codes, cell coordinates).</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);

    public override string ToString() => $"({X}, {Y})";
}
