using TetraIsles.Game.Shared;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Shared;

/// <summary>
/// A first-run marker the save held but could not be read (text where its number belongs, say) still says the game
/// has run before: the first-run defaults never run over a returning player's progress for it.
/// </summary>
public sealed class FirstRunMarkerTests
{
    [Fact]
    public void An_unreadable_race_marker_keeps_the_level_and_the_diamonds()
    {
        var store = new SkippingStore(PrefKeys.Times);
        using var s = SceneHost.Race(st =>
        {
            st.SetInt(PrefKeys.Tutorial, 1);
            st.SetInt(PrefKeys.Level, 5);
            st.SetInt(PrefKeys.LvlDisplay, 14);
            st.SetInt(PrefKeys.TotalDiamonds, 80);
        }, store);
        s.Host.Frames(2);

        Assert.Equal(14, store.GetInt(PrefKeys.LvlDisplay));
        Assert.Equal(80, store.GetInt(PrefKeys.TotalDiamonds));
        Assert.False(store.HasKey(PrefKeys.Times));
    }

    [Fact]
    public void An_unreadable_island_marker_keeps_the_saved_building_prices()
    {
        // A returning player's save, whose island marker is the one entry that could not be read.
        var returning = new TetraIsles.Engine.Storage.MemoryStore();
        IslandSceneHost.Returning()(returning);
        var store = new SkippingStore(PrefKeys.GetUnlockAtOnce);
        foreach (var (key, value) in returning.Entries())
            if (key == PrefKeys.AllTutComplete) store.SetString(key, value);
            else if (key != PrefKeys.GetUnlockAtOnce) store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        var price = PrefKeys.Family(PrefKeys.PriceOfShop, 0);
        store.SetInt(price, 77);

        using var island = new IslandSceneHost(store: store);

        Assert.Equal(77, store.GetInt(price));
        Assert.Equal(77, island.Handler.m_CombimePara[0].m_ShopUnlockPrice);
    }

    [Fact]
    public void An_unreadable_upgrade_marker_keeps_the_bought_upgrades()
    {
        var store = new SkippingStore(PrefKeys.InitialUpgrade);
        using var s = SceneHost.Services(store: store);
        store.SetInt(PrefKeys.ArrowCount, 6);
        store.SetInt(PrefKeys.KillCoins, 9);
        s.Host.Frames(2);

        s.Tap(s.Parts.UpgradesButton);

        Assert.Equal(6, store.GetInt(PrefKeys.ArrowCount));
        Assert.Equal(9, store.GetInt(PrefKeys.KillCoins));
    }
}
