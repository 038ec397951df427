using System.Globalization;
using BusyStops.Game.Host;
using Microsoft.Data.Sqlite;

namespace BusyStops.Storage;

/// <summary>
/// Copies of the save in "backups/" beside it: one after the flush at shutdown and at most one an hour
/// otherwise, the newest three kept. A save that will not open, or fails its integrity check, is moved
/// to "damaged/" and the newest good copy takes its place.
/// </summary>
public sealed class SaveBackups(string savePath, TimeProvider clock, IGameLog log)
{
    public const int Keep = 3;
    public static readonly TimeSpan Interval = TimeSpan.FromHours(1);
    private const string Prefix = "save-";

    private readonly string folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(savePath))!, "backups");
    private readonly string damagedFolder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(savePath))!, "damaged");
    private DateTimeOffset lastBackup = DateTimeOffset.MinValue;

    public string Folder => folder;

    /// <summary>The backups, newest first.</summary>
    public IReadOnlyList<string> List() =>
        Directory.Exists(folder)
            ? [.. Directory.GetFiles(folder, Prefix + "*.db").OrderByDescending(Path.GetFileName, StringComparer.Ordinal)]
            : [];

    /// <summary>
    /// Opens the save, restoring the newest good backup when the file is damaged. Returns null when
    /// neither the save nor any backup opens; <paramref name="restoredFrom"/> names the copy used.
    /// </summary>
    public SqlitePreferencesStore? OpenOrRestore(out string? restoredFrom)
    {
        restoredFrom = null;
        var store = TryOpen(savePath, out var problem);
        if (store is not null)
        {
            store.Written += OnWritten;
            return store;
        }

        var aside = MoveAside();
        log.Error($"The save {savePath} is damaged ({problem}); it was moved to {aside}");
        foreach (var backup in List())
        {
            if (!IsHealthy(backup, out var why))
            {
                log.Warning($"The backup {backup} is damaged too ({why}); trying an older one");
                continue;
            }

            File.Copy(backup, savePath, overwrite: true);
            store = TryOpen(savePath, out problem);
            if (store is not null)
            {
                log.Warning($"The save was restored from the backup {backup}");
                restoredFrom = backup;
                store.Written += OnWritten;
                return store;
            }
        }

        log.Error("No backup of the save could be opened; the game starts afresh");
        store = TryOpen(savePath, out problem);
        if (store is not null)
        {
            store.Written += OnWritten;
        }

        return store;
    }

    /// <summary>Takes a copy now (the game calls this after its flush at shutdown).</summary>
    public void BackUp(SqlitePreferencesStore store)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var now = clock.GetUtcNow();
            var name = Prefix + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".db";
            store.BackUpTo(Path.Combine(folder, name));
            lastBackup = now;
            foreach (var old in List().Skip(Keep))
            {
                File.Delete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            log.Error($"A backup of the save could not be written to {folder}: {e.Message}");
        }
    }

    private void OnWritten(SqlitePreferencesStore store)
    {
        if (clock.GetUtcNow() - lastBackup >= Interval)
        {
            BackUp(store);
        }
    }

    private SqlitePreferencesStore? TryOpen(string path, out string? problem)
    {
        problem = null;
        if (File.Exists(path) && !IsHealthy(path, out problem))
        {
            return null;
        }

        try
        {
            return new SqlitePreferencesStore(path, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidDataException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static bool IsHealthy(string path, out string? problem)
    {
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check;";
            var result = command.ExecuteScalar() as string;
            problem = result == "ok" ? null : "integrity check: " + result;
            return problem is null;
        }
        catch (SqliteException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private string MoveAside()
    {
        Directory.CreateDirectory(damagedFolder);
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var target = Path.Combine(damagedFolder, $"save-{stamp}.db");
        File.Move(savePath, target, overwrite: true);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(savePath + suffix))
            {
                File.Move(savePath + suffix, target + suffix, overwrite: true);
            }
        }

        return target;
    }
}
