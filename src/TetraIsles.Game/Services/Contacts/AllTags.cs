namespace TetraIsles.Game.Services.Contacts;

/// <summary>The tags a contact relay can watch; the member's name is the object tag text.</summary>
public enum AllTags
{
    None = 0,
    Player = 1,
    Childs = 2,
    CollidingObstacle = 3,
    RampEntrance = 4,
    Ramp = 5,
    Gap = 6,
    Boss = 7,
    BossWeapon = 8,
}
