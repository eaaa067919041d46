namespace TetraIsles.Game.Content.Island;

/// <summary>content/island/zones.json: the campaign map, zone 0 first.</summary>
public sealed class ZonesFile
{
    public const string FileName = "island/zones.json";

    public required ZoneRecord[] Zones { get; init; }
}
