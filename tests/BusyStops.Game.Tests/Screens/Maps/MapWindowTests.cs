using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Maps;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Maps;

/// <summary>The map screen's rows by city state, its refusals and its sliding prestige list.</summary>
public sealed class MapWindowTests : IDisposable
{
    private readonly AreaScreensGame game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    private string Shown(int mapId) =>
        string.Concat(new[] { "Picture", "Icon", "LockBlock", "Shade", "Chosen" }
            .Select(part => Host.IsShown("MapWindow/Map" + mapId + "/" + part) ? part[0] : '-'));

    [Fact]
    public void Each_row_shows_the_city_as_bought_current_for_sale_or_locked()
    {
        game.Open<MapWindow>();
        Assert.Equal(["PI--C", "P-L--", "---S-", "---S-", "---S-"], Enumerable.Range(0, 5).Select(Shown));

        AreaScreensGame.GiveCash(MapMgr.Instance.GetMapUnlockCost(1));
        game.TapAndSettle("MapWindow/Map1/BtnUnlock");

        // A bought city that is not current shows its icon and no shade; the next one is for sale.
        Assert.Equal(["PI--C", "PI---", "P-L--", "---S-", "---S-"], Enumerable.Range(0, 5).Select(Shown));
    }

    [Fact]
    public void Refused_taps_change_nothing_an_unaffordable_city_says_why()
    {
        game.Open<MapWindow>();
        game.TapAndSettle("MapWindow/Map1/BtnUnlock", 0.1);
        Assert.Equal("Not enough cash", game.ShownTip);
        Assert.Equal(MapState.CanUnlock, MapMgr.Instance.GetMapDataByMapId(1)!.State);

        // Choosing the current city or a locked one keeps the screen open.
        game.TapAndSettle("MapWindow/Map0");
        game.TapAndSettle("MapWindow/Map1");
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MapWindow)));
        Assert.Equal(0, MapMgr.Instance.CurrentMapId);
    }

    [Fact]
    public void The_prestige_list_shows_the_unlocked_cities_slides_in_and_an_empty_tap_slides_it_out()
    {
        game.Open<MapWindow>();
        Assert.False(Host.IsShown("MapWindow/EmptyArea"));
        game.TapAndSettle("MapWindow/Panel/BtnPrestige");

        Assert.True(MapWindow.Instance.IsPrestigeListShown);
        Assert.Equal(MapWindow.ListShownX, Host.Find("MapWindow/PrestigeList")!.LocalPosition.X, 3);
        Assert.True(Host.IsShown("MapWindow/Prestige0"));
        Assert.False(Host.IsShown("MapWindow/Prestige1"));
        var factor = RespawnMgr.Instance.GetRespawn(0)!.GetFactor();
        Assert.Equal(factor + "x", Host.Find<Text>("MapWindow/Prestige0/Factor")!.Content);
        Assert.Equal("char_world01", Host.Find<Image>("MapWindow/Prestige0/Icon")!.SpriteName);

        Host.TapScreen(UiFrame.CanvasToScreen(new(700, 660)));
        Host.RunSeconds(0.4);
        Assert.False(MapWindow.Instance.IsPrestigeListShown);
        Assert.Equal(MapWindow.ListHiddenX, Host.Find("MapWindow/PrestigeList")!.LocalPosition.X, 3);
        Assert.False(Host.IsShown("MapWindow/EmptyArea"));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MapWindow)));
    }

    [Fact]
    public void Opening_the_map_screen_completes_the_map_button_hint()
    {
        Assert.True(GuideMgr.Instance.TryStartGuide(0, GuideId.MapBtn));
        game.Open<MapWindow>();
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.MapBtn));
    }
}
