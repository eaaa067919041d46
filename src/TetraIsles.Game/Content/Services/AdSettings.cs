using TetraIsles.Game.Content;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Content.Services;

/// <summary>
/// content/ads.json: the ad network binding's settings and the house card. The SDK key and the three unit
/// identifiers are empty until the game is bound to a network; when filled in they must have the network's form
/// (a key of 86 letters, digits, '-' and '_'; units of 16 lower-case hexadecimal digits), so a pasted-wrong value
/// stops the game at start-up instead of failing silently on a phone.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";
    public const int SdkKeyLength = 86;
    public const int UnitLength = 16;

    public string SdkKey { get; init; } = "";

    public string InterstitialUnit { get; init; } = "";

    public string RewardedUnit { get; init; } = "";

    public string BannerUnit { get; init; } = "";

    public HouseCardSettings HouseCard { get; init; } = new();

    /// <summary>True once a network key is set.</summary>
    public bool HasNetworkKey => SdkKey.Length > 0;

    /// <summary>Reads and checks content/ads.json.</summary>
    /// <exception cref="ContentException">The file is missing, malformed, or holds a value of the wrong form.</exception>
    public static AdSettings Load(string contentDir)
    {
        var settings = new ContentLoader(contentDir).Load<AdSettings>(FileName);
        settings.Validate(FileName);
        return settings;
    }

    /// <summary>Checks the forms of the filled-in values; <paramref name="file"/> names the file in the error.</summary>
    /// <exception cref="ContentException">A value of the wrong form.</exception>
    public void Validate(string file = FileName)
    {
        if (SdkKey.Length > 0 && !IsSdkKey(SdkKey))
            throw new ContentException(file, "$.sdkKey", $"empty, or a key of exactly {SdkKeyLength} characters, each a letter, a digit, '-' or '_' (this one has {SdkKey.Length} characters)");
        CheckUnit(file, "$.interstitialUnit", InterstitialUnit);
        CheckUnit(file, "$.rewardedUnit", RewardedUnit);
        CheckUnit(file, "$.bannerUnit", BannerUnit);
        if (!(HouseCard.Seconds > 0f && HouseCard.Seconds <= 30f))
            throw new ContentException(file, "$.houseCard.seconds", "a number of seconds above 0 and at most 30");
    }

    public static bool IsSdkKey(string value) => value.Length == SdkKeyLength && value.All(IsKeyChar);

    public static bool IsUnit(string value) => value.Length == UnitLength && value.All(static c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    private static bool IsKeyChar(char c) => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_';

    private static void CheckUnit(string file, string field, string value)
    {
        if (value.Length > 0 && !IsUnit(value))
            throw new ContentException(file, field, $"empty, or a unit identifier of exactly {UnitLength} lower-case hexadecimal digits (0-9, a-f)");
    }
}
