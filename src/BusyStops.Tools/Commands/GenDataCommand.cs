/*
 * Generates data tables and writes them as files into one folder, the first argument or else the
 * repository's default. The generator is fed with the first column of languagename.tsv from that
 * same folder, so that table has to be there before the command runs. Each generated file replaces
 * whatever had its name.
 */
using System.Text;
using BusyStops.Tools.RefDataDesign;

namespace BusyStops.Tools.Commands;

/// <summary>Writes the generated tables from the economy design; the text tables stay as authored.</summary>
public sealed class GenDataCommand : IToolCommand
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public string Name => "gen-data";

    public string Usage => "gen-data [DIR]";

    public string Summary => "write the generated tables into DIR (default: the repository's data/refdata)";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        var dir = args.Length > 0 ? args[0] : RepoPaths.DefaultRefData();
        if (dir is null)
        {
            error.WriteLine("not inside the repository (no " + RepoPaths.SolutionFile + " above here): give the folder");
            return 2;
        }

        // Read before the folder is created or any file written, so a missing or empty name table
        // ends the run with the folder as it was.
        var names = ReadNameKeys(Path.Combine(dir, "languagename.tsv"), error);
        if (names is null)
        {
            return 1;
        }

        Directory.CreateDirectory(dir);
        foreach (var (file, text) in DataSetGenerator.Generate(names))
        {
            File.WriteAllText(Path.Combine(dir, file), text, Utf8NoBom);
            output.WriteLine($"wrote {Path.Combine(dir, file)}");
        }

        return 0;
    }

    /// <summary>The name keys of the authored name table in file order (managers are named from it).</summary>
    private static List<string>? ReadNameKeys(string path, TextWriter error)
    {
        if (!File.Exists(path))
        {
            error.WriteLine($"{path} is missing: the managers are named from it");
            return null;
        }

        var keys = new List<string>();
        var lineNo = 0;
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0)
            {
                continue;
            }

            // Only lines that are not empty are counted, and the first two counted hold no names.
            // With the lines A, an empty one, B and C, C is number 3 and gives the first key.
            lineNo++;
            if (lineNo < 3 || string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            var key = line.Split('\t')[0].Trim();
            if (key.Length > 0)
            {
                keys.Add(key);
            }
        }

        if (keys.Count == 0)
        {
            error.WriteLine($"{path} has no names");
            return null;
        }

        return keys;
    }
}
