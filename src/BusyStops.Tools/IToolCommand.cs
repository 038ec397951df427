namespace BusyStops.Tools;

/// <summary>One command of the tools program.</summary>
public interface IToolCommand
{
    /// <summary>The word that selects it on the command line.</summary>
    string Name { get; }

    /// <summary>How to call it, for example "gen-data [DIR]".</summary>
    string Usage { get; }

    /// <summary>One line on what it does.</summary>
    string Summary { get; }

    /// <summary>Runs it with the arguments after its name; the result is the process exit code.</summary>
    int Run(string[] args, TextWriter output, TextWriter error);
}
