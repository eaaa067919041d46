using TetraIsles.Engine.Storage;
using TetraIsles.Game.Shared;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Shared;

public class PrefKeysTests
{
    [Theory]
    [InlineData("ShopCap", 3, "ShopCap3")]
    [InlineData("Zone", 0, "Zone0")]
    [InlineData("StepNumber", 12, "StepNumber12")]
    [InlineData("Zone", -1, "Zone-1")]
    public void Family_keys_append_the_number_in_plain_decimal(string prefix, int n, string key)
        => Assert.Equal(key, PrefKeys.Family(prefix, n));

    [Fact]
    public void State_flags_of_zone_1_state_11_and_zone_11_state_1_share_a_key()
    {
        // The numbers are joined without a separator, so 1 then 11 reads the same as 11 then 1.
        Assert.Equal("StateMap111", PrefKeys.StateMapKey(1, 11));
        Assert.Equal(PrefKeys.StateMapKey(1, 11), PrefKeys.StateMapKey(11, 1));
    }

    /// <summary>What the save may hold under a key: a number under a number's key, text under the one text key, anything under keys that are not the game's.</summary>
    [Theory]
    [InlineData(PrefKeys.Times, "1", "text where the game keeps a whole number")]
    [InlineData(PrefKeys.TotalDiamonds, "abc", "text where the game keeps a whole number")]
    [InlineData("ShopCap3", "", "text where the game keeps a whole number")]
    [InlineData("StateMap111", "yes", "text where the game keeps a whole number")]
    [InlineData("Zone-1", "x", "text where the game keeps a whole number")]
    [InlineData(PrefKeys.AllTutComplete, 1, "a number where the game keeps text")]
    [InlineData(PrefKeys.Times, 1, null)]
    [InlineData("ShopCap3", 10, null)]
    [InlineData(PrefKeys.AllTutComplete, "True", null)]
    // Not the game's keys, or not quite: kept whatever they hold.
    [InlineData("WindowSize", "540x960", null)]
    [InlineData("ShopCapX", "x", null)]
    [InlineData("Zone", "x", null)]
    [InlineData("times", "x", null)]
    public void A_saved_value_of_the_wrong_kind_for_its_key_is_named(string key, object value, string? problem)
        => Assert.Equal(problem, PrefKeys.Problem(key, value is int n ? StoredValue.Of(n) : StoredValue.Of((string)value)));
}
