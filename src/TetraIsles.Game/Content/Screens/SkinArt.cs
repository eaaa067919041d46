using System.Text.Json.Serialization;
using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Screens;

/// <summary>
/// A skin's picture: a head-and-shoulders character drawn from circles and rounded panels in the skin's colours
/// (see <c>SkinPicture</c>). Read from content/skins.json.
/// </summary>
public sealed class SkinArt
{
    public required Color Skin { get; init; }

    public required Color Hair { get; init; }

    public SkinHair HairStyle { get; init; } = SkinHair.Short;

    public required Color Shirt { get; init; }

    /// <summary>The collar.</summary>
    public Color Trim { get; init; } = Color.White;

    public SkinHat Hat { get; init; } = SkinHat.None;

    public Color HatColor { get; init; } = Color.White;

    /// <summary>Glasses in this colour (a dark one reads as sunglasses); none when absent.</summary>
    public Color? Glasses { get; init; }

    /// <summary>A silhouette: the outline only, no face.</summary>
    [JsonIgnore]
    public bool Plain { get; init; }

    /// <summary>The same character as a flat shape in one colour: the background a win screen fills over.</summary>
    public SkinArt Silhouette(Color color) => new()
    {
        Skin = color,
        Hair = color,
        HairStyle = HairStyle,
        Shirt = color,
        Trim = color,
        Hat = Hat,
        HatColor = color,
        Glasses = null,
        Plain = true,
    };
}
