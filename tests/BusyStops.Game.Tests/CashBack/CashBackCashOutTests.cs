/*
 * Sends cash-out requests through FxCallbackManager.SendReview to a simulated service over HTTP
 * and checks the request, the balance and the stored review ids. The constructor opens the module
 * and collects 620 cents; Send passes the first target and two callbacks that fill reviewId or
 * failure, and RunUntil runs frames until one is set. The target's value is deducted only when a
 * review id arrives. Two clocks are involved: the game's reply timeout follows the frames run,
 * while the service's delay follows ServerClock. A request that timed out stays pending and is
 * repeated unchanged.
 */
using System.Text.Json;
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Tests.CashBack;

/// <summary>Cash-out requests sent to the stand-in: what is sent, what is deducted, and what is refused.</summary>
/// <summary>Run apart from the rest: their replies time out on the frame clock while a stand-in service
/// answers in real time, and a machine loaded by hundreds of parallel tests delays the service past that.</summary>
[CollectionDefinition(nameof(CashOutRunsAlone), DisableParallelization = true)]
public sealed class CashOutRunsAlone;

/// <summary>
/// The name must match the one in the definition above, otherwise xUnit would put the class in an
/// ordinary collection and run it beside the others.
/// </summary>
[Collection(nameof(CashOutRunsAlone))]
public sealed class CashBackCashOutTests : IDisposable
{
    private const string Email = "player@example.com";
    private const string Account = "pay.me@example.org";

    private readonly CashBackHarness harness = new();
    /// <summary>
    /// Filled by the callbacks given in Send and null until then. A test that sends twice must
    /// clear the earlier answer first, or RunUntil would stop at once on the old one.
    /// </summary>
    private string? reviewId;
    private (long Code, string Text)? failure;

    /// <summary>
    /// Runs before each test case. The 620 cents come from one collect, so the collect counters
    /// stand at 1 and the balance is 120 above the first target.
    /// </summary>
    public CashBackCashOutTests()
    {
        harness.Open();
        FxSdk.instance!.fxCallbackManager.CollectCash(620);
    }

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Read from the module's configuration, so it is available only after the module has been
    /// opened.
    /// </summary>
    private static FxItem Target => FxSdk.instance!.Config!.GetFxItemByIndex(0)!;

    /// <summary>
    /// The amount sent is the whole balance before the deduction, 620, while item_value carries the
    /// target's 500; what remains is 120. The balance goes out a second time among the
    /// achievements, there as the text "620".
    /// </summary>
    [Fact]
    public void A_cash_out_with_valid_addresses_is_recorded_at_the_service_deducts_the_target_and_keeps_the_review_id()
    {
        // True means only that the request was accepted for sending. The answer comes later, while
        // frames are run.
        Assert.True(Send(Email, Account));
        harness.RunUntil(() => reviewId is not null || failure is not null, "the review answer");

        Assert.Equal("R000001", reviewId);
        Assert.Equal(120, harness.Achievements.GetCash());
        Assert.Equal("R000001", harness.Achievements.Store.GetString(FxAchievementManager.ReviewIds, string.Empty));

        var review = Assert.Single(harness.RequireServer.Reviews);
        Assert.Equal("application/json;charset=utf-8", review.ContentType);
        using var body = JsonDocument.Parse(review.Body);
        var cash = body.RootElement.GetProperty("cash_info");
        Assert.Equal(620, cash.GetProperty("amount").GetInt32());
        Assert.Equal(Account, cash.GetProperty("paypal_account").GetString());
        Assert.Equal(Email, cash.GetProperty("email").GetString());
        Assert.Equal("g0", cash.GetProperty("item_name").GetString());
        Assert.Equal(500, cash.GetProperty("item_value").GetInt32());
        var condition = body.RootElement.GetProperty("condition_info");
        Assert.Equal("sample-2026-01", condition.GetProperty("config_version").GetString());
        Assert.Equal("620", condition.GetProperty("achievement").GetProperty("fx_cash_amount").GetString());
        Assert.Equal("busystops", body.RootElement.GetProperty("game_id").GetString());
        Assert.Equal("device-1", body.RootElement.GetProperty("device_id").GetString());
    }

    /// <summary>
    /// The extra 500 raises the balance to 1120, enough for two deductions of 500, which leave 120.
    /// The ids are stored in one text, separated by a comma in the order they arrived.
    /// </summary>
    [Fact]
    public void A_second_cash_out_appends_its_review_id()
    {
        FxSdk.instance!.fxCallbackManager.CollectCash(500);
        Send(Email, Account);
        harness.RunUntil(() => reviewId is not null, "the first answer");
        // Without this the second wait would end at once on the first answer.
        reviewId = null;
        Send(Email, Account);
        harness.RunUntil(() => reviewId is not null, "the second answer");

        Assert.Equal("R000001,R000002", harness.Achievements.Store.GetString(FxAchievementManager.ReviewIds, string.Empty));
        Assert.Equal(120, harness.Achievements.GetCash());
    }

    [Fact]
    public void The_log_line_of_a_cash_out_hides_both_addresses()
    {
        Send(Email, Account);
        harness.RunUntil(() => reviewId is not null, "the review answer");

        var line = Assert.Single(harness.Host.CapturedLog.Lines, l => l.Message.Contains("/v1/cash/review :", StringComparison.Ordinal));
        Assert.DoesNotContain(Email, line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(Account, line.Message, StringComparison.Ordinal);
        Assert.Contains("p***@e***", line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two cases have a bad e-mail address, the last two a bad account. Such a refusal is
    /// made on the spot: Send returns false and the failure callback has already run, so no wait is
    /// needed. NotSentCode tells it from codes that come back from the service.
    /// </summary>
    [Theory]
    [InlineData("player@", Account)]
    [InlineData("player example.com", Account)]
    [InlineData(Email, "paypal-user")]
    [InlineData(Email, "")]
    public void An_invalid_address_sends_nothing_and_keeps_the_balance(string email, string account)
    {
        Assert.False(Send(email, account));

        Assert.Equal(FxCallbackManager.NotSentCode, failure!.Value.Code);
        // Gives a request started by mistake a few frames to go out before the service's list is
        // read.
        harness.Host.RunFrames(3);
        Assert.Empty(harness.RequireServer.Reviews);
        Assert.Equal(620, harness.Achievements.GetCash());
    }

    [Fact]
    public void A_balance_below_the_target_sends_nothing()
    {
        // Leaves 420 cents, 80 short of the target, with both addresses valid, so the balance is
        // the only ground for the refusal.
        harness.Achievements.SubCash(200).Save();

        Assert.False(Send(Email, Account));
        Assert.Contains("below the target", failure!.Value.Text, StringComparison.Ordinal);
        Assert.Empty(harness.RequireServer.Reviews);
    }

    /// <summary>
    /// The code tells where the failure arose: 3 is the service's own refusal, 500 the HTTP status,
    /// and 0 stands for a reply that is missing or cannot be read.
    /// </summary>
    [Theory]
    [InlineData(SimulatedCashBackMode.RefuseReview, 3L, "review is not pass right now.")]
    [InlineData(SimulatedCashBackMode.ServerError, 500L, "HTTP 500")]
    [InlineData(SimulatedCashBackMode.Garbage, 0L, "the reply is not understood")]
    [InlineData(SimulatedCashBackMode.Drop, 0L, "")]
    public void A_refused_or_failed_cash_out_keeps_the_balance_and_records_no_review_id(SimulatedCashBackMode mode, long code, string text)
    {
        // Set after the constructor has opened the module, so only the review request meets this
        // mode.
        harness.RequireServer.Mode = mode;

        Send(Email, Account);
        harness.RunUntil(() => failure is not null || reviewId is not null, "the review answer");

        Assert.Null(reviewId);
        Assert.Equal(code, failure!.Value.Code);
        Assert.Contains(text, failure.Value.Text, StringComparison.Ordinal);
        Assert.Equal(620, harness.Achievements.GetCash());
        Assert.Equal(string.Empty, harness.Achievements.Store.GetString(FxAchievementManager.ReviewIds, string.Empty));
        // The flag must be cleared after a failure too, otherwise later cash-outs would be refused
        // as already waiting.
        Assert.False(FxSdk.instance!.fxCallbackManager.IsReviewing);
    }

    /// <summary>
    /// The service waits on ServerClock, which this test does not move, so no answer can come. The
    /// balance is raised to 1120, enough for two targets, so the second request can only be refused
    /// because the first is still open.
    /// </summary>
    [Fact]
    public void A_cash_out_while_one_waits_for_its_answer_is_refused()
    {
        harness.RequireServer.Delay = TimeSpan.FromMinutes(1);
        FxSdk.instance!.fxCallbackManager.CollectCash(500);
        Assert.True(Send(Email, Account));
        Assert.True(FxSdk.instance!.fxCallbackManager.IsReviewing);

        Assert.False(Send(Email, Account));
        Assert.Contains("already waiting", failure!.Value.Text, StringComparison.Ordinal);

        // No answer in 15 s of game time: the request fails and nothing was deducted.
        failure = null;
        harness.Host.RunSeconds(15.1);
        Assert.Equal(0, failure!.Value.Code);
        Assert.Equal(1120, harness.Achievements.GetCash());
    }

    /// <summary>
    /// After a timeout the client cannot know whether the service took the request, so it must
    /// repeat the same one instead of making a new one that could be paid as well.
    /// </summary>
    [Fact]
    public void A_cash_out_whose_reply_timed_out_is_sent_again_unchanged_and_paid_once()
    {
        harness.RequireServer.Delay = TimeSpan.FromMinutes(1);
        Assert.True(Send(Email, Account));
        // Makes sure the service already has the request when the client gives up; otherwise the
        // case of a lost answer would not be tested.
        harness.RunUntil(() => harness.RequireServer.HeldCount == 1, "the service holds the request");
        harness.Host.RunSeconds(15.1);
        Assert.NotNull(failure);
        // A timeout reports a failure to the player but keeps the request, unlike a refusal, which
        // drops it.
        Assert.True(FxSdk.instance!.fxCallbackManager.HasPendingReview);

        // The service finishes the request the client gave up on.
        harness.ServerClock.Advance(TimeSpan.FromMinutes(1));
        harness.RunUntil(() => harness.RequireServer.Reviews.Count == 1, "the service took the first request");

        // The player tries again, even with other details and a grown balance: the same request goes out.
        harness.RequireServer.Delay = TimeSpan.Zero;
        FxSdk.instance!.fxCallbackManager.CollectCash(30);
        failure = null;
        Assert.True(Send("other@example.com", Account));
        harness.RunUntil(() => reviewId is not null || failure is not null, "the answer to the retry");

        var reviews = harness.RequireServer.Reviews;
        Assert.Equal(2, reviews.Count);
        // Equal bodies show that neither the new e-mail address nor the 30 cents collected since
        // went into the retry. The service answers both with one id.
        Assert.Equal(reviews[0].Body, reviews[1].Body);
        Assert.Equal(reviews[0].ReviewId, reviewId);
        // 620 plus 30 less a single 500 leaves 150; a second deduction would not go unnoticed
        // here.
        Assert.Equal(150, harness.Achievements.GetCash());
        Assert.Equal(reviewId, harness.Achievements.Store.GetString(FxAchievementManager.ReviewIds, string.Empty));
        Assert.False(FxSdk.instance!.fxCallbackManager.HasPendingReview);
        // The kept request must not turn up among the achievements under its own name either.
        Assert.DoesNotContain(FxCallbackManager.PendingReviewName, string.Join(",", harness.Achievements.GetAllAchievement().Keys), StringComparison.Ordinal);
    }

    [Fact]
    public void A_signed_cash_out_replayed_long_after_is_answered_with_its_first_review_id_and_opens_no_second_review()
    {
        Assert.True(Send(Email, Account));
        harness.RunUntil(() => reviewId is not null || failure is not null, "the review answer");
        var body = Assert.Single(harness.RequireServer.Reviews).Body;

        // The request carries no time nor nonce: a copy sent again a month later is the very same request.
        harness.ServerClock.Advance(TimeSpan.FromDays(30));
        Assert.Equal(reviewId, PostReview(body));
        var other = body.Replace("\"amount\":620", "\"amount\":621", StringComparison.Ordinal);
        // Replace returns the text unchanged if it finds no match, so this makes sure the second
        // body really differs before a new id is expected for it.
        Assert.NotEqual(body, other);
        Assert.Equal("R000002", PostReview(other));

        // The service's list has an entry for each request it received, repeats included, so it is
        // the ids and not the count that show two separate reviews.
        Assert.Equal([reviewId, reviewId, "R000002"], harness.RequireServer.Reviews.Select(r => r.ReviewId));
    }

    /// <summary>
    /// A refusal is a definite answer, so nothing is kept for a retry and the next cash-out can be
    /// made from fresh details.
    /// </summary>
    [Fact]
    public void A_cash_out_the_service_refused_is_not_sent_again()
    {
        harness.RequireServer.Mode = SimulatedCashBackMode.RefuseReview;
        Send(Email, Account);
        harness.RunUntil(() => failure is not null, "the refusal");

        Assert.False(FxSdk.instance!.fxCallbackManager.HasPendingReview);
    }

    [Fact]
    public void A_save_code_leaves_the_balance_out_so_importing_one_made_before_a_cash_out_cannot_bring_the_money_back()
    {
        // Made while the balance is still 620, before the cash-out brings it down to 120.
        var code = SaveCode.Export(harness.Host.Preferences.Entries);
        Assert.True(Send(Email, Account));
        harness.RunUntil(() => reviewId is not null || failure is not null, "the review answer");
        Assert.Equal(120, harness.Achievements.GetCash());
        // Taken after the cash-out, to show that the import leaves each of the module's entries as
        // it was.
        var afterCashOut = CashBackValues();

        // The player imports the code made when the balance was 620, as "Replace my save" does.
        Assert.True(SaveImport.Instance.TryOfferCode(code, "the test", out var refusal), refusal);
        Assert.True(SaveImport.Instance.TryConfirm(harness.Host.SaveCodeShelf, out refusal), refusal);
        // A confirmed import is carried out by a frame, not by TryConfirm. Confirmed turning null
        // shows that it has been dealt with.
        harness.Host.RunFrame();
        Assert.Null(SaveImport.Instance.Confirmed);

        Assert.Equal(afterCashOut, CashBackValues());
        // The module is opened again so that the balance and the review id are taken from the
        // preferences after the import.
        Assert.Equal(FxStatus.FX_OPEN, harness.Open());
        Assert.Equal(120, harness.Achievements.GetCash());
        Assert.Equal(reviewId, harness.Achievements.Store.GetString(FxAchievementManager.ReviewIds, string.Empty));
    }

    /// <summary>
    /// The constructor's collect was the first, so one more brings both counters to 2 and the
    /// balance to 627. The counters count collects, not cents.
    /// </summary>
    [Fact]
    public void A_collect_adds_to_the_balance_and_to_both_collect_counters()
    {
        FxSdk.instance!.fxCallbackManager.CollectCash(7);

        Assert.Equal(627, harness.Achievements.GetCash());
        Assert.Equal(2, harness.Achievements.GetAchievement(FxAchievementManager.TodayGetCashNumber));
        Assert.Equal(2, harness.Achievements.GetAchievement(FxAchievementManager.GetCashNumber));
        Assert.Equal("0.07", FxBase.CentToString(7));
    }

    /// <summary>Sends a signed cash-out body to the service as anyone holding the secret could; the review id answered.</summary>
    private string? PostReview(string body)
    {
        using var http = new HttpClient();
        // Without the leading slash the path is added to the service's address; with it, the Uri
        // would replace any path that address already has. The request goes round SendReview, so
        // the game's own pending and balance checks play no part.
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(harness.ServiceAddress!, SimulatedCashBackService.ReviewPath.TrimStart('/')))
        {
            Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json"),
        };
        // The signature is worked out over the exact body text, so a changed body needs a new one,
        // as the changed amount in the replay test does.
        request.Headers.Add("sign", SimulatedCashBackService.Sign(body, CashBackHarness.Secret));
        using var reply = http.Send(request);
        using var answer = JsonDocument.Parse(reply.Content.ReadAsStream());
        // An answer whose data has no review_id gives null.
        return answer.RootElement.GetProperty("data").TryGetProperty("review_id", out var id) ? id.GetString() : null;
    }

    /// <summary>
    /// Picks out the module's entries by their key prefix. They come back as a separate dictionary,
    /// so a snapshot can be compared after the save has changed.
    /// </summary>
    private Dictionary<string, PreferenceValue> CashBackValues() =>
        harness.Host.Preferences.Entries.Where(e => e.Key.StartsWith(CashBackSettings.DefaultPrefix, StringComparison.Ordinal)).ToDictionary();

    /// <summary>
    /// Returns whether the request was accepted for sending. The callbacks only store what they are
    /// given; a local refusal calls the second one before this returns, an answer from the service
    /// calls one of them in a later frame.
    /// </summary>
    private bool Send(string email, string account) =>
        FxSdk.instance!.fxCallbackManager.SendReview(
            CoDelegator.Instance, email, account, Target, id => reviewId = id, (code, text) => failure = (code, text));
}
