namespace TetraIsles.Game.Content.Screens;

/// <summary>A named set of skins.</summary>
internal sealed class SkinSetFile
{
    public required string Name { get; init; }

    public required SkinFile[] Skins { get; init; }
}
