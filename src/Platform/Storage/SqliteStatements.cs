using Microsoft.Data.Sqlite;

namespace Cubefront.Platform.Storage;

/// <summary>The open store file and its prepared statements: the only code that talks SQL to the table.</summary>
internal sealed class SqliteStatements : IDisposable
{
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

    public SqliteStatements(SqliteConnection connection)
    {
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

    /// <summary>The stored row of <paramref name="key"/>, if there is one.</summary>
    public bool TryRead(string key, out StoredValue stored)
    {
        selectKey.Value = key;
        using var reader = select.ExecuteReader();
        if (!reader.Read())
        {
            stored = default;
            return false;
        }

        stored = new StoredValue(reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetValue(1));
        return true;
    }

    public bool Has(string key)
    {
        existsKey.Value = key;
        return exists.ExecuteScalar() is not null;
    }

    /// <summary>One autocommitted upsert (or delete, for a null <paramref name="stored"/>).</summary>
    public void Write(string key, StoredValue? stored)
    {
        if (stored is not { } value)
        {
            deleteKey.Value = key;
            delete.ExecuteNonQuery();
            return;
        }

        upsertKey.Value = key;
        upsertType.Value = value.Type;
        upsertValue.SqliteType = value.Type switch
        {
            SqliteStoreFile.TypeInt => SqliteType.Integer,
            SqliteStoreFile.TypeFloat => SqliteType.Real,
            _ => SqliteType.Text,
        };
        upsertValue.Value = value.Value ?? DBNull.Value;
        upsert.ExecuteNonQuery();
    }

    /// <summary>Writes every change as one transaction: all of them land, or none.</summary>
    public void WriteAll(bool clearFirst, IEnumerable<KeyValuePair<string, StoredValue?>> changes)
    {
        using var transaction = connection.BeginTransaction();
        select.Transaction = upsert.Transaction = exists.Transaction = transaction;
        delete.Transaction = deleteAll.Transaction = snapshot.Transaction = transaction;
        try
        {
            if (clearFirst)
            {
                deleteAll.ExecuteNonQuery();
            }

            foreach (var (key, value) in changes)
            {
                Write(key, value);
            }

            transaction.Commit();
        }
        finally
        {
            select.Transaction = upsert.Transaction = exists.Transaction = null;
            delete.Transaction = deleteAll.Transaction = snapshot.Transaction = null;
        }
    }

    public void Snapshot(Dictionary<string, StoredValue> into)
    {
        using var reader = snapshot.ExecuteReader();
        while (reader.Read())
        {
            into[reader.GetString(0)] =
                new StoredValue(reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetValue(2));
        }
    }

    public void Dispose()
    {
        select.Dispose();
        upsert.Dispose();
        exists.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        snapshot.Dispose();
        connection.Dispose();
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }
}
