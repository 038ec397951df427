/*
 * Prints the whole command list or, given a name, the usage and summary of that one command. The
 * name has to match exactly, case included; an unknown one is reported on the error writer with
 * exit code 2.
 */
namespace BusyStops.Tools.Commands;

/// <summary>Lists the commands, or tells how to call one.</summary>
public static class HelpCommand
{
    public static int Print(IReadOnlyList<IToolCommand> commands, string? name, TextWriter output, TextWriter error)
    {
        if (name is not null)
        {
            foreach (var command in commands)
            {
                if (command.Name == name)
                {
                    output.WriteLine(command.Usage);
                    output.WriteLine("  " + command.Summary);
                    return 0;
                }
            }

            error.WriteLine($"unknown command \"{name}\"");
            return 2;
        }

        output.WriteLine("usage: dotnet run --project src/BusyStops.Tools -- <command> [args]");
        output.WriteLine();
        // The widest usage sets the column where the summaries start: with usages of 14 and 16
        // characters, both are padded to 18.
        var width = 0;
        foreach (var command in commands)
        {
            width = Math.Max(width, command.Usage.Length);
        }

        foreach (var command in commands)
        {
            output.WriteLine("  " + command.Usage.PadRight(width + 2) + command.Summary);
        }

        output.WriteLine("  " + "help [COMMAND]".PadRight(width + 2) + "this list, or how to call one command");
        return 0;
    }
}
