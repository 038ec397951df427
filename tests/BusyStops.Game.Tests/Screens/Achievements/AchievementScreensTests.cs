/*
 * Drives the achievement toast and the achievement list by taps and frames and compares their
 * texts with RefLanguage. The first test keeps the tutorial on and follows the queue: toasts wait
 * while a guide message stands, show one at a time, and return to the queue when a message
 * interrupts them. The second runs without the tutorial, unlocks stations and reads the list's
 * rows, earned ones first. MapId, Cash, Settle and Unlock come from ScreensGame through the static
 * using.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Achievements;
using BusyStops.Game.Views;
using static BusyStops.Game.Tests.Screens.ScreensGame;

namespace BusyStops.Game.Tests.Screens.Achievements;

/// <summary>The achievements as the player sees them: the toast when one is earned, and the list.</summary>
public sealed class AchievementScreensTests
{
    private const string Card = "AchievementToastWindow/Card";
    private const string Confirm = "GuideWindow/MessageBox/BtnConfirm";

    [Fact]
    public void Toasts_wait_while_the_tutorial_speaks_and_several_earned_at_once_follow_one_another_whole()
    {
        using var game = new ScreensGame(tutorial: true);
        var host = game.Host;
        var toast = AchievementToastWindow.Instance;
        // Waits for the first guide message, so that the gold is added while it stands.
        host.RunUntil(() => host.IsShown(Confirm), 10);

        // Two at once while the first message stands: nothing shows, both wait.
        CurrencyMgr.Instance.AddGold(MapId, 2e6);
        host.RunSeconds(5);
        // Being earned does not depend on being shown: the achievement counts at once while its
        // toast still waits. The one credit of 2,000,000 earned both Pocket Money and Cash1M.
        Assert.True(AchievementMgr.Instance.IsEarned(Find("Cash1M")));
        Assert.False(host.IsShown(Card));
        Assert.Equal(2, toast.WaitingCount);

        game.Tap(Confirm);
        host.RunUntil(() => host.IsShown(Card), 2);
        Assert.Equal(RefLanguage.GetValue("Pocket Money"), toast.NameText);

        // The next message comes while the card is up (the first stop unlocked as the finger asks): the card
        // goes, and comes back whole once that message is read.
        host.TapWorld(GameWorld.Current.Scene.Find(CityView.RootName)!.Find(StationView.NameOf(0))!);
        // Gives the unlock window time to open before its button is tapped.
        host.RunSeconds(Settle);
        game.Tap("UnlockStationWindow/BtnCash");
        host.RunUntil(() => host.IsShown(Confirm), 10);
        Assert.False(host.IsShown(Card));
        // Still two: the interrupted toast was not used up. It keeps its place ahead of Cash1M, as
        // the name below shows.
        Assert.Equal(2, toast.WaitingCount);
        game.Tap(Confirm);
        host.RunUntil(() => host.IsShown(Card), 2);
        Assert.Equal(RefLanguage.GetValue("Pocket Money"), toast.NameText);
        // Stops half a second before the full showing time. A card that came back with only its
        // remaining time would be gone sooner.
        host.RunSeconds(AchievementToastWindow.ShowSeconds - 0.5);
        Assert.True(host.IsShown(Card), "the card came back cut short");

        // Two seconds covers the last half second of the first card and the gap before the second.
        host.RunUntil(() => toast.Showing?.Id == "Cash1M", 2);
        host.RunSeconds(AchievementToastWindow.ShowSeconds + AchievementToastWindow.GapSeconds);
        Assert.False(host.IsShown(Card));
        Assert.Equal(0, toast.WaitingCount);
    }

    [Fact]
    public void The_list_shows_each_achievement_with_its_progress_or_its_date_and_says_it_pays_nothing()
    {
        using var game = new ScreensGame();
        // Stations count from 0, so opening them up to 4 makes five stops: enough for Stops5, and
        // 5 of the 15 for Stops15.
        Unlock(4);
        game.Host.RunFrame();
        var diamonds = CurrencyMgr.Instance.Diamond;
        var cash = Cash;

        game.Open("AchievementWindow");
        var window = AchievementWindow.Instance;
        Assert.Equal(AchievementMgr.All.Count, window.Order.Count);
        Assert.Equal(RefLanguage.GetValue("Growing Route"), game.Text("AchievementWindow/Panel/List/Content/0/Name"));
        Assert.Equal(RefLanguage.GetValue("Achievements are for the record: they grant no cash, diamonds or boosts."), window.NoteText);

        var earned = game.Host.Find<AchievementItem>("AchievementWindow/Panel/List/Content/0")!;
        Assert.Equal("Stops5", earned.Shown!.Id);
        // An earned row shows its date in place of the progress bar.
        Assert.False(earned.IsBarShown);
        Assert.Equal(ScreenKitFormat("Earned {0}", AchievementItem.DateText(AchievementMgr.Instance.EarnedAt(earned.Shown)!.Value)), earned.EarnedText);

        // The ones not earned follow the earned ones, with their progress.
        var next = game.Host.Find<AchievementItem>("AchievementWindow/Panel/List/Content/" + window.Order.ToList().FindIndex(a => a.Id == "Stops15"))!;
        // Rows are named by their position in Order, so the row found by index must show that same
        // achievement.
        Assert.Equal("Stops15", next.Shown!.Id);
        Assert.True(next.IsBarShown);
        Assert.Equal("5 / 15", next.ProgressText);
        Assert.Equal(5f / 15f, next.BarValue, 3);

        // Earning one pays nothing.
        Assert.Equal(diamonds, CurrencyMgr.Instance.Diamond);
        Assert.Equal(cash, Cash);
    }

    /// <summary>
    /// Looks the key up first and fills it afterwards, so the argument lands where the translated
    /// text has its placeholder.
    /// </summary>
    private static string ScreenKitFormat(string key, string arg) => string.Format(System.Globalization.CultureInfo.InvariantCulture, RefLanguage.GetValue(key), arg);

    /// <summary>
    /// Single throws if the id is missing or occurs twice, so a changed id fails the test at once.
    /// </summary>
    private static Achievement Find(string id) => AchievementMgr.All.Single(a => a.Id == id);
}
