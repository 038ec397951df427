/*
 * Writes text into a settings file in a temporary folder and loads it with DesktopSettings.Load,
 * which must cope with whatever it finds.
 */
using BusyStops.Desktop.Hosting;
using BusyStops.Game.Headless;
using FsCheck;
using FsCheck.Xunit;

namespace BusyStops.Desktop.Tests.Hosting;

public sealed class DesktopSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Comments and a trailing comma are accepted, but only a real JSON true turns the log on: the
    /// string "yes", an array and plain text all give false.
    /// </summary>
    [Theory]
    [InlineData("{ \"analyticsLog\": true }", true)]
    [InlineData("{ \"analyticsLog\": false, }", false)]
    [InlineData("// maintainers' switches\n{ \"analyticsLog\": true }", true)]
    [InlineData("{ \"analyticsLog\": \"yes\" }", false)]
    [InlineData("[1, 2]", false)]
    [InlineData("not json", false)]
    public void The_settings_file_turns_the_analytics_log_on_only_when_it_clearly_says_so(string text, bool expected)
    {
        File.WriteAllText(folder.File(DesktopSettings.FileName), text);
        Assert.Equal(expected, DesktopSettings.Load(folder.Path, new CapturedLog()).AnalyticsLog);
    }

    [Property(MaxTest = 200)]
    public void Any_settings_file_gives_settings(NonNull<string> text)
    {
        // Each round overwrites the same file, and an exception from Load fails the property just
        // as a null would.
        File.WriteAllText(folder.File(DesktopSettings.FileName), text.Get);
        Assert.NotNull(DesktopSettings.Load(folder.Path, new CapturedLog()));
    }
}
