using BusyStops.CashBackStandIn;
using BusyStops.Game.Headless;

namespace BusyStops.Game.Tests.CashBack;

public sealed class StandInCommandLineTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5180", true, 5180)]
    [InlineData("http://127.0.0.1:0", true, 0)]
    [InlineData("http://localhost:5181", true, 5181)]
    [InlineData("http://[::1]:5182", true, 5182)]
    [InlineData("http://0.0.0.0:5180", false, 0)]
    [InlineData("http://10.1.2.3:5180", false, 0)]
    [InlineData("http://example.com:5180", false, 0)]
    [InlineData("https://127.0.0.1:5180", false, 0)]
    [InlineData("http://127.0.0.1:5180/base", false, 0)]
    public void The_service_listens_on_this_machine_only(string url, bool accepted, int port)
    {
        Assert.Equal(accepted, StandInCommandLine.TryLoopback(url, out var parsed, out _));
        Assert.Equal(port, parsed);
    }

    /// <summary>
    /// Rows about another option also give a secret, so that a missing secret cannot be the reason
    /// for the refusal. The fourth row leaves it out, and the fifth names the option without a
    /// value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--urls", "http://0.0.0.0:80", "--secret", "s" }, "--urls")]
    [InlineData(new[] { "--mode", "Chaos", "--secret", "s" }, "unknown mode")]
    [InlineData(new[] { "--delay-ms", "999999999", "--secret", "s" }, "--delay-ms")]
    [InlineData(new[] { "--urls", "http://127.0.0.1:5180" }, "secret")]
    [InlineData(new[] { "--secret" }, "needs a value")]
    [InlineData(new[] { "--rules", "/no/such/rules.json", "--secret", "s" }, "cannot read")]
    public void A_wrong_command_line_says_why(string[] args, string reason)
    {
        Assert.Null(StandInCommandLine.Parse(args, _ => null, out var error, out _));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_secret_may_come_from_the_environment_and_the_mode_by_any_case()
    {
        // The lookup returns the same text for whatever name is asked, so this shows that the
        // secret falls back to the environment but not which variable is read.
        var options = StandInCommandLine.Parse(["--mode", "garbage", "--delay-ms", "250"], _ => "envsecret", out _, out _);

        Assert.Equal("envsecret", options!.Secret);
        Assert.Equal(SimulatedCashBackMode.Garbage, options.Mode);
        Assert.Equal(TimeSpan.FromMilliseconds(250), options.Delay);
    }
}
