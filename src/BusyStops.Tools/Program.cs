/*
 * Hands the command line to the entry of the command list whose name equals the first argument,
 * passes it the remaining arguments, and returns that command's result as the exit code; no
 * argument or a help word prints help instead, and an unknown name ends with 2.
 */
using BusyStops.Tools.Commands;

namespace BusyStops.Tools;

/// <summary>The developer tools: `dotnet run --project src/BusyStops.Tools -- &lt;command&gt; [args]`.</summary>
public static class Program
{
    /// <summary>Every command, in the order help lists them. Add a new command here.</summary>
    public static IReadOnlyList<IToolCommand> Commands { get; } =
    [
        new GenDataCommand(),
        new CheckDataCommand(),
        new StoreStressCommand(),
        new SoakCommand(),
        new SimulateCommand(),
        new MeasureDesktopCommand(),
    ];

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args[0] is "help" or "--help" or "-h")
        {
            return HelpCommand.Print(Commands, args.Length > 1 ? args[1] : null, output, error);
        }

        foreach (var command in Commands)
        {
            if (command.Name == args[0])
            {
                return command.Run(args[1..], output, error);
            }
        }

        error.WriteLine($"unknown command \"{args[0]}\"");
        // The command list goes to the error writer too, so nothing reaches the normal output.
        HelpCommand.Print(Commands, null, error, error);
        return 2;
    }
}
