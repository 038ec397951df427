using BusyStops.Desktop.Tests.Hosting;

namespace BusyStops.Desktop.Tests.Audio;

/// <summary>A machine without a sound card: the game says once that it plays silently, and nothing else about it.</summary>
public sealed class QuietStartTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void Without_a_sound_card_the_start_prints_one_line_about_sound_and_no_alsa_message()
    {
        DesktopExecutableTests.RequireDisplay();
        // ALSA's default device on a card that is not there: every machine then has no sound card.
        var config = folder.File("no-card.conf");
        File.WriteAllText(config, "pcm.!default { type hw card 9 }\nctl.!default { type hw card 9 }\n");

        var result = ProcessRunner.Run(
            "BusyStops.Desktop.dll",
            ["--data-dir", Path.Combine(folder.Path, "data"), "--screenshot", folder.File("shot.png"), "--seconds", "1"],
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config });

        Assert.True(result.ExitCode == 0, result.Error + result.Output);
        var printed = (result.Output + result.Error).Split('\n');
        Assert.DoesNotContain(printed, static line => line.Contains("ALSA", StringComparison.OrdinalIgnoreCase));
        Assert.Single(printed, static line => line.Contains("sound", StringComparison.OrdinalIgnoreCase) || line.Contains("AUDIO", StringComparison.Ordinal));
        Assert.Contains(printed, static line => line.Contains("No sound device could be opened; the game plays silently", StringComparison.Ordinal));
    }
}
