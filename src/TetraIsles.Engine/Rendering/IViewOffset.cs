using System.Numerics;

namespace TetraIsles.Engine.Rendering;

/// <summary>Something that moves the drawn world a little on the screen (a tremble for a vibration), read once a frame.</summary>
public interface IViewOffset
{
    /// <summary>Where to draw the world from now, in logical screen pixels; zero when still.</summary>
    Vector2 Offset { get; }
}
