using System.Globalization;
using BusyStops.Game.Host;
using Microsoft.Data.Sqlite;

namespace BusyStops.Storage;

/// <summary>
/// Copies of the save in "backups/" beside it: one after the flush at shutdown and at most one an hour
/// otherwise. Copies are numbered in the order they were taken (never by the clock, which a player can
/// move), the newest three are kept and so is the one holding the most progress while the save holds
/// less. A save that will not open, fails its integrity check, or is empty or missing while a copy
/// holds progress, is set aside in "damaged/" and the newest good copy takes its place.
/// </summary>
public sealed class SaveBackups(string savePath, TimeProvider clock, IGameLog log)
{
    public const int Keep = 3;
    public static readonly TimeSpan Interval = TimeSpan.FromHours(1);
    private const string Prefix = "save-";

    private readonly string saveFile = Path.GetFullPath(savePath);
    private readonly string folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(savePath))!, "backups");
    private readonly string damagedFolder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(savePath))!, "damaged");
    private DateTimeOffset lastBackup = DateTimeOffset.MinValue;

    public string Folder => folder;

    /// <summary>The backups, newest first: by their number; copies named by the clock, as older versions did, after them.</summary>
    public IReadOnlyList<string> List() =>
        Directory.Exists(folder)
            ? [.. Directory.GetFiles(folder, Prefix + "*.db")
                .OrderByDescending(SequenceOf)
                .ThenByDescending(Path.GetFileName, StringComparer.Ordinal)]
            : [];

    /// <summary>
    /// Opens the save, restoring the newest good backup when the file is damaged, or empty while a backup
    /// holds progress. Returns null when neither the save nor any backup opens;
    /// <paramref name="restoredFrom"/> names the copy used.
    /// </summary>
    public SqlitePreferencesStore? OpenOrRestore(out string? restoredFrom)
    {
        restoredFrom = null;
        CleanLeftovers();
        var existed = File.Exists(saveFile);
        string? problem = "it is a folder, not a file";
        var store = Directory.Exists(saveFile) ? null : TryOpen(saveFile, out problem);
        if (store is null && existed && problem is not null && problem.StartsWith(HealthyButClosed, StringComparison.Ordinal))
        {
            // A sound save that this place will not let us open (full disk, say) stays where it is.
            log.Error($"The save {saveFile} is sound but cannot be opened ({problem[HealthyButClosed.Length..]}); it is left as it is");
            return null;
        }

        if (store is not null && store.Count == 0)
        {
            var newest = List().FirstOrDefault(b => IsHealthy(b, out _) && ProgressOf(b) > 0);
            if (newest is null)
            {
                store.Written += OnWritten;
                return store;
            }

            store.Dispose();
            problem = existed ? "it holds no values while a backup holds progress" : "it is missing while a backup holds progress";
            if (!existed)
            {
                DeleteWithSidecars(saveFile);
            }
        }
        else if (store is not null)
        {
            store.Written += OnWritten;
            return store;
        }

        if (Directory.Exists(saveFile) || File.Exists(saveFile))
        {
            var aside = MoveAside();
            log.Error($"The save {saveFile} is damaged ({problem}); it was moved to {aside}");
        }
        else
        {
            log.Error($"The save {saveFile} is {problem}");
        }

        foreach (var backup in List())
        {
            if (!IsHealthy(backup, out var why))
            {
                log.Warning($"The backup {backup} is damaged too ({why}); trying an older one");
                continue;
            }

            try
            {
                File.Copy(backup, saveFile, overwrite: true);
            }
            catch (IOException e)
            {
                log.Error($"The backup {backup} cannot be copied into place ({e.Message})");
                return null;
            }

            store = TryOpen(saveFile, out problem);
            if (store is not null)
            {
                log.Warning($"The save was restored from the backup {backup}");
                restoredFrom = backup;
                store.Written += OnWritten;
                return store;
            }
        }

        log.Error("No backup of the save could be opened; the game starts afresh");
        store = TryOpen(saveFile, out _);
        if (store is not null)
        {
            store.Written += OnWritten;
        }

        return store;
    }

    /// <summary>
    /// Takes a copy now (the game calls this after its flush at shutdown), unless the save is empty or the
    /// copy fails its check: a bad copy must never push a good one out. True when the save's progress is
    /// safe in a copy (or there is none to keep).
    /// </summary>
    public bool BackUp(SqlitePreferencesStore store)
    {
        // A save that cannot be written has nothing new to keep: its file is as the last good run left it.
        if (store.Count == 0 || store.LastWriteProblem != SaveProblem.None)
        {
            return store.Count == 0;
        }

        try
        {
            Directory.CreateDirectory(folder);
            var sequence = Math.Max(0, List().Select(SequenceOf).DefaultIfEmpty(0).Max()) + 1;
            var target = Path.Combine(folder, Prefix + sequence.ToString("D8", CultureInfo.InvariantCulture) + ".db");
            var temp = target + ".tmp";
            store.BackUpTo(temp);
            if (!IsHealthy(temp, out var problem) || ProgressOf(temp) < SaveProgress.Measure(store))
            {
                log.Error($"A backup of the save failed its check ({problem ?? "it holds less than the save"}); it is not kept");
                DeleteWithSidecars(temp);
                return false;
            }

            File.Move(temp, target, overwrite: true);
            lastBackup = clock.GetUtcNow();
            Rotate(SaveProgress.Measure(store));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            log.Error($"A backup of the save could not be written to {folder}: {e.Message}");
            return false;
        }
    }

    /// <summary>The progress a copy holds (see <see cref="SaveProgress"/>); 0 when it cannot be read.</summary>
    public static long ProgressOf(string path)
    {
        try
        {
            var levels = new Dictionary<string, int>(StringComparer.Ordinal);
            using var connection = OpenReadOnly(path);
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, value FROM prefs WHERE kind = 0 AND (key LIKE 'Station!_%' ESCAPE '!' OR key LIKE 'Bus!_%' ESCAPE '!');";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetValue(0) is string key && reader.GetValue(1) is long level and >= int.MinValue and <= int.MaxValue)
                {
                    levels[key] = (int)level;
                }
            }

            return SaveProgress.Measure(levels.TryGetValue);
        }
        catch (SqliteException)
        {
            return 0;
        }
    }

    // Keeps the newest copies, and the one with the most progress while the save holds less: a run that
    // lost its progress must not rotate the last copy of it away.
    private void Rotate(long current)
    {
        var all = List();
        var richest = all.Select(b => (Path: b, Progress: ProgressOf(b))).MaxBy(b => b.Progress);
        foreach (var old in all.Skip(Keep))
        {
            if (old == richest.Path && richest.Progress > current)
            {
                continue;
            }

            DeleteWithSidecars(old);
        }
    }

    private static long SequenceOf(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return long.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var sequence) ? sequence : -1;
    }

    /// <summary>
    /// Removes what a kill during a backup leaves (half-written copies, their journals) and folds the
    /// write-ahead files a check of an older copy left into the copy itself.
    /// </summary>
    private void CleanLeftovers()
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (var file in Directory.GetFiles(folder))
            {
                var name = Path.GetFileName(file);
                if (name.EndsWith(".tmp", StringComparison.Ordinal) || name.EndsWith(".tmp-journal", StringComparison.Ordinal)
                    || name.EndsWith(".tmp-wal", StringComparison.Ordinal) || name.EndsWith(".tmp-shm", StringComparison.Ordinal))
                {
                    File.Delete(file);
                }
            }

            foreach (var backup in Directory.GetFiles(folder, Prefix + "*.db"))
            {
                if (File.Exists(backup + "-wal") || File.Exists(backup + "-shm") || File.Exists(backup + "-journal"))
                {
                    UseRollbackJournal(backup);
                }
            }

            foreach (var sidecar in Directory.GetFiles(folder, Prefix + "*.db-*"))
            {
                var database = sidecar[..sidecar.LastIndexOf('-')];
                if (!File.Exists(database))
                {
                    File.Delete(sidecar);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            log.Warning($"Leftover files in {folder} could not be removed: {e.Message}");
        }
    }

    private const string HealthyButClosed = "sound: ";

    private SqlitePreferencesStore? TryOpen(string path, out string? problem)
    {
        problem = null;
        var healthy = File.Exists(path);
        if (healthy && !IsHealthy(path, out problem))
        {
            return null;
        }

        try
        {
            return new SqlitePreferencesStore(path, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            problem = (healthy ? HealthyButClosed : string.Empty) + e.Message;
            return null;
        }
    }

    private static bool IsHealthy(string path, out string? problem)
    {
        try
        {
            return Check(path, out problem);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is not (11 or 26))
        {
            // A write-ahead save in a folder we may not write (or on a full disk) cannot even be opened
            // to read: check a copy.
            return CheckCopy(path, out problem);
        }
        catch (SqliteException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool Check(string path, out string? problem)
    {
        using var connection = OpenReadOnly(path);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        var result = command.ExecuteScalar() as string;
        problem = result == "ok" ? null : "integrity check: " + result;
        return problem is null;
    }

    private static bool CheckCopy(string path, out string? problem)
    {
        var temp = Path.Combine(Path.GetTempPath(), "busystops-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(temp);
            var copy = Path.Combine(temp, "save.db");
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", copy + "-wal");
            }

            return Check(copy, out problem);
        }
        catch (SqliteException e)
        {
            problem = e.Message;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No room for a copy either: nothing says the save is damaged, so it is not treated as such.
            problem = null;
            return true;
        }
        finally
        {
            try
            {
                Directory.Delete(temp, recursive: true);
            }
            catch (IOException)
            {
                // Only a temporary copy.
            }
        }
    }

    private static SqliteConnection OpenReadOnly(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>Turns a copy to a rollback journal, so that reading it later leaves no files beside it.</summary>
    internal static void UseRollbackJournal(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=DELETE;";
        command.ExecuteNonQuery();
    }

    private static void DeleteWithSidecars(string path)
    {
        foreach (var suffix in new[] { string.Empty, "-wal", "-shm", "-journal" })
        {
            File.Delete(path + suffix);
        }
    }

    private void OnWritten(SqlitePreferencesStore store)
    {
        if (clock.GetUtcNow() - lastBackup >= Interval)
        {
            BackUp(store);
        }
    }

    /// <summary>Moves the save (file or folder) aside; into "damaged/", or beside the save when that is not a folder.</summary>
    private string MoveAside()
    {
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..6];
        string target;
        try
        {
            Directory.CreateDirectory(damagedFolder);
            target = Path.Combine(damagedFolder, $"save-{stamp}.db");
        }
        catch (IOException e)
        {
            target = saveFile + ".damaged-" + stamp;
            log.Warning($"{damagedFolder} cannot be used ({e.Message}); the damaged save goes to {target}");
        }

        if (Directory.Exists(saveFile))
        {
            Directory.Move(saveFile, target);
        }
        else
        {
            File.Move(saveFile, target, overwrite: true);
        }

        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(saveFile + suffix))
            {
                File.Move(saveFile + suffix, target + suffix, overwrite: true);
            }
        }

        return target;
    }
}
