namespace BusyStops.CashBackStandIn;

/// <summary>`dotnet run --project tools/CashBackStandIn -- --urls http://127.0.0.1:5180 [--rules FILE] --secret S`.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = StandInCommandLine.Parse(args, Environment.GetEnvironmentVariable, out var error, out var help);
        if (help)
        {
            Console.WriteLine(StandInCommandLine.Usage);
            return 0;
        }

        if (options is null)
        {
            Console.Error.WriteLine("CashBackStandIn: " + error);
            Console.Error.WriteLine(StandInCommandLine.Usage);
            return 2;
        }

        await using var server = await StandInServer.StartAsync(options);
        Console.WriteLine("cash-back stand-in listening on " + server.Address + " (mode " + server.Service.Mode + "); Ctrl+C stops it");

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };

        // A service manager's stop (SIGTERM) ends it as Ctrl+C does: in order, with exit code 0.
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM,
            context =>
            {
                context.Cancel = true;
                stop.Cancel();
            });

        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
            // Ctrl+C or SIGTERM: fall through to the orderly stop.
        }

        Console.WriteLine("cash-back stand-in stopped");
        return 0;
    }
}
