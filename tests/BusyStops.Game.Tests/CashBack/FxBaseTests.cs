/*
 * Checks the static helpers of FxBase: amounts, rule comparisons, e-mail addresses, signatures,
 * times, request addresses and module files. A HeadlessHost is started for each test case, because
 * the time zone comes from its clock, refused requests are written to its log and module files go
 * through its Files. The file tests also call FxSdk.Create first, since its settings name the data
 * folder. The remaining helpers are checked as plain functions from input to result.
 */
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Tests.CashBack;

public sealed class FxBaseTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public FxBaseTests() => host.StartAndWait();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The sign needs care: -5 / 100 is 0 in whole numbers, so the minus of "-0.05" would be lost
    /// if units and cents were simply divided. int.MinValue has no positive counterpart in an int,
    /// so negating it as an int would overflow.
    /// </summary>
    [Theory]
    [InlineData(7, "0.07")]
    [InlineData(120, "1.20")]
    [InlineData(5, "0.05")]
    [InlineData(1234, "12.34")]
    [InlineData(0, "0.00")]
    [InlineData(-5, "-0.05")]
    [InlineData(int.MinValue, "-21474836.48")]
    public void CentToString_writes_units_a_point_and_two_digits(int cents, string text) =>
        Assert.Equal(text, FxBase.CentToString(cents));

    /// <summary>
    /// The names mislead: "lessThan" and "moreThan" also pass on equal values, while "less" and
    /// "more" are strict. With 3 against 3 the first two pass and the last two do not. Names are
    /// case-sensitive, and an unknown or empty one gives false, so such a condition is not met.
    /// </summary>
    [Theory]
    [InlineData(3, "lessThan", 3, true)]
    [InlineData(4, "lessThan", 3, false)]
    [InlineData(3, "moreThan", 3, true)]
    [InlineData(2, "moreThan", 3, false)]
    [InlineData(3, "less", 3, false)]
    [InlineData(2, "less", 3, true)]
    [InlineData(3, "more", 3, false)]
    [InlineData(4, "more", 3, true)]
    [InlineData(3, "equal", 3, true)]
    [InlineData(4, "equal", 3, false)]
    [InlineData(3, "atLeast", 3, false)]
    [InlineData(3, "Equal", 3, false)]
    [InlineData(3, "", 3, false)]
    public void JudgeOp_compares_the_counter_with_the_value_and_never_passes_an_unknown_op(int ori, string op, int value, bool passes) =>
        Assert.Equal(passes, FxBase.JudgeOp(ori, op, value));

    /// <summary>
    /// The end of the domain is limited: "co" and "com" pass, "comcom" does not. A numeric address
    /// in brackets is accepted, and null gives false instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("user@example.com", true)]
    [InlineData("first.last-1_x@mail.example.co", true)]
    [InlineData("user@[192.168.0.1]", true)]
    [InlineData("user@example", false)]
    [InlineData("user@example.comcom", false)]
    [InlineData("@example.com", false)]
    [InlineData("user example@example.com", false)]
    [InlineData("user@exa_mple.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void CheckEmail_uses_the_module_s_pattern(string? text, bool valid) => Assert.Equal(valid, FxBase.CheckEmail(text));

    [Fact]
    public void CheckEmail_refuses_a_very_long_text_without_matching_it() =>
        Assert.False(FxBase.CheckEmail(new string('a', 300) + "@example.com"));

    /// <summary>
    /// "é" is two bytes in UTF-8 (C3 A9) but one in Latin-1, so this row fails if the encoding
    /// changes.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    public void MD5_is_32_lowercase_hex_digits_over_the_UTF8_bytes(string text, string digest) =>
        Assert.Equal(digest, FxBase.MD5(text));

    [Fact]
    public void The_signature_is_the_MD5_of_the_body_followed_by_the_secret()
    {
        // The body holds a character outside ASCII, so the two sides must also agree on the
        // encoding. Comparing with the simulated service's own Sign makes a change to only one of
        // them fail here.
        const string body = "{\"device_id\":\"é\"}";

        Assert.Equal(FxBase.MD5(body + "secret"), FxBase.Sign(body, "secret"));
        Assert.Equal(SimulatedCashBackService.Sign(body, "secret"), FxBase.Sign(body, "secret"));
    }

    /// <summary>
    /// Part hours are cut towards zero, not rounded down: 330 minutes are 5.5 hours and give "+5",
    /// and -210 minutes are -3.5 hours and give "-3", not "-4". Zero takes a plus.
    /// </summary>
    [Theory]
    [InlineData(480, "+8")]
    [InlineData(-300, "-5")]
    [InlineData(330, "+5")]
    [InlineData(-210, "-3")]
    [InlineData(0, "+0")]
    public void The_time_zone_is_the_local_offset_in_whole_hours_with_a_sign(int minutes, string text)
    {
        var offset = TimeSpan.FromMinutes(minutes);
        // The zone is set on the host's clock, so the result does not depend on where the tests
        // run.
        host.Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("test", offset, "test", "test"));

        Assert.Equal(text, FxBase.GetTimeZone());
    }

    [Fact]
    public void Timestamps_are_whole_seconds_since_1970_both_ways()
    {
        // The 900 milliseconds are dropped on the way to a timestamp, so the way back gives
        // 10:00:00 exactly and a round trip can lose up to a second.
        var moment = new DateTime(2026, 1, 5, 10, 0, 0, 900, DateTimeKind.Utc);

        Assert.Equal(1767607200, FxBase.ToTimestamp(moment));
        Assert.Equal(moment.AddMilliseconds(-900), FxBase.FromTimestamp(1767607200));
    }

    /// <summary>
    /// The whole 127.x.x.x range counts as this machine, as do localhost and [::1].
    /// "127.0.0.1.example.com" is an ordinary host name that only begins like a loopback address,
    /// so comparing the start of the text would let it through. A loopback address with another
    /// scheme is still refused.
    /// </summary>
    [Theory]
    [InlineData("https://cash.example.com/v1/rule/get", true)]
    [InlineData("http://127.0.0.1:5180/timestamp", true)]
    [InlineData("http://127.8.9.10/timestamp", true)]
    [InlineData("http://localhost:5180/timestamp", true)]
    [InlineData("http://[::1]:5180/timestamp", true)]
    [InlineData("http://cash.example.com/v1/rule/get", false)]
    [InlineData("http://10.0.0.1/v1/rule/get", false)]
    [InlineData("http://127.0.0.1.example.com/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    public void Requests_go_over_https_or_plain_http_to_this_machine_only(string url, bool allowed) =>
        Assert.Equal(allowed, FxBase.IsAllowedAddress(new Uri(url)));

    [Fact]
    public void A_plain_http_request_off_this_machine_fails_at_once_with_a_log_line_before_any_frame()
    {
        (long Code, string Text)? failed = null;

        // No frame is run between this call and the assertion, so the failure callback has to be
        // called inside HttpGET itself. The code is 0 because there was no answer to take a status
        // from.
        FxBase.HttpGET(CoDelegator.Instance, "http://cash.example.invalid/timestamp", _ => { }, (code, text) => failed = (code, text));

        Assert.Equal((0L, "refused insecure address"), failed);
        Assert.True(host.CapturedLog.Contains("fx: refused to send to http://cash.example.invalid/timestamp"));
    }

    /// <summary>
    /// The first letter on each side of the @ is kept, followed by a fixed three stars, so the
    /// length of the address does not show. Text without an @ is treated as a single part, and
    /// empty text stays empty.
    /// </summary>
    [Theory]
    [InlineData("player@example.com", "p***@e***")]
    [InlineData("x", "x***")]
    [InlineData("", "")]
    public void Addresses_in_log_lines_keep_only_their_first_letters(string address, string masked) =>
        Assert.Equal(masked, FxBase.MaskAddress(address));

    [Fact]
    public void A_host_without_files_keeps_no_module_file_and_goes_on()
    {
        var folder = Directory.CreateTempSubdirectory("busystops-fxbase-").FullName;
        try
        {
            // Without Files, saving gives false and loading gives null instead of throwing. The
            // folder itself exists and must stay empty, which shows that nothing was written past
            // the host.
            host.Files = null;
            FxSdk.Create(new CashBackSettings { DataFolder = folder });

            Assert.False(FxBase.SaveFile("fx_config.dat", "text"));
            Assert.Null(FxBase.LoadFile("fx_config.dat"));
            Assert.Empty(Directory.GetFiles(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Files_stay_inside_the_data_folder_and_a_missing_folder_keeps_no_file()
    {
        var folder = Directory.CreateTempSubdirectory("busystops-fxbase-").FullName;
        try
        {
            FxSdk.Create(new CashBackSettings { DataFolder = folder });
            Assert.True(FxBase.SaveFile("fx_config.dat", "text"));
            Assert.Equal("text", FxBase.LoadFile("fx_config.dat"));
            // This name leads to the parent of the data folder. Both the result and the disk are
            // checked, since a false after writing the file would not be enough.
            Assert.False(FxBase.SaveFile("../escape.dat", "text"));
            Assert.False(File.Exists(Path.Combine(folder, "..", "escape.dat")));
            Assert.Null(FxBase.LoadFile("missing.dat"));
            // Just the one name may be left, so neither the refused save nor the missing load
            // leaves a file behind.
            Assert.Equal(["fx_config.dat"], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
