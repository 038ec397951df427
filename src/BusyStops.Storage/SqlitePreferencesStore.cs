using BusyStops.Game.Host;
using BusyStops.Game.Persistence;
using Microsoft.Data.Sqlite;

namespace BusyStops.Storage;

/// <summary>
/// The preferences store as one SQLite database. The whole table is mirrored in memory, so reads never
/// touch the disk and a batch writes only the entries whose value changed, in one transaction: after a
/// crash the file holds the last completed batch, whole.
/// </summary>
public sealed class SqlitePreferencesStore : IPreferencesStore, IDisposable
{
    private readonly SqliteConnection connection;
    private readonly Dictionary<string, PreferenceValue> mirror = new(StringComparer.Ordinal);
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter keyParameter;
    private readonly SqliteParameter kindParameter;
    private readonly SqliteParameter valueParameter;
    private readonly List<KeyValuePair<string, PreferenceValue>> pending = [];

    private readonly IGameLog? log;

    public SqlitePreferencesStore(string path, IGameLog? log = null)
    {
        this.log = log;
        Path = System.IO.Path.GetFullPath(path);
        var builder = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        LoadMirror();

        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) "
            + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        kindParameter = upsert.Parameters.Add("$kind", SqliteType.Integer);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Blob);
        upsert.Prepare();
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

    public void Write(PreferencesBatch batch)
    {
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
            return;
        }

        try
        {
            using var transaction = connection.BeginTransaction();
            upsert.Transaction = transaction;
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
            pending.Clear();
            return;
        }
        finally
        {
            upsert.Transaction = null;
        }

        // The mirror follows the file only once the transaction is committed.
        foreach (var (key, value) in pending)
        {
            mirror[key] = value;
        }

        pending.Clear();
        Written?.Invoke(this);
    }

    /// <summary>Writes a consistent copy of the whole database to <paramref name="target"/>.</summary>
    public void BackUpTo(string target)
    {
        var temp = target + ".tmp";
        using (var destination = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = temp, Pooling = false }.ToString()))
        {
            destination.Open();
            connection.BackupDatabase(destination);
        }

        File.Move(temp, target, overwrite: true);
    }

    public void DeleteAll()
    {
        Execute("DELETE FROM prefs;");
        mirror.Clear();
    }

    public void Dispose()
    {
        upsert.Dispose();
        connection.Dispose();
    }

    private void WriteOne(string key, PreferenceValue value)
    {
        try
        {
            Bind(key, value);
            upsert.ExecuteNonQuery();
            mirror[key] = value;
        }
        catch (SqliteException e)
        {
            log?.Error($"Saving {key} to {Path} failed ({e.SqliteErrorCode}: {e.Message})");
        }
    }

    private void Bind(string key, PreferenceValue value)
    {
        keyParameter.Value = key;
        kindParameter.Value = (int)value.Kind;
        valueParameter.Value = value.Kind switch
        {
            PreferenceKind.Int => value.IntValue,
            PreferenceKind.Float => (double)value.FloatValue,
            _ => value.StringValue ?? string.Empty,
        };
    }

    private void LoadMirror()
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = (PreferenceKind)reader.GetInt32(1);
            if (reader.IsDBNull(2))
            {
                continue;
            }

            switch (kind)
            {
                case PreferenceKind.Int:
                    mirror[key] = PreferenceValue.OfInt(reader.GetInt32(2));
                    break;
                case PreferenceKind.Float:
                    mirror[key] = PreferenceValue.OfFloat((float)reader.GetDouble(2));
                    break;
                case PreferenceKind.String:
                    mirror[key] = PreferenceValue.OfString(reader.GetString(2));
                    break;
                default:
                    log?.Error($"Save key {key} has an unknown value kind {(int)kind}; it is ignored");
                    break;
            }
        }
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
