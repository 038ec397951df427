/*
 * Drives the two balance windows in a headless host and checks what a player would see for chosen
 * balances and targets. Each test gets a harness whose rule reply carries the six targets in
 * Items; OpenWith then starts the bridge, waits for the server date, stores a balance in cents and
 * opens one of the windows. From there the tests tap widgets by path and read back texts, colours
 * and the flags on the window's static Instance. Whether a target can be cashed out is proved
 * twice, by the flag and by whether a tap really opens FxCashOutWindow.
 */
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;
using BusyStops.Game.Screens.CashBack;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.CashBack;

/// <summary>The two balance screens: how far the balance is from a target, and each condition of a target.</summary>
public sealed class CashBackBalanceScreenTests : IDisposable
{
    // g0: cash only; g1: two conditions; g2: a comparison the game does not know; g3: four conditions.
    private const string Items = """
        {"name":"g0","value":"500","item_conditions":[]},
        {"name":"g1","value":"300","item_conditions":[
          {"name":"active_day","param":1,"text_id":"cond_days","op":"moreThan"},
          {"name":"show_ad_number","param":2,"text_id":"cond_ads","op":"moreThan"}]},
        {"name":"g2","value":"100","item_conditions":[{"name":"active_day","param":1,"text_id":"cond_days","op":"atLeast"}]},
        {"name":"g3","value":"100","item_conditions":[
          {"name":"active_day","param":1,"text_id":"cond_days","op":"equal"},
          {"name":"active_day","param":0,"text_id":"cond_days","op":"more"},
          {"name":"active_day","param":5,"text_id":"cond_days","op":"less"},
          {"name":"active_day","param":9,"text_id":"cond_days","op":"lessThan"}]},
        {"name":"g4","value":"2000","item_conditions":[]},
        {"name":"g5","value":"5000","item_conditions":[]}
        """;

    /// <summary>
    /// xUnit makes a new object of this class for each test case, so no balance or open window is
    /// carried from one case to the next. Target values are in cents: "500" is shown as 5.00.
    /// </summary>
    private readonly CashBackHarness harness = new(RuleSets.Reply(RuleSets.Rule("event_with_interval", "0", "FreePP"), items: Items));

    public void Dispose() => harness.Dispose();

    private HeadlessHost Host => harness.Host;

    /// <summary>
    /// The steps depend on their order: the module must be started before there are achievements to
    /// add to, and the balance must be saved before the window opens and reads it. No test here
    /// adds an active day, yet the condition rows count one, so that day has to be counted by the
    /// end of the start-up steps.
    /// </summary>
    private void OpenWith(int balance, Action open)
    {
        harness.StartWithBridge();
        harness.WaitForServerDate();
        harness.Achievements.AddCash(balance).Save();
        open();
        Host.RunSeconds(0.3);
    }

    /// <summary>
    /// Tests that need to see the colour tags read Content instead. A path that finds no Text ends
    /// the test here with a null reference.
    /// </summary>
    private string TextOf(string path) => Host.Find<Text>(path)!.PlainText;

    /// <summary>
    /// The screen works with the first target, g0, at 500 cents. A balance of 499 leaves one cent,
    /// hence "0.01 more"; 500 itself already counts as reached, so the limit is inclusive. At 2500
    /// the tip stays hidden and the surplus changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, false, "5.00 more to cash out", "You need to have 5.00 USD to cash out.")]
    [InlineData(499, false, "0.01 more to cash out", "You need to have 5.00 USD to cash out.")]
    [InlineData(500, true, null, "You can cash out right now.")]
    [InlineData(2500, true, null, "You can cash out right now.")]
    public void The_one_target_screen_enables_cash_out_from_the_target_on(int balance, bool canCash, string? tip, string targetTip)
    {
        OpenWith(balance, FxAmountTargetWindow.OpenWindow);
        var window = FxAmountTargetWindow.Instance;

        Assert.Equal(canCash, window.canCash);
        // This window shows the amount without a dollar sign, 499 as "4.99", unlike the several
        // targets screen.
        Assert.Equal(FxBase.CentToString(balance), TextOf("FxAmountTargetWindow/BalanceCard/Balance"));
        Assert.Equal(canCash, Host.Find<Button>("FxAmountTargetWindow/BtnPayPal")!.Interactable);
        Assert.Equal(canCash, Host.Find<Button>("FxAmountTargetWindow/BtnGiftCard")!.Interactable);
        Assert.Equal(tip is not null, Host.IsShown("FxAmountTargetWindow/Tip"));
        if (tip is not null)
        {
            Assert.Equal(tip, TextOf("FxAmountTargetWindow/Tip"));
        }

        Assert.Equal(targetTip, TextOf("FxAmountTargetWindow/TargetTip"));

        // The tap is made in every case: on the disabled button it must do nothing, on the enabled
        // one it opens the form.
        Host.Tap("FxAmountTargetWindow/BtnGiftCard");
        Assert.Equal(canCash, WindowMgr.Instance.IsOpen(nameof(FxCashOutWindow)));
    }

    /// <summary>
    /// The panel has to start hidden, or the check after the question button would prove nothing.
    /// Only the beginning of the rule text is compared, so its later lines can change freely.
    /// </summary>
    [Fact]
    public void The_rule_panel_opens_with_the_question_button_and_closes_with_its_own()
    {
        OpenWith(0, FxAmountTargetWindow.OpenWindow);
        Assert.False(Host.IsShown("FxAmountTargetWindow/RulePanel"));

        Host.Tap("FxAmountTargetWindow/BtnQuestion");
        Assert.True(Host.IsShown("FxAmountTargetWindow/RulePanel"));
        Assert.StartsWith("1. Cash is rewarded", TextOf("FxAmountTargetWindow/RulePanel/Content"), StringComparison.Ordinal);

        Host.Tap("FxAmountTargetWindow/RulePanel/BtnRuleClose");
        Assert.False(Host.IsShown("FxAmountTargetWindow/RulePanel"));
    }

    /// <summary>
    /// The labels follow the order of Items, and the widget names are the target names. "$1.00"
    /// appears twice because g2 and g3 are both worth 100 cents and differ only in their
    /// conditions.
    /// </summary>
    [Fact]
    public void The_several_targets_screen_labels_six_targets_and_the_balance()
    {
        OpenWith(1234, FxMulitTargetWindow.OpenWindow);

        Assert.Equal("$12.34", TextOf("FxMulitTargetWindow/BalanceCard/Balance"));
        Assert.Equal(
            ["$5.00", "$3.00", "$1.00", "$1.00", "$20.00", "$50.00"],
            Enumerable.Range(0, 6).Select(i => TextOf("FxMulitTargetWindow/Targets/g" + i + "/Text")));
        Assert.False(Host.IsShown("FxMulitTargetWindow/Detail"));
    }

    /// <summary>
    /// Row 0 is the cash row and the conditions follow from row 1, so two conditions fill rows 0 to
    /// 2. The balance of 250 misses the 300 wanted and its number turns red; the counts 1 of 1 and
    /// 2 of 2 turn green, which shows that "moreThan" also passes when both sides are equal.
    /// </summary>
    [Fact]
    public void A_target_with_two_conditions_shows_the_cash_row_and_two_rows_and_hides_rows_three_and_four()
    {
        OpenWith(250, FxMulitTargetWindow.OpenWindow);
        // The count is added after the window has opened, so the rows cannot rest on numbers read
        // at opening time.
        harness.Achievements.AddAchievement(FxAchievementManager.ShowAdNumber, 2).Save();

        Host.Tap("FxMulitTargetWindow/Targets/g1");

        Assert.Equal(
            [true, true, true, false, false],
            Enumerable.Range(0, 5).Select(k => Host.IsShown("FxMulitTargetWindow/Detail/Condition" + k)));
        Assert.Equal("$3.00", TextOf("FxMulitTargetWindow/Detail/TopIconAmount"));
        Assert.Equal("Cash needs to reach 3.00", TextOf("FxMulitTargetWindow/Detail/Condition0/Head"));
        Assert.Equal("(<color=#F70707FF>2.50</color>/3.00)", Host.Find<Text>("FxMulitTargetWindow/Detail/Condition0/Tail")!.Content);
        Assert.Equal("Play on 1 days", TextOf("FxMulitTargetWindow/Detail/Condition1/Head"));
        Assert.Equal("(<color=#00FF01FF>1</color>/1)", Host.Find<Text>("FxMulitTargetWindow/Detail/Condition1/Tail")!.Content);
        // This head is made of the condition's name and its param, where cond_days gave a
        // sentence.
        Assert.Equal("show_ad_number needs 2", TextOf("FxMulitTargetWindow/Detail/Condition2/Head"));
        Assert.Equal("(<color=#00FF01FF>2</color>/2)", Host.Find<Text>("FxMulitTargetWindow/Detail/Condition2/Tail")!.Content);
        // One failed row, here the cash, is enough to refuse the target. The grey button can still
        // be tapped, so the tap below has to be ignored by the window itself.
        Assert.False(FxMulitTargetWindow.Instance.canCashOut);
        Assert.Equal(Theme.Grey, Host.Find<Panel>("FxMulitTargetWindow/Detail/BtnCashOut")!.Color);
        Assert.True(harness.Logged("click button g1"));

        Host.Tap("FxMulitTargetWindow/Detail/BtnCashOut");
        Assert.False(WindowMgr.Instance.IsOpen(nameof(FxCashOutWindow)));
    }

    /// <summary>
    /// The balance of 100 equals the value of both targets, so the cash row passes and only the
    /// conditions decide. With one active day, g3 passes as 1 equal 1, 1 more than 0, 1 less than 5
    /// and 1 lessThan 9.
    /// </summary>
    [Theory]
    [InlineData("g2", false)]
    [InlineData("g3", true)]
    public void Only_a_target_whose_every_comparison_passes_can_be_cashed_out(string target, bool canCashOut)
    {
        // g2 compares with "atLeast", which the game does not know: it never passes. g3's four rows all pass.
        OpenWith(100, FxMulitTargetWindow.OpenWindow);

        Host.Tap("FxMulitTargetWindow/Targets/" + target);
        Host.Tap("FxMulitTargetWindow/Detail/BtnCashOut");

        Assert.Equal(canCashOut, FxMulitTargetWindow.Instance.canCashOut);
        Assert.Equal(canCashOut ? Theme.Primary : Theme.Grey, Host.Find<Panel>("FxMulitTargetWindow/Detail/BtnCashOut")!.Color);
        Assert.Equal(canCashOut, WindowMgr.Instance.IsOpen(nameof(FxCashOutWindow)));
        if (canCashOut)
        {
            // Dropping the leading "g" leaves the target's index, "g3" to 3, which the cash-out
            // window must have received as its itemID.
            Assert.Equal(int.Parse(target[1..], System.Globalization.CultureInfo.InvariantCulture), FxCashOutWindow.Instance.itemID);
        }
    }

    /// <summary>
    /// The detail is hidden as soon as its button is tapped, while the screen is given 0.3 s of
    /// frames before it is expected to be closed.
    /// </summary>
    [Fact]
    public void The_detail_closes_with_its_button_and_the_screen_with_its_own()
    {
        OpenWith(0, FxMulitTargetWindow.OpenWindow);
        Host.Tap("FxMulitTargetWindow/Targets/g0");
        Host.Tap("FxMulitTargetWindow/Detail/BtnDetailClose");
        Assert.False(Host.IsShown("FxMulitTargetWindow/Detail"));

        Host.Tap("FxMulitTargetWindow/Panel/BtnClose");
        Host.RunSeconds(0.3);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(FxMulitTargetWindow)));
    }

    [Fact]
    public void The_demonstration_notice_shows_only_when_the_service_is_the_stand_in()
    {
        OpenWith(0, FxMulitTargetWindow.OpenWindow);
        Assert.False(Host.IsShown("FxMulitTargetWindow/DemoNote"));
        WindowMgr.Instance.CloseWindow<FxMulitTargetWindow>();

        // The second start replaces the service setting of the first, so the window is closed
        // before it and opened anew: the notice is checked on windows opened under the new
        // setting.
        harness.StartWithBridge(demo: true);
        FxMulitTargetWindow.OpenWindow();
        FxCashOutWindow.OpenWindow(0);

        Assert.True(Host.IsShown("FxMulitTargetWindow/DemoNote"));
        Assert.True(Host.IsShown("FxCashOutWindow/FormPanel/DemoNote"));
        Assert.Equal("Demonstration only: a local stand-in service. No payment is ever made.", TextOf("FxCashOutWindow/FormPanel/DemoNote/Text"));
    }
}
