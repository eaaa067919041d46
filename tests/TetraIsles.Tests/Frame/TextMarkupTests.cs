/*
 * Checks that TextMarkup.Strip removes bold, italic, colour and size tags while text without tags,
 * and angle brackets that form no tag, come back unchanged.
 */
using TetraIsles.Frame;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Frame;

public sealed class TextMarkupTests
{
    [Theory]
    [InlineData("<b>Level</b> 3", "Level 3")]
    [InlineData("<color=#FFCC00>+25</color> coins", "+25 coins")]
    [InlineData("<size=40>x2</size><i>!</i>", "x2!")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<3 fans", "<3 fans")]
    [InlineData("plain", "plain")]
    public void Tags_go_and_everything_else_stays(string value, string shown) => Assert.Equal(shown, TextMarkup.Strip(value));
}
