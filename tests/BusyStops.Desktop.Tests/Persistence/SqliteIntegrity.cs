using Microsoft.Data.Sqlite;

namespace BusyStops.Desktop.Tests.Persistence;

/// <summary>SQLite's own verdict on a database file, read outside the game's store.</summary>
internal static class SqliteIntegrity
{
    /// <summary>"ok" for a sound file, else SQLite's first complaint.</summary>
    public static string Check(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        return (string)command.ExecuteScalar()!;
    }
}
