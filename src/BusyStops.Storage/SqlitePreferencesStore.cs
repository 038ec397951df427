using BusyStops.Game.Host;
using BusyStops.Game.Persistence;
using Microsoft.Data.Sqlite;

namespace BusyStops.Storage;

/// <summary>
/// The preferences store as one SQLite database. The whole table is mirrored in memory, so reads never
/// touch the disk and a batch writes only the entries whose value changed, in one transaction: after a
/// crash the file holds the last completed batch, whole. A save the game may read but not write
/// (read-only file or folder) is loaded from a copy and played unsaved; every later write tries the
/// file again.
/// </summary>
public sealed class SqlitePreferencesStore : IPreferencesStore, IDisposable
{
    private readonly Dictionary<string, PreferenceValue> mirror = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, PreferenceValue>> pending = [];
    private readonly IGameLog? log;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteParameter? keyParameter;
    private SqliteParameter? kindParameter;
    private SqliteParameter? valueParameter;

    public SqlitePreferencesStore(string path, IGameLog? log = null)
    {
        this.log = log;
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            OpenWritable();
        }
        catch (SqliteException e) when (!IsDamage(e) && File.Exists(Path))
        {
            upsert?.Dispose();
            connection?.Dispose();
            upsert = null;
            connection = null;
            LoadReadOnly(Path, mirror, log);
            LastWriteProblem = ProblemOf(e);
            log?.Error($"The save {Path} can be read but not written ({e.Message}); the game plays on unsaved and keeps trying");
            return;
        }

        LoadMirror(connection!, mirror, log);
    }

    public string Path { get; }

    /// <summary>Raised after a batch was committed.</summary>
    public event Action<SqlitePreferencesStore>? Written;

    /// <summary>Number of stored keys.</summary>
    public int Count => mirror.Count;

    public bool TryGetInt(string key, out int value) => mirror.TryGetInt(key, out value);

    public bool TryGetFloat(string key, out float value) => mirror.TryGetFloat(key, out value);

    public bool TryGetString(string key, out string value) => mirror.TryGetString(key, out value);

    public bool HasKey(string key) => mirror.ContainsKey(key);

    public void SetInt(string key, int value) => WriteOne(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => WriteOne(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string value) => WriteOne(key, PreferenceValue.OfString(value));

    public SaveProblem LastWriteProblem { get; private set; }

    public void Write(PreferencesBatch batch)
    {
        // A deleted file (or folder) would take the writes silently into a file nobody can open again.
        if (!File.Exists(Path))
        {
            if (LastWriteProblem != SaveProblem.FileGone)
            {
                log?.Error($"The save {Path} is gone; nothing is saved until it can be written again");
            }

            LastWriteProblem = SaveProblem.FileGone;
            return;
        }

        if (connection is null && !TryReopen())
        {
            LastWriteProblem = SaveProblem.NotWritable;
            return;
        }

        pending.Clear();
        foreach (var entry in batch.Entries)
        {
            if (!mirror.TryGetValue(entry.Key, out var stored) || stored != entry.Value)
            {
                pending.Add(entry);
            }
        }

        if (pending.Count == 0)
        {
            LastWriteProblem = SaveProblem.None;
            return;
        }

        try
        {
            using var transaction = connection!.BeginTransaction();
            upsert!.Transaction = transaction;
            foreach (var (key, value) in pending)
            {
                Bind(key, value);
                upsert.ExecuteNonQuery();
            }

            transaction.Commit();
        }
        catch (SqliteException e)
        {
            // The game keeps its buffer, so the next save writes these entries again.
            log?.Error($"Saving {pending.Count} values to {Path} failed ({e.SqliteErrorCode}: {e.Message}); the next save retries");
            LastWriteProblem = ProblemOf(e);
            pending.Clear();
            return;
        }
        finally
        {
            upsert!.Transaction = null;
        }

        // The mirror follows the file only once the transaction is committed.
        foreach (var (key, value) in pending)
        {
            mirror[key] = value;
        }

        pending.Clear();
        LastWriteProblem = SaveProblem.None;
        Written?.Invoke(this);
    }

    /// <summary>
    /// Writes a consistent copy of the whole database to <paramref name="target"/>, with a rollback
    /// journal, so that reading the copy later leaves no write-ahead files beside it.
    /// </summary>
    public void BackUpTo(string target)
    {
        var source = connection ?? throw new IOException($"the save {Path} is not open for writing");
        using var destination = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = target, Pooling = false }.ToString());
        destination.Open();
        source.BackupDatabase(destination);
        using var journal = destination.CreateCommand();
        journal.CommandText = "PRAGMA journal_mode=DELETE;";
        journal.ExecuteNonQuery();
    }

    public IReadOnlyDictionary<string, PreferenceValue> Entries => mirror;

    /// <summary>Every row is deleted and the batch written in one transaction; on failure the file and the mirror keep what they held.</summary>
    public void ReplaceAll(PreferencesBatch batch)
    {
        if (connection is null && !TryReopen())
        {
            LastWriteProblem = SaveProblem.NotWritable;
            throw new IOException($"the save {Path} cannot be written");
        }

        using (var transaction = connection!.BeginTransaction())
        {
            using (var delete = connection.CreateCommand())
            {
                delete.Transaction = transaction;
                delete.CommandText = "DELETE FROM prefs;";
                delete.ExecuteNonQuery();
            }

            upsert!.Transaction = transaction;
            try
            {
                foreach (var (key, value) in batch.Entries)
                {
                    Bind(key, value);
                    upsert.ExecuteNonQuery();
                }
            }
            finally
            {
                upsert.Transaction = null;
            }

            transaction.Commit();
        }

        mirror.Clear();
        foreach (var (key, value) in batch.Entries)
        {
            mirror[key] = value;
        }

        LastWriteProblem = SaveProblem.None;
        Written?.Invoke(this);
    }

    public void DeleteAll()
    {
        if (connection is not null)
        {
            Execute("DELETE FROM prefs;");
        }

        mirror.Clear();
    }

    public void Dispose()
    {
        upsert?.Dispose();
        connection?.Dispose();
    }

    private void WriteOne(string key, PreferenceValue value)
    {
        if (connection is null && !TryReopen())
        {
            LastWriteProblem = SaveProblem.NotWritable;
            return;
        }

        try
        {
            Bind(key, value);
            upsert!.ExecuteNonQuery();
            mirror[key] = value;
        }
        catch (SqliteException e)
        {
            log?.Error($"Saving {key} to {Path} failed ({e.SqliteErrorCode}: {e.Message})");
            LastWriteProblem = ProblemOf(e);
        }
    }

    // SQLITE_FULL is 13, but a full disk often shows as an I/O error (10) while SQLite makes its files:
    // the free space tells. Everything else that stops a write (read-only, permission) is "cannot write".
    private SaveProblem ProblemOf(SqliteException e)
    {
        var code = e.SqliteErrorCode & 0xFF;
        if (code == 13)
        {
            return SaveProblem.DiskFull;
        }

        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path)!;
            if (code == 10 && Directory.Exists(folder) && new DriveInfo(folder).AvailableFreeSpace < 64 * 1024)
            {
                return SaveProblem.DiskFull;
            }
        }
        catch (Exception probe) when (probe is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // No answer about the disk: "cannot write" says enough.
        }

        return SaveProblem.NotWritable;
    }

    // SQLITE_CORRUPT 11 and SQLITE_NOTADB 26 say the file is damaged; anything else (read-only, no
    // space, no lock files) is the place, not the save.
    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 11 or 26;

    private void OpenWritable()
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) "
            + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        kindParameter = upsert.Parameters.Add("$kind", SqliteType.Integer);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Blob);
        upsert.Prepare();
    }

    /// <summary>Tries the read-only save again; the mirror keeps what the game has, and the next batch writes its changes.</summary>
    private bool TryReopen()
    {
        try
        {
            OpenWritable();
            mirror.Clear();
            LoadMirror(connection!, mirror, log);
            log?.Info($"The save {Path} can be written again");
            return true;
        }
        catch (SqliteException)
        {
            upsert?.Dispose();
            connection?.Dispose();
            upsert = null;
            connection = null;
            return false;
        }
    }

    /// <summary>Reads a save that cannot be opened for writing: through a copy of its files, else in place.</summary>
    private static void LoadReadOnly(string path, Dictionary<string, PreferenceValue> into, IGameLog? log)
    {
        try
        {
            LoadReadOnlyCopy(path, into, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            using var reader = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            reader.Open();
            LoadMirror(reader, into, log);
        }
    }

    /// <summary>Reads a save through a copy of its files, for a save in a folder where SQLite may not even make its lock files.</summary>
    private static void LoadReadOnlyCopy(string path, Dictionary<string, PreferenceValue> into, IGameLog? log)
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "busystops-read-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var copy = System.IO.Path.Combine(folder, "save.db");
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", copy + "-wal");
            }

            using var reader = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString());
            reader.Open();
            LoadMirror(reader, into, log);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private void Bind(string key, PreferenceValue value)
    {
        keyParameter!.Value = key;
        kindParameter!.Value = (int)value.Kind;
        valueParameter!.Value = value.Kind switch
        {
            PreferenceKind.Int => value.IntValue,
            PreferenceKind.Float => (double)value.FloatValue,
            _ => value.StringValue ?? string.Empty,
        };
    }

    private static void LoadMirror(SqliteConnection source, Dictionary<string, PreferenceValue> mirror, IGameLog? log)
    {
        using var select = source.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            // Read every column as whatever SQLite holds: a damaged or hand-edited row is dropped on its
            // own, with a line, and never stops the others from loading.
            if (reader.GetValue(0) is not string key)
            {
                log?.Error("A save row without a text key is ignored");
                continue;
            }

            if (ReadValue(reader.GetValue(1), reader.GetValue(2), out var value, out var problem))
            {
                mirror[key] = value;
            }
            else
            {
                log?.Error($"Save key {key} {problem}; it reads as missing");
            }
        }
    }

    private static bool ReadValue(object kind, object stored, out PreferenceValue value, out string problem)
    {
        value = default;
        problem = string.Empty;
        if (kind is not long kindNumber || !Enum.IsDefined((PreferenceKind)(int)Math.Clamp(kindNumber, int.MinValue, int.MaxValue)))
        {
            problem = $"has an unknown value kind {kind}";
            return false;
        }

        switch ((PreferenceKind)(int)kindNumber, stored)
        {
            case (PreferenceKind.Int, long number) when number is >= int.MinValue and <= int.MaxValue:
                value = PreferenceValue.OfInt((int)number);
                return true;
            case (PreferenceKind.Float, long number):
                value = PreferenceValue.OfFloat(number);
                return true;
            case (PreferenceKind.Float, double number) when !double.IsFinite(number) || Math.Abs(number) <= float.MaxValue:
                value = PreferenceValue.OfFloat((float)number);
                return true;
            case (PreferenceKind.String, string text):
                value = PreferenceValue.OfString(text);
                return true;
            default:
                problem = $"holds {Describe(stored)}, which is no {(PreferenceKind)(int)kindNumber} value";
                return false;
        }
    }

    private static string Describe(object stored) => stored switch
    {
        DBNull => "nothing",
        long number => "the integer " + number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        double number => "the number " + number.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        string => "a text",
        byte[] bytes => $"{bytes.Length} bytes",
        _ => stored.GetType().Name,
    };

    private void Execute(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
