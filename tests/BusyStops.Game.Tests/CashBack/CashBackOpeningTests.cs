using System.Text.Json;
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Tests.CashBack;

/// <summary>Opening the module against the stand-in service on loopback: the good path, the cache and every fallback.</summary>
public sealed class CashBackOpeningTests : IDisposable
{
    private readonly CashBackHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_code_0_rule_set_opens_the_module_and_is_cached_as_it_came_under_its_seal()
    {
        var status = harness.Open();

        Assert.Equal(FxStatus.FX_OPEN, status);
        Assert.Equal("sample-2026-01", harness.OpenedWith!.configVersion);
        Assert.NotNull(FxSdk.instance!.fxPopManager);
        Assert.Equal(harness.RequireServer.RulesText, FxConfigManager.Unseal(File.ReadAllText(harness.CachePath), CashBackHarness.Secret));
        Assert.Equal(["fx_open", "fx_status"], harness.Events.Select(e => e.Name));
        Assert.Equal("1", harness.Events[0].Parameters["is_open"]);
        Assert.Equal("v0.0.4", harness.Events[0].Parameters["fx_sdk_version"]);
        Assert.Null(harness.FailedWith);
    }

    [Fact]
    public void The_status_event_of_a_later_run_carries_every_stored_achievement_as_json()
    {
        harness.Open();
        FxSdk.instance!.fxCallbackManager.CollectCash(42);

        harness.Open();

        var sent = JsonSerializer.Deserialize<Dictionary<string, string>>(harness.Events.Single(e => e.Name == "fx_status").Parameters["archieves"]);
        Assert.Equal(harness.Achievements.GetAllAchievement(), sent);
        Assert.Contains("42", sent!.Values);
    }

    [Fact]
    public void The_rule_request_is_signed_json_with_the_device_and_package_facts()
    {
        harness.Open();

        var request = Assert.Single(harness.RequireServer.RuleRequests);
        Assert.Equal("application/json;charset=utf-8", request.ContentType);
        using var body = JsonDocument.Parse(request.Body);
        var root = body.RootElement;
        Assert.Equal("device-1", root.GetProperty("device_id").GetString());
        Assert.Equal("false", root.GetProperty("isVPN").GetString());
        Assert.Equal("+0", root.GetProperty("timezone").GetString());
        Assert.Equal("organic", root.GetProperty("channel").GetString());
        Assert.Equal("android", root.GetProperty("device_info").GetProperty("system").GetString());
        Assert.Equal("US", root.GetProperty("device_info").GetProperty("country").GetString());
        Assert.Equal("v0.0.4", root.GetProperty("package_info").GetProperty("sdk_version").GetString());
        Assert.Equal("com.busystops.test", root.GetProperty("package_info").GetProperty("pn").GetString());
        var sent = long.Parse(root.GetProperty("timestamp").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(harness.Host.Clock.GetUtcNow().ToUnixTimeMilliseconds(), sent, 1000d);
    }

    [Fact]
    public void When_the_service_is_down_the_next_run_opens_from_the_cache_without_waiting()
    {
        harness.Open();
        harness.StopServer();

        var status = harness.Open();

        Assert.Equal(FxStatus.FX_OPEN, status);
        Assert.Equal("sample-2026-01", harness.OpenedWith!.configVersion);
        Assert.True(harness.Logged("load http config error"));
        Assert.True(harness.Logged("load from file success"));
        Assert.False(harness.Logged("seconds and try again"));
    }

    [Fact]
    public void A_wrong_secret_is_refused_by_the_service_and_the_module_closes_after_three_tries_ten_seconds_apart()
    {
        harness.StartGame(harness.Settings(secret: "notthesecretatallx"));
        harness.Init();
        harness.RunUntil(() => harness.Logged("try times2"), "the first try fails");
        Assert.Equal(FxStatus.INITING, FxSdk.GetFxStatus());
        Assert.Equal(1, harness.RequireServer.UnsignedCount);

        // Nine and a half seconds on, the second try has not gone out yet.
        harness.Host.RunSeconds(9.5);
        Assert.Equal(1, harness.RequireServer.UnsignedCount);
        harness.Host.RunSeconds(0.6);
        harness.RunUntil(() => harness.Logged("try times1"), "the second try fails");
        harness.Host.RunSeconds(10.1);
        harness.RunUntil(() => FxSdk.GetFxStatus() != FxStatus.INITING, "the module closes");

        Assert.Equal(FxStatus.FX_CLOSE, FxSdk.GetFxStatus());
        Assert.Equal("did not pass the rule", harness.FailedWith);
        Assert.Equal(3, harness.RequireServer.UnsignedCount);
        Assert.Empty(harness.RequireServer.RuleRequests);
        Assert.True(harness.Logged("load config fail with try all times"));
        Assert.False(File.Exists(harness.CachePath));
        Assert.Null(FxSdk.instance!.fxPopManager);
    }

    [Fact]
    public void A_non_zero_code_closes_the_module_and_is_still_read_back_as_closed_when_the_service_is_down()
    {
        harness.RequireServer.Mode = SimulatedCashBackMode.Closed;
        Assert.Equal(FxStatus.FX_CLOSE, harness.Open());
        Assert.Equal("0", harness.Events.Single(e => e.Name == "fx_open").Parameters["is_open"]);
        Assert.True(File.Exists(harness.CachePath));

        harness.StopServer();
        Assert.Equal(FxStatus.FX_CLOSE, harness.Open());
        Assert.True(harness.Logged("load from file success"));
        Assert.Equal("did not pass the rule", harness.FailedWith);
    }

    [Theory]
    [InlineData(SimulatedCashBackMode.Garbage, "fx:parse json error <html>")]
    [InlineData(SimulatedCashBackMode.Partial, "fx:parse json error")]
    [InlineData(SimulatedCashBackMode.WrongTypes, "fx:parse json error")]
    [InlineData(SimulatedCashBackMode.HugeValues, "fx:parse json error")]
    [InlineData(SimulatedCashBackMode.ServerError, "load http config error 500")]
    [InlineData(SimulatedCashBackMode.Drop, "load http config error 0")]
    [InlineData(SimulatedCashBackMode.Oversized, "load http config error 0 HttpRequestException")]
    public void A_bad_answer_falls_back_on_the_cached_rule_set_and_leaves_the_balance_alone(SimulatedCashBackMode mode, string logged)
    {
        harness.Open();
        FxSdk.instance!.fxCallbackManager.CollectCash(42);
        var cached = File.ReadAllText(harness.CachePath);
        harness.RequireServer.Mode = mode;

        var status = harness.Open();

        Assert.Equal(FxStatus.FX_OPEN, status);
        Assert.True(harness.Logged(logged), "expected a log line with: " + logged);
        Assert.True(harness.Logged("load from file success"));
        Assert.Equal(cached, File.ReadAllText(harness.CachePath));
        Assert.Equal(42, harness.Achievements.GetCash());
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"state\":{\"code\":0},\"data\":{\"items\":[]")]
    [InlineData("")]
    public void A_damaged_cache_with_the_service_down_closes_after_the_last_try_and_a_service_back_in_time_opens(string damaged)
    {
        harness.Open();
        harness.StopServer();
        File.WriteAllText(harness.CachePath, damaged);

        harness.StartGame();
        harness.Init();
        harness.RunUntil(() => harness.Logged("try times2"), "the first try fails");
        Assert.True(harness.Logged("the cached rule set fails its check"));

        harness.StartServer();
        harness.Host.RunSeconds(10.1);
        harness.RunUntil(() => FxSdk.GetFxStatus() != FxStatus.INITING, "the second try reaches the service");

        Assert.Equal(FxStatus.FX_OPEN, FxSdk.GetFxStatus());
        Assert.Equal(harness.RequireServer.RulesText, FxConfigManager.Unseal(File.ReadAllText(harness.CachePath), CashBackHarness.Secret));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_edited_cache_is_not_trusted_while_the_service_is_down(bool keepSeal)
    {
        harness.Open();
        harness.StopServer();
        var sealedText = File.ReadAllText(harness.CachePath);
        var reply = FxConfigManager.Unseal(sealedText, CashBackHarness.Secret)!;
        var richer = reply.Replace("0.01", "580.06", StringComparison.Ordinal);
        Assert.NotEqual(reply, richer);
        File.WriteAllText(harness.CachePath, keepSeal ? sealedText[..(sealedText.IndexOf('\n', StringComparison.Ordinal) + 1)] + richer : richer);

        harness.StartGame();
        harness.Init();
        harness.Host.RunSeconds(90);
        harness.RunUntil(() => FxSdk.GetFxStatus() != FxStatus.INITING, "the module closes after its tries");

        Assert.Equal(FxStatus.FX_CLOSE, FxSdk.GetFxStatus());
        Assert.True(harness.Logged("the cached rule set fails its check"));
        Assert.False(harness.Logged("load from file success"));
    }

    [Fact]
    public void With_no_cache_and_the_service_down_the_module_closes_after_three_tries()
    {
        harness.StopServer();

        harness.StartGame();
        harness.Init();
        for (var tries = 2; tries >= 1; tries--)
        {
            var left = tries;
            harness.RunUntil(() => harness.Logged("try times" + left), "try " + (4 - left) + " fails");
            harness.Host.RunSeconds(10.1);
        }

        harness.RunUntil(() => FxSdk.GetFxStatus() != FxStatus.INITING, "the module closes");
        Assert.Equal(FxStatus.FX_CLOSE, FxSdk.GetFxStatus());
        Assert.True(harness.Logged("load from file error"));
        Assert.Equal("did not pass the rule", harness.FailedWith);
    }

    [Fact]
    public void A_reply_slower_than_15_seconds_of_game_time_is_dropped_and_the_next_try_succeeds()
    {
        // The stand-in waits on its own fake clock, which never moves here: the reply never comes.
        harness.RequireServer.Delay = TimeSpan.FromMinutes(1);
        harness.StartGame();
        harness.Init();
        harness.RunUntil(() => harness.RequireServer.RuleRequests.Count == 1, "the request reaches the service");

        harness.Host.RunSeconds(14.5);
        Assert.False(harness.Logged("load http config error"));
        harness.Host.RunSeconds(0.6);
        Assert.True(harness.Logged("load http config error 0 request timed out after 15 s"));
        Assert.Equal(FxStatus.INITING, FxSdk.GetFxStatus());

        harness.RequireServer.Delay = TimeSpan.Zero;
        harness.Host.RunSeconds(10.1);
        harness.RunUntil(() => FxSdk.GetFxStatus() != FxStatus.INITING, "the second try answers");
        Assert.Equal(FxStatus.FX_OPEN, FxSdk.GetFxStatus());
    }

    [Fact]
    public void Without_an_address_and_a_secret_the_module_closes_at_once_and_asks_nothing()
    {
        harness.StartGame(new CashBackSettings { DataFolder = harness.DataFolder });
        harness.Init();

        Assert.Equal(FxStatus.FX_CLOSE, FxSdk.GetFxStatus());
        Assert.Equal("did not pass the rule", harness.FailedWith);
        Assert.True(harness.Logged("the cash-back service is not configured"));
        harness.Host.RunFrames(5);
        Assert.Empty(harness.RequireServer.Requests);
    }

    [Fact]
    public void No_log_line_of_a_whole_run_holds_the_secret()
    {
        harness.Open();

        // Under another secret the cache does not verify either: the module closes after its tries.
        harness.StartGame(harness.Settings(secret: "anothersecretvalue"));
        harness.Init();
        harness.Host.RunSeconds(90);
        harness.RunUntil(() => FxSdk.GetFxStatus() != FxStatus.INITING, "the module closes after its tries");

        Assert.DoesNotContain(harness.Host.CapturedLog.Lines, l => l.Message.Contains(CashBackHarness.Secret, StringComparison.Ordinal));
        Assert.DoesNotContain(harness.Host.CapturedLog.Lines, l => l.Message.Contains("anothersecretvalue", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_module_object_is_refused_and_the_first_keeps_its_state()
    {
        harness.Open();
        var first = FxSdk.instance;

        var second = FxSdk.Create(harness.Settings());

        Assert.Same(first, second);
        Assert.True(harness.Logged("fx:object exists!"));
        Assert.Equal(FxStatus.FX_OPEN, FxSdk.GetFxStatus());

        harness.Host.World!.Scene.Unload();
        Assert.Same(first, FxSdk.instance);
    }

    [Fact]
    public void The_log_of_a_run_holds_no_password_of_the_address_and_no_device_id()
    {
        var address = new UriBuilder(harness.ServiceAddress!) { UserName = "player", Password = "pa55word" }.Uri;
        harness.Open(harness.Settings() with { BaseUrl = address });
        FxSdk.instance!.fxCallbackManager.CollectCash(620);
        var answered = false;
        FxSdk.instance!.fxCallbackManager.SendReview(
            CoDelegator.Instance, "player@example.com", "pay.me@example.org", FxSdk.instance!.Config!.GetFxItemByIndex(0)!, _ => answered = true, (_, _) => answered = true);
        harness.RunUntil(() => answered, "the review answer");

        var lines = harness.Host.CapturedLog.Lines.Select(l => l.Message).ToList();
        Assert.Contains(lines, l => l.Contains("read to send", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("pa55word", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("device-1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("line one\n2026-12-23 10:00:00.000 INFO forged", "line one\\n2026-12-23 10:00:00.000 INFO forged")]
    [InlineData("bell\u0007 and\r\nbreak", "bell\\u0007 and\\r\\nbreak")]
    [InlineData("plain", "plain")]
    public void Text_from_outside_reaches_the_log_on_one_line(string text, string logged) =>
        Assert.Equal(logged, FxBase.ForLog(text));

    [Theory]
    [InlineData("https://user:secret@cash.example.com/v1/rule/get", "https://***@cash.example.com/v1/rule/get")]
    [InlineData("https://cash.example.com/", "https://cash.example.com/")]
    [InlineData("not a url but:pw@host", "***@host")]
    [InlineData("https://cash.example.com/v1?token=abc123", "https://cash.example.com/v1?token=***")]
    [InlineData("http://127.0.0.1:5180/api?a=1&key&b=two#frag", "http://127.0.0.1:5180/api?a=***&***&b=***#***")]
    [InlineData("https://u:p@cash.example.com/x#access_token=abc", "https://***@cash.example.com/x#***")]
    [InlineData("not a url?token=abc#f", "not a url?***")]
    public void Addresses_in_the_log_hide_their_credentials(string url, string logged) =>
        Assert.Equal(logged, FxBase.MaskUrl(url));
}
