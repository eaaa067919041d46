/*
 * Fixes the exact text of the numbered storage keys, since values saved under one spelling are not
 * found under another.
 */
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
}
