using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Race;

/// <summary>content/race/pieces.json: the eight piece kinds.</summary>
internal sealed class RaceLevelPieceFile
{
    public const string FileName = "race/pieces.json";

    /// <summary>The look of a carried piece that fits nowhere at the front of its lane.</summary>
    public required Color NotUsableColour { get; init; }

    public required RaceLevelPiece[] Pieces { get; init; }
}
