using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Cubefront.Platform.Storage;

/// <summary>
/// Opening the store's file and making sure it is ours: a SQLite file in WAL mode whose <c>kv</c> table
/// has the shape this code writes. Anything else is reported as damage, so the store can move it aside.
/// </summary>
internal static class SqliteStoreFile
{
    public const int TypeInt = 1;
    public const int TypeFloat = 2;
    public const int TypeString = 3;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>Opens the file for reading and writing, checked; throws what it found otherwise.</summary>
    public static SqliteConnection Connect(string path)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,

            // A pooled connection would keep the file (and its lock) open after Dispose.
            Pooling = false,

            // Fail at once when another process holds the lock instead of retrying for seconds.
            DefaultTimeout = 1,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();

            // The first statements that touch the file: a foreign file fails here (26 or 11), a file
            // held by another process fails on taking the write lock (5).
            Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "BEGIN EXCLUSIVE; COMMIT");

            var check = QuickCheck(connection);
            if (check is not null)
            {
                throw new StoreCorruptException(check);
            }

            EnsureTable(connection);
            return connection;
        }
        catch (SqliteException error) when (PrimaryCode(error) is SqliteBusy or SqliteLocked)
        {
            connection.Dispose();
            throw new StoreLockedException(path, error);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The values of a store that cannot be opened for writing; empty when it cannot be read either.</summary>
    public static Dictionary<string, StoredValue> ReadOnlyCopy(string path)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        if (FileKinds.Of(path) != FileKind.RegularFile)
        {
            return values;
        }

        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                // Immutable: a read-only folder has no room for the shared-memory file WAL reading wants.
                DataSource = new Uri(path).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, type, value FROM kv";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (!reader.IsDBNull(0) && !reader.IsDBNull(1))
                {
                    values[reader.GetString(0)] =
                        new StoredValue(reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetValue(2));
                }
            }
        }
        catch (SqliteException)
        {
            // Unreadable too: the game starts from defaults and still tries to save.
        }

        return values;
    }

    public static bool IsCorruption(Exception error) =>
        error is StoreCorruptException ||
        (error is SqliteException sqlite && PrimaryCode(sqlite) is SqliteCorrupt or SqliteNotADatabase);

    /// <summary>A failure of the disk or the folder (full, read-only, I/O) rather than of the data in it.</summary>
    public static bool IsStorageFailure(Exception error) =>
        error is SqliteException or IOException or UnauthorizedAccessException;

    /// <summary>
    /// Moves the entry at <paramref name="path"/> (file, folder, FIFO or link) and its journals to
    /// <c>&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c>; returns where it went.
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        var target = FreeName(path + ".corrupt-" + Stamp(now));
        if (Directory.Exists(path) && !File.Exists(path))
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target);
        }

        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix, overwrite: true);
            }
        }

        return target;
    }

    /// <summary>Copies a damaged log to <c>&lt;log&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c>; returns where.</summary>
    public static string KeepCopy(string walPath, DateTime now)
    {
        var target = FreeName(walPath + ".corrupt-" + Stamp(now));
        File.Copy(walPath, target);
        return target;
    }

    private static string Stamp(DateTime now) => now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    /// <summary>Two damaged files within one second must not overwrite each other's evidence.</summary>
    private static string FreeName(string baseTarget)
    {
        var target = baseTarget;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = baseTarget + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return target;
    }

    /// <summary>Creates the table in a new file; a <c>kv</c> of another shape is not ours.</summary>
    private static void EnsureTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT type FROM sqlite_master WHERE name = 'kv'";
        var kind = command.ExecuteScalar() as string;
        if (kind is null)
        {
            Execute(
                connection,
                "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID");
            return;
        }

        if (kind != "table")
        {
            throw new StoreCorruptException($"its kv is a {kind}, not a table");
        }

        command.CommandText = "SELECT name, pk FROM pragma_table_info('kv')";
        var columns = new List<string>();
        string? primaryKey = null;
        var keyCount = 0;
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var name = reader.GetString(0);
                columns.Add(name);
                if (reader.GetInt64(1) > 0)
                {
                    primaryKey = name;
                    keyCount++;
                }
            }
        }

        columns.Sort(StringComparer.Ordinal);
        if (string.Join(",", columns) != "key,type,value" || keyCount != 1 || primaryKey != "key")
        {
            throw new StoreCorruptException(
                $"its kv table has the columns ({string.Join(", ", columns)}) with the primary key " +
                $"{primaryKey ?? "missing"}, not key, type and value keyed by key");
        }
    }

    /// <summary>Null when the file is sound, otherwise what the check found.</summary>
    private static string? QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            var line = reader.IsDBNull(0) ? "" : reader.GetString(0);
            if (line != "ok")
            {
                problems.Add(line);
            }
        }

        return problems.Count == 0 ? null : "quick_check: " + string.Join("; ", problems);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static int PrimaryCode(SqliteException error) => error.SqliteErrorCode & 0xFF;
}
