/*
 * Runs the table checker over one folder of data tables and turns its findings into printed lines
 * and an exit code: 0 when it reports nothing, 1 when it reports problems, 2 when there is no
 * folder to check.
 */
using BusyStops.Tools.RefDataCheck;

namespace BusyStops.Tools.Commands;

/// <summary>Checks the tables against what the game reads; exit code 1 when anything is wrong.</summary>
public sealed class CheckDataCommand : IToolCommand
{
    public string Name => "check-data";

    public string Usage => "check-data [DIR]";

    public string Summary => "check the tables in DIR (default: the repository's data/refdata) and the text keys used in src/";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        var dir = args.Length > 0 ? args[0] : RepoPaths.DefaultRefData();
        if (dir is null)
        {
            error.WriteLine("not inside the repository (no " + RepoPaths.SolutionFile + " above here): give the folder");
            return 2;
        }

        // A missing source folder is no error, unlike a missing table folder: the checker is
        // handed null, and the run goes on after a note.
        var source = RepoPaths.SourceFolder();
        if (source is null)
        {
            output.WriteLine("note: not inside the repository, so the text keys used in src/ are not checked");
        }

        var problems = DataChecker.Check(dir, source);
        foreach (var problem in problems)
        {
            output.WriteLine(problem);
        }

        output.WriteLine(problems.Count == 0 ? $"{dir}: all tables fit the game" : $"{dir}: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }
}
