namespace TetraIsles.Game.Scenes.Attack;

/// <summary>Physics layers of the attack scene, so the hundreds of people meet only what concerns them.</summary>
internal static class AttackLayers
{
    public const int Default = 0;
    public const int DrawSurface = 8;
    public const int People = 9;
    public const int Gates = 10;
    public const int Cursor = 11;
    public const int CrowdVolume = 12;
    public const int Enemies = 13;
    public const int EnemyVolumes = 14;
    public const int Chairs = 15;

    /// <summary>Which layers meet which: everything else passes through everything else.</summary>
    public static readonly (int, int)[] Meeting =
    {
        (Default, People), (Default, CrowdVolume), (Gates, Cursor), (Gates, CrowdVolume),
        (People, Enemies), (People, Chairs), (CrowdVolume, EnemyVolumes), (Default, Default),
    };

    public static readonly int[] All = { Default, DrawSurface, People, Gates, Cursor, CrowdVolume, Enemies, EnemyVolumes, Chairs };
}
