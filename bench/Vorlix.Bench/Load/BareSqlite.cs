using System.Diagnostics;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Vorlix.Bench;

/// <summary>The server's storage with nothing around it: the same rows, journal and durability.</summary>
internal static class BareSqlite
{
    public static double WritesPerSecond(string file, int rows, int rowsPerCommit, TimeSpan duration)
    {
        using var connection = new SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        Run(connection, """
            PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA cache_size = -32768;
            CREATE TABLE nodes (path TEXT PRIMARY KEY, value BLOB NOT NULL);
            """);
        using var write = new SqliteCommand(
            "INSERT INTO nodes VALUES ($path, $value) ON CONFLICT DO UPDATE SET value = excluded.value", connection);
        byte[] record = [.. SampleRecord.Bytes];
        var path = write.Parameters.AddWithValue("$path", "");
        write.Parameters.AddWithValue("$value", record);

        string[] paths = [.. Enumerable.Range(0, rows).Select(_ => $"matches/{Guid.NewGuid()}")];
        int written = 0;
        void Commit(int count)
        {
            Run(connection, "BEGIN");
            for (int i = 0; i < count; i++, written++)
            {
                // SQLite skips pages that an update leaves as they were, and a turn changes a record throughout.
                BitConverter.TryWriteBytes(record, written);
                BitConverter.TryWriteBytes(record.AsSpan(record.Length - sizeof(int)), written);
                path.Value = paths[written % rows];
                write.ExecuteNonQuery();
            }
            Run(connection, "COMMIT");
        }

        Commit(rows);
        RandomNumberGenerator.Shuffle(paths.AsSpan());
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < duration)
            Commit(rowsPerCommit);
        return (written - rows) / clock.Elapsed.TotalSeconds;
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = new SqliteCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}
