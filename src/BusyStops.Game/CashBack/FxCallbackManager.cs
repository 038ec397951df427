using System.Text.Json;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.CashBack;

/// <summary>
/// Credits collected offers and sends cash-out requests for review. A request is kept in the store
/// until the service gives a clear answer; until then every submit re-sends that same request, byte
/// for byte, so a reply lost to a time-out can never become a second cash-out of the same balance.
/// </summary>
public sealed class FxCallbackManager
{
    public const string ReviewPath = "/v1/cash/review";

    /// <summary>The store name of the request waiting for a clear answer (item name, value and body).</summary>
    public const string PendingReviewName = "pending_review";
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
        var waiting = ReadPending();
        var refusal = waiting is null ? CheckReview(email, account, item) : CheckResend(email, account);
        if (refusal is not null)
        {
            Log.Warning("fx: cash-out not sent: " + refusal);
            fail(NotSentCode, refusal);
            return false;
        }

        this.success = success;
        this.fail = fail;
        IsReviewing = true;
        var settings = FxContext.Instance.Settings;
        var url = FxSdk.Endpoint(settings, ReviewPath);
        string body;
        if (waiting is { } earlier)
        {
            // The service may have taken the earlier request and lost only its reply.
            this.item = earlier.Item;
            body = earlier.Body;
            FxBase.Log(FxBase.MaskUrl(url) + " : the cash-out of " + FxBase.ForLog(earlier.Item.name) + " that got no clear answer is sent again, unchanged");
        }
        else
        {
            this.item = item;
            var config = sdk.Config!;
            var achievements = sdk.AchievementManager;
            var all = achievements.GetAllAchievement();
            var info = sdk.Info;
            var packageName = FxContext.Instance.Device?.packageName ?? FxDeviceInfo.DefaultPackageName;
            body = FxRequests.ReviewRequest(info, packageName, achievements.GetCash(), account, email, item, config.configVersion, all, masked: false);
            var logged = FxRequests.ReviewRequest(info, packageName, achievements.GetCash(), account, email, item, config.configVersion, all, masked: true);
            FxBase.Log(FxBase.MaskUrl(url) + " :" + FxRequests.MaskIdentifiers(logged));
            WritePending(item, body);
        }

        FxBase.HttpPostJson(runner, url, body, settings.Secret, OnReply, OnFail);
        return true;
    }

    /// <summary>True while a cash-out request waits in the store for a clear answer of the service.</summary>
    public bool HasPendingReview => ReadPending() is not null;

    private (FxItem Item, string Body)? ReadPending()
    {
        var text = sdk.AchievementManager.Store.GetString(PendingReviewName, string.Empty);
        if (text.Length == 0)
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            var name = root.GetProperty("item_name").GetString();
            var value = root.GetProperty("item_value").GetInt32();
            var body = root.GetProperty("body").GetString();
            if (name is not null && body is not null && value >= 0)
            {
                return (new FxItem(name, value, []), body);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // Handled below: the record is unreadable.
        }

        Log.Error("fx: the waiting cash-out request in the store is unreadable; it is dropped");
        sdk.AchievementManager.Store.SetUnlisted(PendingReviewName, string.Empty).Save();
        return null;
    }

    private void WritePending(FxItem target, string body)
    {
        var record = new System.Text.Json.Nodes.JsonObject
        {
            ["item_name"] = target.name,
            ["item_value"] = target.value,
            ["body"] = body,
        }.ToJsonString();
        sdk.AchievementManager.Store.SetUnlisted(PendingReviewName, record).Save();
    }

    private string? CheckResend(string email, string account)
    {
        if (IsReviewing)
        {
            return "a cash-out request is already waiting for its answer";
        }

        if (FxSdk.GetFxStatus() != FxStatus.FX_OPEN || sdk.Config is null)
        {
            return "the module is not open";
        }

        return !FxBase.CheckEmail(email) ? "the e-mail address is not valid"
            : !FxBase.CheckEmail(account) ? "the PayPal account is not valid"
            : null;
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

        // Only a clear answer ends the request; anything else keeps it for the next submit to re-send.
        if (!TryReadReply(text, out var code, out var reviewId))
        {
            Log.Warning("fx: the cash-out reply is not understood; the balance is unchanged and the request is kept");
            failed(0, "the reply is not understood");
            return;
        }

        if (code != 0)
        {
            sdk.AchievementManager.Store.SetUnlisted(PendingReviewName, string.Empty).Save();
            failed(code, NotPassText);
            return;
        }

        if (reviewId is null)
        {
            Log.Warning("fx: the cash-out reply has no usable review id; the balance is unchanged and the request is kept");
            failed(0, "the reply has no review id");
            return;
        }

        // The debit, the review id and the end of the waiting request land in one transaction.
        sdk.AchievementManager.SubCash(target.value).SaveReviewID(reviewId);
        sdk.AchievementManager.Store.SetUnlisted(PendingReviewName, string.Empty).Save();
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
