using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Game.Meta;

/// <summary>
/// Dresses the player's figure in the chosen skin ("BoySkin"): skin tone, hair, shirt and collar colours, and the
/// hat or glasses the skin's picture wears. It follows the choice while the scene runs, so a skin picked on the skin
/// screen (or taken from the unlock offer) is what the racer wears at the start, and after a restart too.
/// </summary>
public sealed class WornSkin : Component
{
    /// <summary>The face and hands.</summary>
    public Material? skin;

    public Material? hair;

    public Material? shirt;

    public Material? collar;

    /// <summary>One object per <see cref="SkinHat"/> (index 0, none, may be null), shown only when the skin wears it.</summary>
    public GameObject?[] hats = Array.Empty<GameObject?>();

    /// <summary>The hat's own colour, shared by every hat object.</summary>
    public Material? hatColour;

    public GameObject? glasses;

    public Material? glassesColour;

    /// <summary>The hair objects, hidden on a bald skin.</summary>
    public GameObject?[] hairParts = Array.Empty<GameObject?>();

    /// <summary>The skin index last put on (-1: none yet).</summary>
    public int worn = -1;

    /// <summary>The look currently put on, or null before the first.</summary>
    public SkinArt? Look { get; private set; }

    protected override void Start() => Follow();

    // A cheap compare each frame: the choice can change on the skin screen or the unlock offer while the race waits.
    protected override void Update() => Follow();

    private void Follow()
    {
        var chosen = SkinManager.GetSkinIndexBoy;
        if (chosen == worn && Look is not null) return;
        var status = SkinManager.instance?.skinStatus;
        if (status is null || status.allSkinsBoys.Count == 0) return;
        var skins = status.allSkinsBoys[0].allSkins;
        if (skins.Count == 0) return;
        var index = chosen >= 0 && chosen < skins.Count ? chosen : 0;
        if (skins[index].spriteImgAtWin is not { } art) return;
        worn = chosen;
        Put(art);
    }

    /// <summary>Puts <paramref name="art"/>'s colours and headwear on the figure.</summary>
    public void Put(SkinArt art)
    {
        Look = art;
        if (skin is not null) skin.Color = art.Skin;
        if (hair is not null) hair.Color = art.Hair;
        if (shirt is not null) shirt.Color = art.Shirt;
        if (collar is not null) collar.Color = art.Trim;
        if (hatColour is not null) hatColour.Color = art.HatColor;
        for (var i = 0; i < hats.Length; i++) hats[i]?.SetActive(i == (int)art.Hat);
        foreach (var part in hairParts) part?.SetActive(art.HairStyle != SkinHair.Bald);
        glasses?.SetActive(art.Glasses is not null);
        if (glassesColour is not null && art.Glasses is { } g) glassesColour.Color = g;
    }
}
