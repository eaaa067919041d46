using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Services;

/// <summary>Adverts watched in a race are reported, on the real race scene.</summary>
public sealed class AdSeenTests
{
    [Fact]
    public void An_interstitial_shown_at_a_win_is_reported_as_seen()
    {
        using var s = SceneHost.Screens(display: 3);
        s.Host.Advance(31);
        s.Start();
        s.Win();
        Assert.Equal(new[] { "interstitial" }, s.Ads.Shown);
        // The counters have moved on by then: the report names the level now shown.
        Assert.Contains(("ad_seen", "Level_4_Interstitial_Ad_Seen"), s.Analytics.Events);
    }
}
