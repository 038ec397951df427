using System.Diagnostics;

namespace BusyStops.Desktop.Tests.CashBack;

/// <summary>The stand-in service run as its own process, as a maintainer or a service manager runs it.</summary>
public sealed class StandInProcessTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task The_stand_in_stops_in_order_on_a_termination_signal(string signal)
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Port 0 lets the system pick a free port.
        var info = ProcessRunner.StartInfo("CashBackStandIn.dll", ["--urls", "http://127.0.0.1:0", "--secret", "standinsignaltests"]);
        using var process = Process.Start(info)!;
        // Read from the start, so a full error pipe cannot block the service.
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            using var startLimit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            string? line;
            do
            {
                line = await process.StandardOutput.ReadLineAsync(startLimit.Token);
            }
            while (line is not null && !line.Contains("listening on http://127.0.0.1:", StringComparison.Ordinal));

            // A null line means the output ended before the service was listening.
            Assert.NotNull(line);

            Assert.Equal(0, ProcessRunner.RunTool("kill", "-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)));

            using var stopLimit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            await process.WaitForExitAsync(stopLimit.Token);
            Assert.Equal(0, process.ExitCode);
            Assert.Contains("stopped", await process.StandardOutput.ReadToEndAsync(stopLimit.Token), StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled", await errors, StringComparison.Ordinal);
        }
        finally
        {
            // Disposing a Process does not end it, so a failed assertion would otherwise leave the
            // service running.
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
    }
}
