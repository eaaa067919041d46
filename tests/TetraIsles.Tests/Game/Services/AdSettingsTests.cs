/*
 * Checks how the advert settings are read and validated, starting with the shipped file and going
 * on to small JSON texts built in the tests. Accepted values are read back from the settings,
 * while refused ones must raise a ContentException that carries the path of the bad field. The
 * texts go through the Parse helper, which loads and then validates.
 */
using TetraIsles.Game;
using TetraIsles.Game.Content;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Services;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Tests.Game.Services;

public class AdSettingsTests
{
    /// <summary>
    /// 40 + 40 + 6 = 86 characters, with both letter cases, digits, a hyphen and an underscore
    /// among them.
    /// </summary>
    private static readonly string GoodKey = new string('a', 40) + new string('Z', 40) + "09-_x7";
    private const string GoodUnit = "0123456789abcdef";

    private static AdSettings Parse(string json)
    {
        var settings = ContentLoader.Parse<AdSettings>(json, AdSettings.FileName);
        settings.Validate();
        return settings;
    }

    [Fact]
    public void The_shipped_settings_leave_the_network_unbound_and_hold_the_house_card()
    {
        var settings = AdSettings.Load(new GameOptions().ContentDir);
        Assert.Equal("", settings.SdkKey);
        Assert.Equal("", settings.InterstitialUnit);
        Assert.Equal("", settings.RewardedUnit);
        Assert.Equal("", settings.BannerUnit);
        Assert.False(settings.HasNetworkKey);
        Assert.Equal(3f, settings.HouseCard.Seconds);
    }

    [Fact]
    public void Filled_in_values_of_the_right_form_are_taken()
    {
        Assert.Equal(86, GoodKey.Length);
        // The doubled dollar sign makes double braces the insertion marks, so single braces stay
        // plain JSON. The empty bannerUnit passes validation beside the filled fields.
        var settings = Parse($$"""{ "sdkKey": "{{GoodKey}}", "interstitialUnit": "{{GoodUnit}}", "rewardedUnit": "ffffffffffffffff", "bannerUnit": "" }""");
        Assert.True(settings.HasNetworkKey);
        Assert.Equal(GoodUnit, settings.InterstitialUnit);
    }

    [Theory]
    [InlineData("sdkKey", "short", "$.sdkKey")]
    [InlineData("sdkKey", "86 with a dot", "$.sdkKey")]
    [InlineData("interstitialUnit", "0123456789ABCDEF", "$.interstitialUnit")]
    [InlineData("rewardedUnit", "0123456789abcde", "$.rewardedUnit")]
    [InlineData("bannerUnit", "0123456789abcdeg", "$.bannerUnit")]
    public void A_value_of_the_wrong_form_stops_with_the_field_named(string field, string value, string path)
    {
        // An attribute argument must be a constant, so the row holds a marker that is swapped
        // here. 85 characters and a dot keep the length at 86, leaving the dot as the one thing
        // wrong.
        if (value == "86 with a dot") value = GoodKey[..85] + ".";
        var error = Assert.Throws<ContentException>(() => Parse($$"""{ "{{field}}": "{{value}}" }"""));
        Assert.Equal("ads.json", error.File);
        Assert.Equal(path, error.Field);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    public void A_house_card_that_would_never_show_or_never_end_is_refused(float seconds)
    {
        var error = Assert.Throws<ContentException>(() => Parse($$"""{ "houseCard": { "seconds": {{seconds}} } }"""));
        Assert.Equal("$.houseCard.seconds", error.Field);
    }
}
