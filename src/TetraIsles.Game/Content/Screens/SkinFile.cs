using TetraIsles.Game.Meta;

namespace TetraIsles.Game.Content.Screens;

/// <summary>One skin: its name, whether a new player owns it, and its picture.</summary>
internal sealed class SkinFile
{
    public required string Name { get; init; }

    public bool Unlocked { get; init; }

    public required SkinArt Art { get; init; }
}
