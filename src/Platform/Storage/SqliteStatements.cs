using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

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
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand snapshot;
    private byte[] keyBytes = new byte[64];
    private byte[] valueBytes = new byte[64];
    private sqlite3_stmt? numberUpsert;
    private sqlite3_stmt? numberSelect;
    private sqlite3_stmt? keyExists;
    private sqlite3_stmt? keyDelete;

    public SqliteStatements(SqliteConnection connection)
    {
        this.connection = connection;

        select = Prepare("SELECT type, value FROM kv WHERE key = $key");
        selectKey = select.Parameters.Add("$key", SqliteType.Text);

        upsert = Prepare(UpsertSql);
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Integer);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);

        deleteAll = Prepare("DELETE FROM kv");
        snapshot = Prepare("SELECT key, type, value FROM kv");

        select.Prepare();
        upsert.Prepare();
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

    /// <summary>
    /// The stored row of <paramref name="key"/> as a number, through SQLite's own calls, so that a read
    /// made during play allocates nothing: its type, and its value as an integer or a real (NULL for a
    /// NaN float) when the column holds one. A failure throws the <see cref="SqliteException"/> the other
    /// reads throw.
    /// </summary>
    public bool TryReadNumber(string key, out long type, out NumberCell value)
    {
        var statement = Raw(ref numberSelect, SelectSql);
        try
        {
            BindKey(statement, key);
            var stepped = raw.sqlite3_step(statement);
            if (stepped != raw.SQLITE_ROW)
            {
                Check(statement, stepped);
                type = 0;
                value = default;
                return false;
            }

            type = raw.sqlite3_column_int64(statement, 0);
            value = raw.sqlite3_column_type(statement, 1) switch
            {
                raw.SQLITE_INTEGER => new NumberCell(NumberCell.Kind.Integer, raw.sqlite3_column_int64(statement, 1), 0.0),
                raw.SQLITE_FLOAT => new NumberCell(NumberCell.Kind.Real, 0, raw.sqlite3_column_double(statement, 1)),
                raw.SQLITE_NULL => new NumberCell(NumberCell.Kind.Null, 0, 0.0),
                _ => new NumberCell(NumberCell.Kind.Other, 0, 0.0),
            };
            return true;
        }
        finally
        {
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
        }
    }

    /// <summary>
    /// The stored text of <paramref name="key"/> when its row has the type <paramref name="type"/> and holds a
    /// text, copied into <paramref name="destination"/> when its <paramref name="length"/> fits, through SQLite's
    /// own calls: no string is made.
    /// </summary>
    public bool TryCopyText(string key, long type, Span<char> destination, out int length)
    {
        var statement = Raw(ref numberSelect, SelectSql);
        try
        {
            BindKey(statement, key);
            var stepped = raw.sqlite3_step(statement);
            length = 0;
            if (stepped != raw.SQLITE_ROW)
            {
                Check(statement, stepped);
                return false;
            }

            if (raw.sqlite3_column_int64(statement, 0) != type || raw.sqlite3_column_type(statement, 1) != raw.SQLITE_TEXT)
            {
                return false;
            }

            var bytes = raw.sqlite3_column_blob(statement, 1);
            length = Encoding.UTF8.GetCharCount(bytes);
            if (length <= destination.Length)
            {
                Encoding.UTF8.GetChars(bytes, destination);
            }

            return true;
        }
        finally
        {
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
        }
    }

    public bool Has(string key)
    {
        var statement = Raw(ref keyExists, "SELECT 1 FROM kv WHERE key = ?1");
        try
        {
            BindKey(statement, key);
            var stepped = raw.sqlite3_step(statement);
            Check(statement, stepped);
            return stepped == raw.SQLITE_ROW;
        }
        finally
        {
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
        }
    }

    /// <summary>One autocommitted upsert (or delete, for a null <paramref name="stored"/>).</summary>
    public void Write(string key, StoredValue? stored)
    {
        if (stored is not { } value)
        {
            Delete(key);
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

    /// <summary>Deletes the row of <paramref name="key"/> through SQLite's own calls, without command objects.</summary>
    private void Delete(string key)
    {
        var handle = Handle;
        var statement = Raw(ref keyDelete, "DELETE FROM kv WHERE key = ?1");
        var bound = raw.sqlite3_bind_text(statement, 1, Utf8(ref keyBytes, key));
        var stepped = bound == raw.SQLITE_OK ? raw.sqlite3_step(statement) : bound;
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        if (stepped != raw.SQLITE_DONE)
        {
            Check(handle, stepped);
        }
    }

    /// <summary>
    /// One autocommitted upsert of a number (a null <paramref name="real"/> for a NaN float) or, for the string
    /// type, of <paramref name="text"/>, straight through SQLite's own calls: the same statement as
    /// <see cref="Write"/>, without the boxing and the command objects, so that a write made during play
    /// allocates nothing. A failure throws the <see cref="SqliteException"/> the other writes throw.
    /// </summary>
    public void WriteCell(string key, long type, long integer, double? real, ReadOnlySpan<char> text = default)
    {
        var handle = Handle;
        var statement = Raw(ref numberUpsert, UpsertSql);
        BindKey(statement, key);
        raw.sqlite3_bind_int64(statement, 2, type);
        var bound = type switch
        {
            SqliteStoreFile.TypeInt => raw.sqlite3_bind_int64(statement, 3, integer),
            // An empty span binds NULL, not an empty text: the rare empty string goes through the string overload.
            SqliteStoreFile.TypeString => text.IsEmpty
                ? raw.sqlite3_bind_text(statement, 3, "")
                : raw.sqlite3_bind_text(statement, 3, Utf8(ref valueBytes, text)),
            _ => real is { } value ? raw.sqlite3_bind_double(statement, 3, value) : raw.sqlite3_bind_null(statement, 3),
        };
        var stepped = bound == raw.SQLITE_OK ? raw.sqlite3_step(statement) : bound;
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        if (stepped != raw.SQLITE_DONE)
        {
            Check(handle, stepped);
        }
    }

    /// <summary>Writes every change as one transaction: all of them land, or none.</summary>
    public void WriteAll(bool clearFirst, IEnumerable<KeyValuePair<string, StoredValue?>> changes)
    {
        using var transaction = connection.BeginTransaction();
        select.Transaction = upsert.Transaction = transaction;
        deleteAll.Transaction = snapshot.Transaction = transaction;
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
            select.Transaction = upsert.Transaction = null;
            deleteAll.Transaction = snapshot.Transaction = null;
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
        Finalize(ref numberUpsert);
        Finalize(ref numberSelect);
        Finalize(ref keyExists);
        Finalize(ref keyDelete);

        select.Dispose();
        upsert.Dispose();
        deleteAll.Dispose();
        snapshot.Dispose();
        connection.Dispose();
    }

    private const string SelectSql = "SELECT type, value FROM kv WHERE key = ?1";

    private const string UpsertSql =
        "INSERT INTO kv (key, type, value) VALUES ($key, $type, $value) " +
        "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";

    private sqlite3 Handle => connection.Handle ?? throw new InvalidOperationException("The store connection is closed.");

    /// <summary>A statement of our own on the connection, prepared on first use and kept.</summary>
    private sqlite3_stmt Raw(ref sqlite3_stmt? statement, string sql)
    {
        if (statement is null)
        {
            var handle = Handle;
            Check(handle, raw.sqlite3_prepare_v2(handle, sql, out var prepared));
            statement = prepared;
        }

        return statement;
    }

    private static void Finalize(ref sqlite3_stmt? statement)
    {
        if (statement is not null)
        {
            raw.sqlite3_finalize(statement);
            statement = null;
        }
    }

    private void BindKey(sqlite3_stmt statement, string key) =>
        Check(Handle, raw.sqlite3_bind_text(statement, 1, Utf8(ref keyBytes, key)));

    // SQLite copies a bound text, so one buffer serves every key (and one every value); it grows only for a longer text.
    private static ReadOnlySpan<byte> Utf8(ref byte[] buffer, ReadOnlySpan<char> text)
    {
        var length = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (buffer.Length < length)
        {
            buffer = new byte[Math.Max(length, buffer.Length * 2)];
        }

        var written = Encoding.UTF8.GetBytes(text, buffer);
        return buffer.AsSpan(0, written);
    }

    private void Check(sqlite3_stmt statement, int code)
    {
        if (code != raw.SQLITE_ROW)
        {
            Check(Handle, code);
        }
    }

    private static void Check(sqlite3 handle, int code)
    {
        if (code != raw.SQLITE_OK && code != raw.SQLITE_DONE)
        {
            throw new SqliteException(raw.sqlite3_errmsg(handle).utf8_to_string(), code);
        }
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }
}
