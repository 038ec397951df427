using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens.Rewards;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Rewards;

/// <summary>The sign-in calendar over several days, the clock moved as a player's days go by.</summary>
public sealed class SignWindowTests : IDisposable
{
    private const string Collect = "SignWindow/Panel/BtnCollect";
    private readonly HeadlessHost host = new();

    public SignWindowTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    private SignWindow Window => SignWindow.Instance;

    private void OpenCalendar()
    {
        // A new game greets the player first; the message stands over every window until it is answered.
        if (host.IsShown("GuideWindow/MessageBox/BtnConfirm"))
        {
            host.Tap("GuideWindow/MessageBox/BtnConfirm");
        }

        WindowMgr.Instance.OpenWindow(nameof(SignWindow));
        host.RunSeconds(0.3);
    }

    private void At(int day, int hour, int minute, int second) =>
        host.SetWallClock(new DateTimeOffset(2026, 1, day, hour, minute, second, TimeSpan.Zero));

    private bool Signed(int day) => Window.signItemList.Single(c => c.data!.Day == day).IsSignedShown;

    [Fact]
    public void Three_days_of_sign_in_across_midnight_and_a_missed_day_pay_each_day_once()
    {
        // Day one, Monday morning.
        OpenCalendar();
        Assert.Equal("Collect", Window.CollectCaption);
        Assert.True(Window.CollectLooksActive);
        host.Tap(Collect);
        host.RunSeconds(0.2);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(SignWindow)));
        host.RunSeconds(1.6);
        Assert.Equal(10, CurrencyMgr.Instance.Diamond);

        // Again the same day: the button counts down to midnight and only tells the player to come back.
        OpenCalendar();
        Assert.True(Signed(1));
        Assert.False(Window.CollectLooksActive);
        Assert.Equal(ToolMgr.FormatTimeThree((TimeMgr.Now.Date.AddDays(1) - TimeMgr.Now).TotalSeconds), Window.CollectCaption);
        host.Tap(Collect);
        host.RunFrame();
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SignWindow)));
        Assert.Equal("Come back tomorrow for your next reward", host.Find<Text>("GabolTipWindow/TipPanel/TipText")!.Content);

        // Kept open across midnight, the button becomes the collect within a second.
        At(5, 23, 59, 58);
        host.RunSeconds(1);
        Assert.False(Window.CollectLooksActive);
        host.RunSeconds(2.5);
        Assert.True(Window.CollectLooksActive);
        Assert.Equal("Collect", Window.CollectCaption);
        host.Tap(Collect);
        host.RunSeconds(2);
        Assert.Equal(10 + 15, CurrencyMgr.Instance.Diamond);

        // Wednesday is missed; on Thursday the third day follows without loss.
        At(8, 9, 0, 0);
        OpenCalendar();
        Assert.True(Signed(2));
        Assert.False(Signed(3));
        Assert.Equal(SignState.CanSign, SignMgr.Instance.GetSignInfo(3)!.signState);
        host.Tap(Collect);
        host.RunSeconds(2);
        Assert.Equal(10 + 15 + 20, CurrencyMgr.Instance.Diamond);

        OpenCalendar();
        Assert.Equal([1, 2, 3], Window.signItemList.Where(c => c.IsSignedShown).Select(c => c.data!.Day));
        Assert.Equal(3, SignMgr.Instance.SignDay);
    }

    [Theory]
    [InlineData(20, "Icon_sign01")]
    [InlineData(21, "Icon_sign02")]
    [InlineData(44, "Icon_sign02")]
    [InlineData(45, "Icon_sign03")]
    [InlineData(69, "Icon_sign03")]
    [InlineData(70, "Icon_sign04")]
    public void A_diamond_day_shows_a_bigger_pile_for_more_diamonds(int diamonds, string icon) =>
        Assert.Equal(icon, SignItem.DiamondPile(diamonds));

    [Fact]
    public void Every_day_cell_shows_its_caption_and_its_reward_as_the_table_gives_it()
    {
        OpenCalendar();
        Assert.Equal(SignMgr.SignDayCount, Window.signItemList.Count);
        foreach (var cell in Window.signItemList)
        {
            var rows = cell.refSign;
            Assert.Equal("Day " + rows[0].Day, cell.CaptionText);
            if (rows is [{ RewardType: SignRewardType.SuperCash } row])
            {
                Assert.Equal(SignItem.DiamondPile(row.RewardNum), cell.BigIconName);
                Assert.Equal(ToolMgr.GetCoinString(row.RewardNum), cell.CountText);
            }

            // A day of diamonds and a boost says how many diamonds, and which boost for how long.
            if (rows.Count > 1 && rows.FirstOrDefault(r => r.RewardType == SignRewardType.Boost) is { } boostRow)
            {
                var boost = RefBoost.GetRef(boostRow.Param)!;
                Assert.Equal(ToolMgr.GetCoinString(rows.Where(r => r.RewardType == SignRewardType.SuperCash).Sum(r => r.RewardNum)), cell.CountText);
                Assert.Equal(RefBoost.GetMultiple(boost.BoostType) + "x " + ToolMgr.FormatTime((double)boost.Time, true, true, true, true), cell.BoostText);
            }
        }
    }
}
