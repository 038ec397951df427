/*
 * Checks how the cash-back settings are put together from three sources: a cashback.json in the
 * data folder, environment variables and a CashBackOverride from the host. Each test fills some of
 * the sources and then calls Load, which hands the loader the temporary folder, a lookup into the
 * environment dictionary and a log that collects its lines. The sources must be in place before
 * Load runs, because the assertions look at the settings it returns and at the log.
 */
using BusyStops.Game.CashBack;
using BusyStops.Game.Host;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Tests.CashBack;

public sealed class CashBackSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has its own folder, and
    /// Dispose deletes it with its content.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("busystops-settings-").FullName;
    private readonly Dictionary<string, string?> environment = [];
    private readonly List<string> log = [];

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Without_any_source_there_is_no_address_or_secret_and_the_default_prefix()
    {
        var settings = Load();

        Assert.False(settings.IsConfigured);
        Assert.Null(settings.BaseUrl);
        Assert.Null(settings.Secret);
        Assert.Equal("fx_", settings.StorePrefix);
        Assert.Equal(folder, settings.DataFolder);
    }

    /// <summary>
    /// The file is written in all four cases, so the env and host rows also show that a lower
    /// source is present and loses. The last slash in the url column makes no difference, since Uri
    /// gives an address without a path the path "/".
    /// </summary>
    [Theory]
    [InlineData(false, false, "https://file.example.com/", "filesecret", "file_")]
    [InlineData(true, false, "https://env.example.com/", "envsecret", "env_")]
    [InlineData(true, true, "https://host.example.com/", "hostsecret", "host_")]
    [InlineData(false, true, "https://host.example.com/", "hostsecret", "host_")]
    public void The_host_wins_over_the_environment_which_wins_over_the_file(bool env, bool host, string url, string secret, string prefix)
    {
        File.WriteAllText(Path.Combine(folder, "cashback.json"), """{"url":"https://file.example.com","secret":"filesecret","prefix":"file_"}""");
        if (env)
        {
            environment["BUSYSTOPS_CASHBACK_URL"] = "https://env.example.com";
            environment["BUSYSTOPS_CASHBACK_SECRET"] = "envsecret";
            environment["BUSYSTOPS_CASHBACK_PREFIX"] = "env_";
        }

        var settings = Load(host ? new CashBackOverride("https://host.example.com", "hostsecret", "host_") : null);

        Assert.Equal(new Uri(url), settings.BaseUrl);
        Assert.Equal(secret, settings.Secret);
        Assert.Equal(prefix, settings.StorePrefix);
        Assert.True(settings.IsConfigured);
    }

    /// <summary>
    /// The texts are JSON that is cut off, JSON with an array at the root, and an object whose
    /// values have the wrong types. The secret from the environment must still come through, so a
    /// bad file does not stop the other sources.
    /// </summary>
    [Theory]
    [InlineData("{\"url\":")]
    [InlineData("[\"https://file.example.com\"]")]
    [InlineData("{\"url\":5,\"secret\":true}")]
    public void A_damaged_settings_file_is_logged_and_ignored(string text)
    {
        File.WriteAllText(Path.Combine(folder, "cashback.json"), text);
        environment["BUSYSTOPS_CASHBACK_SECRET"] = "envsecret";

        var settings = Load();

        Assert.Null(settings.BaseUrl);
        Assert.Equal("envsecret", settings.Secret);
        Assert.NotEmpty(log);
    }

    /// <summary>
    /// The first text has no scheme at all, and the other two are absolute addresses with another
    /// scheme. A secret is given each time, so the address alone keeps IsConfigured false.
    /// </summary>
    [Theory]
    [InlineData("cash.example.com")]
    [InlineData("ftp://cash.example.com")]
    [InlineData("file:///etc/passwd")]
    public void An_address_that_is_not_http_or_https_leaves_the_module_closed(string url)
    {
        var settings = Load(new CashBackOverride(url, "secret"));

        Assert.Null(settings.BaseUrl);
        Assert.False(settings.IsConfigured);
        Assert.Contains(log, l => l.Contains("stays closed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_secret_never_shows_in_the_settings_text_or_the_log()
    {
        // The text breaks off after the secret, so parsing fails with the secret already in the
        // input. A log line that quoted the file would show it.
        File.WriteAllText(Path.Combine(folder, "cashback.json"), "{\"secret\":\"topsecretvaluexyzq\",\"url\":");

        var overrides = new CashBackOverride("https://host.example.com/api?token=tokenvaluexyz", "hostsecretvaluexy");
        var settings = Load(overrides);

        Assert.Equal("host.example.com", settings.BaseUrl!.Host);
        foreach (var secret in new[] { "hostsecretvaluexy", "tokenvaluexyz" })
        {
            Assert.DoesNotContain(secret, settings.ToString(), StringComparison.Ordinal);
            Assert.DoesNotContain(secret, overrides.ToString(), StringComparison.Ordinal);
        }

        Assert.DoesNotContain(log, l => l.Contains("topsecretvaluexyzq", StringComparison.Ordinal));
    }

    /// <summary>
    /// GetValueOrDefault gives null for a name that was not set, as an unset variable would, and
    /// the lookup reads the dictionary instead of the machine's own variables.
    /// </summary>
    private CashBackSettings Load(CashBackOverride? overrides = null) =>
        CashBackSettingsLoader.Load(LocalFiles.Instance, folder, name => environment.GetValueOrDefault(name), overrides, log.Add);
}
