using System.Globalization;
using System.Text.Json;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.CashBack;

/// <summary>
/// The balance and the counters of the module, kept in <see cref="FxStore"/>. The daily counters roll
/// over on the server's date, asked once per run.
/// </summary>
public sealed class FxAchievementManager
{
    public const string ActiveDay = "active_day";
    public const string LastDate = "last_date";
    public const string CashAmount = "cash_amount";
    public const string ShowAdNumber = "show_ad_number";
    public const string GetCashNumber = "get_cash_number";
    public const string TodayShowAdNumber = "today_show_ad_number";
    public const string TodayGetCashNumber = "today_get_cash_number";
    public const string ReviewIds = "review_ids";
    public const string DefaultDate = "0000-00-00";
    public const string TimestampPath = "/timestamp";

    public FxAchievementManager(FxStore store) => Store = store;

    public FxStore Store { get; }

    /// <summary>True once the server date of this run has been applied.</summary>
    public bool HasServerDate { get; private set; }

    public int GetCash() => Store.GetInt(CashAmount, 0);

    public FxAchievementManager AddCash(int cents)
    {
        Store.AddInt(CashAmount, cents);
        return this;
    }

    /// <summary>Takes cents off the balance; the balance never goes below zero.</summary>
    public FxAchievementManager SubCash(int cents)
    {
        var balance = GetCash();
        Store.SetInt(CashAmount, (int)Math.Max(0, (long)balance - cents));
        return this;
    }

    public int GetAchievement(string name) => Store.GetInt(name, 0);

    public FxAchievementManager SetAchievement(string name, int value)
    {
        Store.SetInt(name, value);
        return this;
    }

    public FxAchievementManager AddAchievement(string name, int delta)
    {
        Store.AddInt(name, delta);
        return this;
    }

    public Dictionary<string, string> GetAllAchievement() => Store.GetAll();

    public FxAchievementManager SaveReviewID(string id)
    {
        var old = Store.GetString(ReviewIds, string.Empty);
        Store.SetString(ReviewIds, old.Length == 0 ? id : old + "," + id);
        return this;
    }

    public void Save() => Store.Save();

    /// <summary>Asks the time endpoint for the server date; without a configured service nothing is sent.</summary>
    public void RequestServerDate(CoDelegator runner)
    {
        var settings = FxContext.Instance.Settings;
        if (!settings.IsConfigured)
        {
            return;
        }

        FxBase.HttpGET(runner, FxSdk.Endpoint(settings, TimestampPath), OnTimestamp, OnTimestampFail);
    }

    /// <summary>Applies a time reply: counts a new active day and resets today's counters when the date changed.</summary>
    public void OnTimestamp(string text)
    {
        if (!TryReadTimestamp(text, out var seconds))
        {
            OnTimestampFail(200, "the reply has no usable \"timestamp\"");
            return;
        }

        // The player's own calendar day: the device's time zone turns the server's instant into a date.
        var zone = GameWorld.Current.Host.WallClock.LocalTimeZone;
        var date = TimeZoneInfo.ConvertTime(new DateTimeOffset(FxBase.FromTimestamp(seconds)), zone)
            .ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        FxBase.Log("call timestamp succes and get" + date);

        if (Store.GetInt(ActiveDay, 0) == 0)
        {
            Store.SetInt(ActiveDay, 1);
            Store.SetString(LastDate, date);
        }
        else if (date != Store.GetString(LastDate, DefaultDate))
        {
            Store.AddInt(ActiveDay, 1);
            Store.SetString(LastDate, date);
            Store.SetInt(TodayShowAdNumber, 0);
            Store.SetInt(TodayGetCashNumber, 0);
        }

        HasServerDate = true;
        Save();
    }

    private static void OnTimestampFail(long code, string text) => Log.Warning("cal timestamp error " + code + " " + text);

    private static bool TryReadTimestamp(string text, out long seconds)
    {
        seconds = 0;
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("timestamp", out var value)
                && value.ValueKind == JsonValueKind.Number
                && value.TryGetInt64(out seconds)
                && seconds is >= 0 and <= 253402300799; // up to the last second of year 9999
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
