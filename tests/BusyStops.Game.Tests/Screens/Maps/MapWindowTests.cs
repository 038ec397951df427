/*
 * Drives the map window by taps on its rows and checks what each city shows and when a tap is
 * refused. Visibility of a row's parts is packed into a short string, so the state of all five
 * cities can be compared at once. The prestige list shares the panel with the cities, and one
 * button switches between them, changing the title and its own label. AreaScreensGame owns the
 * host and supplies cash, taps with a settling time and the tip last shown.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Maps;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Maps;

/// <summary>The map screen's rows by city state, its refusals and its sliding prestige list.</summary>
public sealed class MapWindowTests : IDisposable
{
    private readonly AreaScreensGame game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    /// <summary>
    /// Gives one character per part in this fixed order: its first letter when shown, a dash when
    /// not. "P-L--" is a city for sale, with picture and lock block but no icon, shade or chosen
    /// mark.
    /// </summary>
    private string Shown(int mapId) =>
        string.Concat(new[] { "Picture", "Icon", "LockBlock", "Shade", "Chosen" }
            .Select(part => Host.IsShown("MapWindow/Map" + mapId + "/" + part) ? part[0] : '-'));

    [Fact]
    public void Each_row_shows_the_city_as_bought_current_for_sale_or_locked()
    {
        game.Open<MapWindow>();
        Assert.Equal(["PI--C", "P-L--", "---S-", "---S-", "---S-"], Enumerable.Range(0, 5).Select(Shown));

        // Pays for city 1 exactly. Its purchase also moves the sale on to city 2, whose row
        // changes from "---S-" to "P-L--".
        AreaScreensGame.GiveCash(MapMgr.Instance.GetMapUnlockCost(1));
        game.TapAndSettle("MapWindow/Map1/BtnUnlock");

        // A bought city that is not current shows its icon and no shade; the next one is for sale.
        Assert.Equal(["PI--C", "PI---", "P-L--", "---S-", "---S-"], Enumerable.Range(0, 5).Select(Shown));
    }

    [Fact]
    public void Refused_taps_change_nothing_an_unaffordable_city_says_why()
    {
        game.Open<MapWindow>();
        // No cash was given, so the purchase is refused. The shorter settling time lets the tip be
        // read soon after the tap.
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
    public void The_prestige_page_takes_the_cities_place_in_the_panel_shows_the_unlocked_cities_and_switches_back()
    {
        game.Open<MapWindow>();
        Assert.Equal("World Map", Host.Find<Text>("MapWindow/Panel/Header/Title")!.Content);
        game.TapAndSettle("MapWindow/Panel/BtnPrestige");

        // One panel: the cities make way for the prestige page and its panel of the city being played.
        Assert.True(MapWindow.Instance.IsPrestigeListShown);
        Assert.False(Host.IsShown("MapWindow/Maps"));
        Assert.True(Host.IsShown("MapWindow/PrestigeWindow"));
        // The page opens on the city being played, so its panel needs no choice of a row first.
        Assert.Equal(0, MapWindow.Instance.prestigeWindow.mapId);
        Assert.Equal("Prestige", Host.Find<Text>("MapWindow/Panel/Header/Title")!.Content);
        Assert.Equal("World Map", Host.Find<Text>("MapWindow/Panel/BtnPrestige/Text")!.Content);
        Assert.True(Host.IsShown("MapWindow/Prestige0"));
        Assert.False(Host.IsShown("MapWindow/Prestige1"));
        var factor = RespawnMgr.Instance.GetRespawn(0)!.GetFactor();
        Assert.Equal(factor + "x", Host.Find<Text>("MapWindow/Prestige0/Factor")!.Content);
        Assert.Equal("char_world01", Host.Find<Image>("MapWindow/Prestige0/Icon")!.SpriteName);

        // The page lies inside the panel, so it draws over none of the panel's neighbours.
        UIRootTwoD.Layout();
        // Canvas rectangles are read only after the layout pass. Only the left and right edges are
        // compared, with half a unit allowed for rounding.
        var (panelAt, panelSize) = Host.Find<Widget>("MapWindow/Panel")!.CanvasRect;
        var (pageAt, pageSize) = Host.Find<Widget>("MapWindow/PrestigeList")!.CanvasRect;
        Assert.True(pageAt.X >= panelAt.X - 0.5f && pageAt.X + pageSize.X <= panelAt.X + panelSize.X + 0.5f, "the prestige page leaves the panel");

        // The same button leads back, and the window itself must stay open.
        game.TapAndSettle("MapWindow/Panel/BtnPrestige");
        Assert.False(MapWindow.Instance.IsPrestigeListShown);
        Assert.True(Host.IsShown("MapWindow/Map0/Name"));
        Assert.False(Host.IsShown("MapWindow/PrestigeList"));
        Assert.Equal("World Map", Host.Find<Text>("MapWindow/Panel/Header/Title")!.Content);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MapWindow)));
    }

    [Fact]
    public void Opening_the_map_screen_completes_the_map_button_hint()
    {
        // The hint has to be running first, so that its completion can be put down to opening the
        // map.
        Assert.True(GuideMgr.Instance.TryStartGuide(0, GuideId.MapBtn));
        game.Open<MapWindow>();
        Assert.True(GuideMgr.Instance.IsComplete(0, GuideId.MapBtn));
    }
}
