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
}
