using System.Text.Json;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.CashBack;

/// <summary>Credits collected offers and sends cash-out requests for review.</summary>
public sealed class FxCallbackManager
{
    public const string ReviewPath = "/v1/cash/review";
    public const string NotPassText = "review is not pass right now.";

    /// <summary>The code the fail callback gets when a request was refused before anything was sent.</summary>
    public const long NotSentCode = -1;

    private const int MaxReviewIdLength = 128;

    private readonly FxSdk sdk;
    private Action<string>? success;
    private Action<long, string>? fail;
    private FxItem? item;

    internal FxCallbackManager(FxSdk sdk) => this.sdk = sdk;

    /// <summary>True while a cash-out request waits for its answer; a second one is refused meanwhile.</summary>
    public bool IsReviewing { get; private set; }

    /// <summary>Credits a collected offer of <paramref name="value"/> cents and counts it.</summary>
    public void CollectCash(int value)
    {
        if (value < 0)
        {
            Log.Warning("fx: refused a collect of " + value + " cents");
            return;
        }

        var achievements = sdk.AchievementManager;
        achievements.AddCash(value)
            .AddAchievement(FxAchievementManager.TodayGetCashNumber, 1)
            .AddAchievement(FxAchievementManager.GetCashNumber, 1)
            .Save();
    }

    /// <summary>
    /// Sends a cash-out of <paramref name="item"/> to <paramref name="account"/>. The balance drops by the
    /// target's value only when the service accepts and answers a review id. Returns false, having
    /// called <paramref name="fail"/>, when nothing was sent.
    /// </summary>
    public bool SendReview(CoDelegator runner, string email, string account, FxItem item, Action<string> success, Action<long, string> fail)
    {
        var refusal = CheckReview(email, account, item);
        if (refusal is not null)
        {
            Log.Warning("fx: cash-out not sent: " + refusal);
            fail(NotSentCode, refusal);
            return false;
        }

        this.success = success;
        this.fail = fail;
        this.item = item;
        IsReviewing = true;

        var config = sdk.Config!;
        var achievements = sdk.AchievementManager;
        var all = achievements.GetAllAchievement();
        var info = sdk.Info;
        var packageName = FxContext.Instance.Device?.packageName ?? FxDeviceInfo.DefaultPackageName;
        var body = FxRequests.ReviewRequest(info, packageName, achievements.GetCash(), account, email, item, config.configVersion, all, masked: false);
        var logged = FxRequests.ReviewRequest(info, packageName, achievements.GetCash(), account, email, item, config.configVersion, all, masked: true);
        var settings = FxContext.Instance.Settings;
        var url = FxSdk.Endpoint(settings, ReviewPath);
        FxBase.Log(url + " :" + logged);
        FxBase.HttpPostJson(runner, url, body, settings.Secret, OnReply, OnFail);
        return true;
    }

    private string? CheckReview(string email, string account, FxItem item)
    {
        if (IsReviewing)
        {
            return "a cash-out request is already waiting for its answer";
        }

        if (FxSdk.GetFxStatus() != FxStatus.FX_OPEN || sdk.Config is not { } config)
        {
            return "the module is not open";
        }

        if (!FxBase.CheckEmail(email))
        {
            return "the e-mail address is not valid";
        }

        if (!FxBase.CheckEmail(account))
        {
            return "the PayPal account is not valid";
        }

        if (!config.items.Contains(item))
        {
            return "the target " + item.name + " is not one of the rule set";
        }

        var balance = sdk.AchievementManager.GetCash();
        return balance < item.value ? "the balance of " + balance + " cents is below the target of " + item.value : null;
    }

    private void OnReply(string text)
    {
        IsReviewing = false;
        var done = success!;
        var failed = fail!;
        var target = item!;
        success = null;
        fail = null;
        item = null;

        if (!TryReadReply(text, out var code, out var reviewId))
        {
            Log.Warning("fx: the cash-out reply is not understood; the balance is unchanged");
            failed(0, "the reply is not understood");
            return;
        }

        if (code != 0)
        {
            failed(code, NotPassText);
            return;
        }

        if (reviewId is null)
        {
            Log.Warning("fx: the cash-out reply has no usable review id; the balance is unchanged");
            failed(0, "the reply has no review id");
            return;
        }

        sdk.AchievementManager.SubCash(target.value).SaveReviewID(reviewId).Save();
        done(reviewId);
    }

    private void OnFail(long code, string text)
    {
        IsReviewing = false;
        var failed = fail!;
        success = null;
        fail = null;
        item = null;
        failed(code, text);
    }

    private static bool TryReadReply(string text, out long code, out string? reviewId)
    {
        code = 0;
        reviewId = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("state", out var state) || state.ValueKind != JsonValueKind.Object
                || !state.TryGetProperty("code", out var codeElement) || codeElement.ValueKind != JsonValueKind.Number
                || !codeElement.TryGetInt64(out code))
            {
                return false;
            }

            // The ids are kept comma-separated, so an id holding a comma would corrupt the list.
            if (root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
                && data.TryGetProperty("review_id", out var id) && id.ValueKind == JsonValueKind.String
                && id.GetString() is { Length: > 0 and <= MaxReviewIdLength } value && !value.Contains(','))
            {
                reviewId = value;
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
