namespace TetraIsles.Engine.Tweens;

/// <summary>How a path joins its points.</summary>
public enum PathType
{
    /// <summary>Straight segments from point to point.</summary>
    Linear = 0,
    /// <summary>A smooth curve through every point (uniform Catmull-Rom).</summary>
    CatmullRom = 1,
}
