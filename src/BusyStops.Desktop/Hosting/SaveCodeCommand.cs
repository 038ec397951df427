using BusyStops.Game.Host;
using BusyStops.Game.Persistence;
using BusyStops.Storage;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// --export-save and --import-save: the save as a save code, in and out, without a window. An import says
/// what the code holds and replaces the save only after a backup of it was taken; a refused code changes nothing.
/// </summary>
public static class SaveCodeCommand
{
    /// <summary>The exit code of a code that is refused or a file that cannot be read or written.</summary>
    public const int RefusedExitCode = 7;

    /// <summary>
    /// Overwrites an existing file at the given path.
    /// </summary>
    public static int Export(SaveBackups backups, string file, IGameLog log)
    {
        using var store = backups.OpenOrRestore(out _);
        if (store is null)
        {
            Console.Error.WriteLine("BusyStops: the save cannot be opened, so there is nothing to export");
            return RefusedExitCode;
        }

        try
        {
            // Import passes the file's text on untrimmed, so SaveCode.TryRead also receives this
            // trailing newline.
            File.WriteAllText(file, SaveCode.Export(store.Entries) + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BusyStops: the save code cannot be written to {file}: {e.Message}");
            return RefusedExitCode;
        }

        log.Info($"The save ({store.Count} values) was exported as a save code to {file}");
        Console.Out.WriteLine($"Save code written to {file}");
        return 0;
    }

    public static int Import(SaveBackups backups, string file, IGameLog log)
    {
        // Only a regular file, and no more of it than a code can hold: a pipe would wait for a writer, a device read on.
        var code = LocalFiles.Instance.TryReadSmall(file, SaveCode.MaxFileBytes, out var problem);
        if (code is null)
        {
            Console.Error.WriteLine($"BusyStops: {file} is not a save code file ({problem ?? "it does not exist"}); the save is unchanged");
            return RefusedExitCode;
        }

        if (!SaveCode.TryRead(code, out var contents, out var refusal, out var detail))
        {
            var why = detail is null ? refusal : $"{refusal} ({detail})";
            log.Warning($"A save code from {file} was refused: {why}");
            Console.Error.WriteLine($"BusyStops: {why} The save is unchanged.");
            return RefusedExitCode;
        }

        Console.Out.WriteLine(SaveCode.Describe(contents!, text => text, amount => amount.ToString("G6", System.Globalization.CultureInfo.InvariantCulture)));
        using var store = backups.OpenOrRestore(out _);
        if (store is null || !backups.BackUp(store))
        {
            Console.Error.WriteLine("BusyStops: the current save could not be backed up, so it was not replaced");
            return RefusedExitCode;
        }

        try
        {
            store.ReplaceAll(contents!.ToBatch(store.Entries));
        }
        catch (Exception e) when (e is IOException or Microsoft.Data.Sqlite.SqliteException)
        {
            Console.Error.WriteLine($"BusyStops: the save could not be replaced ({e.Message}); it is unchanged");
            return RefusedExitCode;
        }

        log.Info($"The save was replaced by the save code from {file} ({contents.Entries.Count} values); the old one is in {backups.Folder}");
        Console.Out.WriteLine("The save was replaced; the old save is kept in " + backups.Folder);
        return 0;
    }
}
