namespace TetraIsles.Game.Content.Screens;

/// <summary>One character skin: its label, whether it is owned, and its picture with the picture's dark background.</summary>
public sealed class Skins
{
    public string name = "Object";
    public SkinStat status;

    /// <summary>The skin's picture, also the fill that grows on the win screen.</summary>
    public SkinArt? spriteImgAtWin;

    /// <summary>The same picture as a dark silhouette, shown behind the fill.</summary>
    public SkinArt? spriteImgBgAtWin;
}
