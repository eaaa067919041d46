namespace TetraIsles.Game.Content.Screens;

/// <summary>
/// Which skins are owned and how far the win screen's progress toward the next one has come. One instance serves
/// every screen for the whole run of the game: it outlives scene loads but is not saved.
/// </summary>
public sealed class SkinStatus
{
    /// <summary>Index (in the first set) of the skin the win screen's progress fills toward.</summary>
    public int currentBoyGettingUnlockedInWin;

    /// <summary>Progress toward that skin: 0.25 per win screen, 1 or more = ready to take.</summary>
    public float percentagesFilledForBoy;

    public List<SkinList> allSkinsBoys = new();
}
