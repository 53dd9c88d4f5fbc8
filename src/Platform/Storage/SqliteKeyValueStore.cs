using System.Globalization;
using Cubefront.Platform.Device;
using Microsoft.Data.Sqlite;

namespace Cubefront.Platform.Storage;

/// <summary>
/// The player's persistent store: one SQLite table in WAL mode. Every set is its own autocommitted
/// statement, so once a call returns the value survives a crash of the process. The file is locked
/// exclusively for as long as the store is open, so a second instance on the same data folder is
/// refused (<see cref="StoreLockedException"/>). A corrupt or unreadable file is moved aside and a
/// fresh store is opened, so the game always starts.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const int TypeInt = 1;
    private const int TypeFloat = 2;
    private const int TypeString = 3;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteParameter selectKey;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertType;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand exists;
    private readonly SqliteParameter existsKey;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand snapshot;
    private bool disposed;

    private SqliteKeyValueStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        this.connection = connection;

        select = Prepare("SELECT type, value FROM kv WHERE key = $key");
        selectKey = select.Parameters.Add("$key", SqliteType.Text);

        upsert = Prepare(
            "INSERT INTO kv (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value");
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Integer);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);

        exists = Prepare("SELECT 1 FROM kv WHERE key = $key");
        existsKey = exists.Parameters.Add("$key", SqliteType.Text);

        delete = Prepare("DELETE FROM kv WHERE key = $key");
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

        deleteAll = Prepare("DELETE FROM kv");
        snapshot = Prepare("SELECT key, type, value FROM kv");

        select.Prepare();
        upsert.Prepare();
        exists.Prepare();
        delete.Prepare();
        deleteAll.Prepare();
        snapshot.Prepare();
    }

    /// <summary>The store file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A corrupt or unreadable file is moved to
    /// <c>&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c> (with its -wal and -shm files), reported on
    /// <paramref name="console"/>, and replaced by an empty store.
    /// </summary>
    /// <exception cref="StoreLockedException">Another process has the store open.</exception>
    public static SqliteKeyValueStore Open(string path, GameConsole? console = null, IWallClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);

        try
        {
            return new SqliteKeyValueStore(path, Connect(path));
        }
        catch (Exception error) when (IsCorruption(error))
        {
            var movedTo = MoveAside(path, (clock ?? new SystemWallClock()).Now);
            (console ?? new GameConsole()).Error(
                $"The player data store {path} was damaged ({error.Message}); it was moved to {movedTo} " +
                "and a new, empty store was started.");
            return new SqliteKeyValueStore(path, Connect(path));
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return Read(key, TypeInt, out var value) ? (int)(long)value! : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            // SQLite keeps no NaN: it is written as NULL and read back as NaN.
            return Read(key, TypeFloat, out var value) ? value is double d ? (float)d : float.NaN : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return Read(key, TypeString, out var value) ? (string)value! : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            Write(key, TypeInt, SqliteType.Integer, (long)value);
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (gate)
        {
            // Widening to double is exact, so the REAL read back narrows to the very float written.
            Write(key, TypeFloat, SqliteType.Real, float.IsNaN(value) ? DBNull.Value : (double)value);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            Write(key, TypeString, SqliteType.Text, value);
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            CheckOpen();
            existsKey.Value = MemoryKeyValueStore.CheckKey(key);
            return exists.ExecuteScalar() is not null;
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            CheckOpen();
            deleteKey.Value = MemoryKeyValueStore.CheckKey(key);
            delete.ExecuteNonQuery();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            CheckOpen();
            deleteAll.ExecuteNonQuery();
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var list = new List<KeyValuePair<string, object>>();
        lock (gate)
        {
            CheckOpen();
            using var reader = snapshot.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                var type = reader.GetInt64(1);
                var isNull = reader.IsDBNull(2);
                object? value = type switch
                {
                    TypeInt when !isNull && reader.GetFieldType(2) == typeof(long) => (int)reader.GetInt64(2),
                    TypeFloat when isNull => float.NaN,
                    TypeFloat when reader.GetFieldType(2) == typeof(double) => (float)reader.GetDouble(2),
                    TypeString when !isNull => reader.GetString(2),
                    _ => null,
                };

                // A row this code did not write (edited by hand) is left out rather than guessed at.
                if (value is not null)
                {
                    list.Add(new KeyValuePair<string, object>(key, value));
                }
            }
        }

        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Closes the file and releases the lock; the data stays on disk.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            select.Dispose();
            upsert.Dispose();
            exists.Dispose();
            delete.Dispose();
            deleteAll.Dispose();
            snapshot.Dispose();
            connection.Dispose();
        }
    }

    private static SqliteConnection Connect(string path)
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
            // held by a running instance fails on taking the write lock (5).
            Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "BEGIN EXCLUSIVE; COMMIT");

            var check = QuickCheck(connection);
            if (check is not null)
            {
                throw new StoreCorruptException(check);
            }

            Execute(
                connection,
                "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) " +
                "WITHOUT ROWID");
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

    private static bool IsCorruption(Exception error) =>
        error is StoreCorruptException ||
        (error is SqliteException sqlite && PrimaryCode(sqlite) is SqliteCorrupt or SqliteNotADatabase);

    private static string MoveAside(string path, DateTime now)
    {
        var baseTarget = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = baseTarget;

        // Two damaged files within one second must not overwrite each other's evidence.
        for (var n = 2; File.Exists(target); n++)
        {
            target = baseTarget + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix, overwrite: true);
            }
        }

        return target;
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private bool Read(string key, long type, out object? value)
    {
        CheckOpen();
        selectKey.Value = MemoryKeyValueStore.CheckKey(key);
        using var reader = select.ExecuteReader();
        if (!reader.Read() || reader.GetInt64(0) != type)
        {
            value = null;
            return false;
        }

        value = reader.IsDBNull(1) ? null : reader.GetValue(1);

        // Only NULL floats (NaN) are legitimate; anything else of the wrong shape reads as missing.
        return type switch
        {
            TypeInt => value is long,
            TypeFloat => value is null or double,
            _ => value is string,
        };
    }

    private void Write(string key, int type, SqliteType sqliteType, object value)
    {
        CheckOpen();
        upsertKey.Value = MemoryKeyValueStore.CheckKey(key);
        upsertType.Value = type;
        upsertValue.SqliteType = sqliteType;
        upsertValue.Value = value;
        upsert.ExecuteNonQuery();
    }

    private void CheckOpen() => ObjectDisposedException.ThrowIf(disposed, this);
}
