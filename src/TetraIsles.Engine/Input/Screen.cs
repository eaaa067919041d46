using System.Numerics;

namespace TetraIsles.Engine.Input;

/// <summary>The logical portrait screen the game lays out on. Hosts scale it to their window.</summary>
public static class Screen
{
    public const int Width = 540;
    public const int Height = 960;

    public static Vector2 Size => new(Width, Height);
}
