/*
 * Carries the colours that TutorialFile reads as its Palette from content/tutorial.json, with no
 * logic or checks of its own.
 */
using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Race;

/// <summary>The tutorial overlay's colours.</summary>
internal sealed class TutorialLook
{
    /// <summary>
    /// Required without a default, like the colours below, so adding another in this way means
    /// adding it to tutorial.json too.
    /// </summary>
    public required Color Message { get; init; }
    public required Color MessageEdge { get; init; }
    public required Color MessageText { get; init; }
    public required Color Hint { get; init; }
    public required Color Arrow { get; init; }
    public required Color ArrowEdge { get; init; }
    public required Color Finger { get; init; }
    public required Color Track { get; init; }
    public required Color Drop { get; init; }
    public required Color DropEdge { get; init; }
    public required Color Handle { get; init; }
    public required Color HandleRing { get; init; }
}
