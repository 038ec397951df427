using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;
using BusyStops.Game.Screens.Achievements;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens;

/// <summary>Every text of every screen, in each state a player meets it in, can be read against what lies behind it.</summary>
public sealed class ReadabilityTests
{
    /// <summary>Every screen a player meets, by the name it is opened with here.</summary>
    internal static readonly string[] ScreenNames =
    [
        "MainWindow", "ShopWindow", "ConfirmWindow", "BoostWindow", "AdBoostWindow", "SignWindow",
        "SettingWindow", "SettingWindowMore", "SettingWindowAccess", "SettingWindowKeys", "StatisticsWindow", "SaveImportWindow", "WhatsNewWindow",
        "WelcomeBackWindow", "VipCustomerWindow", "RatingWindow", "FlyRewardWindow", "BoostTipWindow", "MapWindow",
        "PrestigeWindow", "OverViewWindow", "UnlockNewAreaWindow", "StationWindow", "BusWindow", "UnlockStationWindow", "ManagerWindow",
        "AchievementToastWindow", "StatisticsWindowPlots", "StatisticsWindowAway",
        "CityBoughtWindow", "PrestigeDoneWindow", "BoostRevealWindow", "SuperBoostRevealWindow", "MilestoneWindow",
        "MilestoneWindowDepot", "MilestoneWindowManager", "MilestoneWindowObstacle",
    ];

    public static TheoryData<string, bool, string> Screens()
    {
        var data = new TheoryData<string, bool, string>();
        foreach (var name in ScreenNames)
        {
            data.Add(name, true, "en-US");
            data.Add(name, false, "en-US");
            data.Add(name, false, "zh-CN");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_of_a_screen_reads_against_what_lies_behind_it_and_none_is_cut(string screen, bool canPay, string language)
    {
        using var host = new HeadlessHost();
        host.HeadlessDevice.SystemLanguage = language;
        host.StartAndWait();

        // The poorest look with every mark a player can ask for: Chinese players get the words too.
        SettingsMgr.Instance.ColourSafePrices = language != "en-US";
        Open(host, screen);
        host.RunSeconds(0.5);
        var mapId = MapMgr.Instance.CurrentMapId;
        if (canPay)
        {
            CurrencyMgr.Instance.AddGold(mapId, 1e30);
            CurrencyMgr.Instance.AddDiamond(1e6);
        }
        else
        {
            CurrencyMgr.Instance.MinusGold(mapId, CurrencyMgr.Instance.GetGold(mapId));
            CurrencyMgr.Instance.MinusDiamond(CurrencyMgr.Instance.Diamond);
        }

        host.RunSeconds(0.5);

        // The cards of achievements just earned lie over everything for their few seconds (their own texts
        // are measured where they are the screen): the screen is read without them.
        if (screen != nameof(AchievementToastWindow))
        {
            WindowMgr.Instance.CloseWindow(nameof(AchievementToastWindow));
            host.RunFrames(2);
        }

        UIRootTwoD.Layout();

        var hard = DrawnTexts.HardToRead();
        Assert.True(hard.Count == 0, string.Join('\n', hard));
        var outside = DrawnTexts.RunningOutside();
        Assert.True(outside.Count == 0, string.Join('\n', outside));

        // Scrolled to their ends, the lists show their last texts whole, and those read too.
        var cut = DrawnTexts.CutAtTheEndOfLists(UIRootTwoD.Instance.SceneObject);
        Assert.True(cut.Count == 0, string.Join('\n', cut));
        hard = DrawnTexts.HardToRead();
        Assert.True(hard.Count == 0, string.Join('\n', hard));
    }

    /// <summary>Opens a screen in a played sample state, as the command line's --open does.</summary>
    internal static void Open(HeadlessHost host, string screen)
    {
        var session = host.Session!;
        switch (screen)
        {
            case "MainWindow":
                host.FollowTutorial();
                return;
            case "ConfirmWindow":
                Assert.True(session.TryOpenWindow("ShopWindow"));
                host.RunSeconds(0.5);
                host.Tap("ShopWindow/Panel/List/Content/BtnSuperMystery");
                return;
            case "StationWindow" or "UnlockStationWindow":
                WindowMgr.Instance.OpenWindow(screen, screen == "StationWindow" ? 0 : 1);
                return;
            case "ManagerWindow":
                WindowMgr.Instance.OpenWindow(screen, Game.Transport.BusMgr.Instance.CurrentBusStation);
                return;
            default:
                Assert.True(session.TryOpenWindow(screen), screen);
                return;
        }
    }
}
