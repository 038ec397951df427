/*
 * Plays the cash-out window as a player would, typing into its fields, tapping submit and
 * following which panel is shown. OpenForm starts the game with a balance and opens the form for
 * the first target; Type fills a field. Submitting either fails the input check at once, with
 * nothing sent, or shows the wait panel until the service's answer brings the success or the fail
 * panel. The balance may drop only when a review id has arrived, so the tests compare it after
 * each outcome.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Screens.CashBack;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.CashBack;

/// <summary>The cash-out form against the stand-in: input checks that send nothing, the wait, success and failure.</summary>
public sealed class CashBackCashOutFormTests : IDisposable
{
    /// <summary>
    /// The reply names no targets of its own; the tests rely on the first one being worth 500
    /// cents.
    /// </summary>
    private readonly CashBackHarness harness = new(RuleSets.Reply(RuleSets.Rule("event_with_interval", "0", "FreePP")));

    public void Dispose() => harness.Dispose();

    private HeadlessHost Host => harness.Host;

    /// <summary>
    /// The default of 600 cents is enough for the first target and leaves 100 after a cash-out, so
    /// a deduction is easy to tell from none.
    /// </summary>
    private void OpenForm(int balance = 600)
    {
        harness.StartWithBridge();
        harness.Achievements.AddCash(balance).Save();
        FxCashOutWindow.OpenWindow(0);
        Host.RunSeconds(0.3);
    }

    /// <summary>Types into a field as a player does: a tap to focus it, then the keys.</summary>
    private void Type(string field, string text)
    {
        // TextEntry types into whichever field has the focus, so without this tap the keys would
        // be lost or land in the field used before.
        Host.Tap("FxCashOutWindow/FormPanel/" + field);
        TextEntry.Instance.Type(text);
    }

    private string TextOf(string path) => Host.Find<Text>(path)!.PlainText;

    [Theory]
    [InlineData("player@example.com", "not an address", "Incorrect PayPal account format. It should look like user@example.com")]
    [InlineData("player@example", "pay@example.com", "Incorrect email address format. It should look like user@example.com")]
    [InlineData("", "", "Incorrect email address format. It should look like user@example.com")]
    [InlineData("player@@example.com", "pay@example.com", "Incorrect email address format. It should look like user@example.com")]
    public void A_form_with_a_bad_address_shows_the_input_error_and_sends_nothing(string email, string account, string message)
    {
        OpenForm();
        Type("Email", email);
        Type("Account", account);

        Host.Tap("FxCashOutWindow/FormPanel/BtnSubmit");
        harness.RunUntil(() => true, "one frame");

        Assert.True(Host.IsShown("FxCashOutWindow/FailPanel"));
        Assert.Equal("Input error", TextOf("FxCashOutWindow/FailPanel/Title"));
        Assert.Equal(message, TextOf("FxCashOutWindow/FailPanel/Text"));
        Assert.Empty(harness.RequireServer.Reviews);
        Assert.Equal(600, harness.Achievements.GetCash());

        // Confirming the error leads back to the form, not out of the window, so the player can
        // correct the entry.
        Host.Tap("FxCashOutWindow/FailPanel/BtnOk");
        Assert.False(Host.IsShown("FxCashOutWindow/FailPanel"));
        Assert.True(Host.IsShown("FxCashOutWindow/FormPanel"));
    }

    [Fact]
    public void A_good_form_waits_for_the_review_id_then_shows_it_and_the_balance_drops_by_the_target()
    {
        OpenForm();
        Type("Account", "pay@example.com");
        Type("Email", "player@example.com");
        // Opened only so that its balance text can be seen to change when the cash-out succeeds.
        FxMulitTargetWindow.OpenWindow();
        // The balance window was opened last and lies on top; the form is brought back to the
        // front so that the submit tap reaches it.
        FxCashOutWindow.Instance.SceneObject.SetAsLastSibling();

        // The service holds its answer until the wait panel has been seen: a quick local reply could
        // otherwise come before the tap returns.
        harness.RequireServer.Delay = TimeSpan.FromMinutes(1);
        Host.Tap("FxCashOutWindow/FormPanel/BtnSubmit");
        Assert.True(Host.IsShown("FxCashOutWindow/WaitPanel"), "the form was not sent; the game logged: " + string.Join(" / ", Host.CapturedLog.Lines.TakeLast(15).Select(l => l.Message)));
        Assert.False(Host.IsShown("FxCashOutWindow/FormPanel"));
        // The clock may be moved only once the service holds the request. Moved earlier, the
        // minute would be over before the delay began and the answer would not come.
        harness.RunUntil(() => harness.RequireServer.HeldCount == 1, "the service holds the request");
        harness.ServerClock.Advance(TimeSpan.FromMinutes(1));
        harness.RunUntil(() => Host.IsShown("FxCashOutWindow/SuccessPanel"), "the review id arrives");

        Assert.False(Host.IsShown("FxCashOutWindow/WaitPanel"));
        Assert.Equal("R000001", TextOf("FxCashOutWindow/SuccessPanel/ReviewId"));
        // The target's 500 cents are taken from 600. The balance window must show the remaining
        // "$1.00" without being opened again.
        Assert.Equal(100, harness.Achievements.GetCash());
        Assert.Equal("$1.00", TextOf("FxMulitTargetWindow/BalanceCard/Balance"));
        var review = Assert.Single(harness.RequireServer.Reviews);
        Assert.Contains("pay@example.com", review.Body, StringComparison.Ordinal);

        Host.Tap("FxCashOutWindow/SuccessPanel/BtnOk");
        Host.RunSeconds(0.3);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(FxCashOutWindow)));
    }

    /// <summary>
    /// A refusal and a server error lead to the same message for the player. The mode is set after
    /// OpenForm, so the module itself opens normally and only the review request fails.
    /// </summary>
    [Theory]
    [InlineData(SimulatedCashBackMode.RefuseReview)]
    [InlineData(SimulatedCashBackMode.ServerError)]
    public void A_refused_or_failed_request_shows_the_submit_error_and_keeps_the_balance(SimulatedCashBackMode mode)
    {
        OpenForm();
        harness.RequireServer.Mode = mode;
        Type("Account", "pay@example.com");
        Type("Email", "player@example.com");

        Host.Tap("FxCashOutWindow/FormPanel/BtnSubmit");
        harness.RunUntil(() => Host.IsShown("FxCashOutWindow/FailPanel"), "the request fails");

        Assert.False(Host.IsShown("FxCashOutWindow/WaitPanel"));
        Assert.Equal("Could not submit", TextOf("FxCashOutWindow/FailPanel/Title"));
        Assert.Equal("Server not responding", TextOf("FxCashOutWindow/FailPanel/Text"));
        Assert.Equal(600, harness.Achievements.GetCash());
        Assert.True(harness.Logged("submit faile "));

        // Back to the form to try again.
        Host.Tap("FxCashOutWindow/FailPanel/BtnOk");
        Assert.True(Host.IsShown("FxCashOutWindow/FormPanel"));
    }

    /// <summary>
    /// Both widgets are kept in variables, so their values can still be read after the window has
    /// been closed.
    /// </summary>
    [Fact]
    public void A_field_takes_typing_only_while_focused_and_drops_tags_and_control_characters()
    {
        OpenForm();
        var account = Host.Find<InputField>("FxCashOutWindow/FormPanel/Account")!;
        var email = Host.Find<InputField>("FxCashOutWindow/FormPanel/Email")!;
        Assert.True(Host.IsShown("FxCashOutWindow/FormPanel/Account/Placeholder"));

        Type("Account", "pa\ty<b>@x.com");
        TextEntry.Instance.Backspace();
        Host.Tap("FxCashOutWindow/FormPanel/Email");
        TextEntry.Instance.Type("m");

        Assert.Equal("payb@x.co", account.Value);
        Assert.Equal("m", email.Value);
        Assert.False(Host.IsShown("FxCashOutWindow/FormPanel/Account/Placeholder"));
        // The focused field draws a caret after its text. It belongs to the display only and must
        // not get into Value.
        Assert.Equal("m|", Host.Find<Text>("FxCashOutWindow/FormPanel/Email/Text")!.Content);

        // Closing the window has to give up the focus as well, or the next key would still reach
        // the e-mail field.
        Host.Tap("FxCashOutWindow/FormPanel/BtnClose");
        TextEntry.Instance.Type("x");
        Assert.Equal("m", email.Value);
    }
}
