using Cubefront.Platform.Device;

namespace Cubefront.Platform.Storage;

/// <summary>
/// The player's persistent store: one SQLite table in WAL mode. Every set is its own autocommitted
/// statement, so once a call returns the value survives a crash of the process. A lock file keeps a
/// second instance on the same data folder out (<see cref="StoreLockedException"/>). A file that is not
/// a sound store of ours is moved aside and a fresh store is opened, so the game always starts.
/// <para>
/// When the disk refuses a write (full, read-only, I/O error) the store says so once, keeps the change
/// in memory, where every read sees it, and writes all kept changes at the next write and at close,
/// saying so when that works. What is already on disk is never touched by a failed write.
/// </para>
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private readonly object gate = new();
    private readonly GameConsole console;
    private readonly StoreLock storeLock;

    /// <summary>Changes not on disk yet, by key; null marks a deletion.</summary>
    private readonly Dictionary<string, StoredValue?> unsaved = new(StringComparer.Ordinal);

    private SqliteStatements? file;

    /// <summary>What a store that could not be opened for writing held; read in its place.</summary>
    private Dictionary<string, StoredValue>? readOnlyCopy;

    private bool clearedUnsaved;
    private bool failing;
    private bool disposed;

    private SqliteKeyValueStore(
        string path, GameConsole console, StoreLock storeLock, SqliteStatements? file,
        Dictionary<string, StoredValue>? readOnlyCopy)
    {
        FilePath = path;
        this.console = console;
        this.storeLock = storeLock;
        this.file = file;
        this.readOnlyCopy = readOnlyCopy;
        failing = file is null;
    }

    /// <summary>What the player is told when this start found damage; the console has the details.</summary>
    public const string LostProgressNotice = "Some of your recent progress may have been lost.";

    private string? startupNotice;

    /// <summary>The store file.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public string? TakeStartupNotice() => Interlocked.Exchange(ref startupNotice, null);

    /// <summary>True while changes are waiting in memory for the disk to take them.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate)
            {
                return clearedUnsaved || unsaved.Count > 0;
            }
        }
    }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A file that is not a sound store of ours
    /// (damaged, foreign, of another shape, or not a regular file) is moved to
    /// <c>&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c> with its journals, reported on
    /// <paramref name="console"/>, and replaced by an empty store. A damaged write-ahead log is copied to
    /// <c>&lt;name&gt;-wal.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c> and reported before SQLite drops its broken
    /// frames. A store that cannot be written is opened from a read-only copy, with a warning.
    /// </summary>
    /// <exception cref="StoreLockedException">Another process has the store open.</exception>
    public static SqliteKeyValueStore Open(string path, GameConsole? console = null, IWallClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = Path.GetFullPath(path);
        console ??= new GameConsole();
        clock ??= new SystemWallClock();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception error) when (SqliteStoreFile.IsStorageFailure(error))
        {
            return Unwritable(path, console, StoreLock.None, error);
        }

        var storeLock = StoreLock.Take(path);
        try
        {
            return OpenLocked(path, console, clock.Now, storeLock);
        }
        catch
        {
            storeLock.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return FindNumber(key, SqliteStoreFile.TypeInt, out var value) switch
            {
                NumberCell.Kind.Integer => (int)value.Integer,
                _ => defaultValue,
            };
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            // SQLite keeps no NaN: it is written as NULL and read back as NaN.
            return FindNumber(key, SqliteStoreFile.TypeFloat, out var value) switch
            {
                NumberCell.Kind.Real => (float)value.Real,
                NumberCell.Kind.Null => float.NaN,
                _ => defaultValue,
            };
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return Find(key, SqliteStoreFile.TypeString) as string ?? defaultValue;
        }
    }

    public bool TryCopyString(string key, Span<char> destination, out int length)
    {
        lock (gate)
        {
            CheckOpen();
            MemoryKeyValueStore.CheckKey(key);
            if (file is null || clearedUnsaved || unsaved.Count > 0 && unsaved.ContainsKey(key))
            {
                var text = Find(key, SqliteStoreFile.TypeString) as string;
                length = text?.Length ?? 0;
                text?.AsSpan().TryCopyTo(destination);
                return text is not null;
            }

            try
            {
                return file.TryCopyText(key, SqliteStoreFile.TypeString, destination, out length);
            }
            catch (Exception error) when (SqliteStoreFile.IsStorageFailure(error))
            {
                ReportFailure(error);
                length = 0;
                return false;
            }
        }
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            ChangeCell(key, SqliteStoreFile.TypeInt, value, null);
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (gate)
        {
            // Widening to double is exact, so the REAL read back narrows to the very float written.
            ChangeCell(key, SqliteStoreFile.TypeFloat, 0, float.IsNaN(value) ? null : value);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        SetChars(key, value);
    }

    public void SetChars(string key, ReadOnlySpan<char> value)
    {
        lock (gate)
        {
            ChangeCell(key, SqliteStoreFile.TypeString, 0, null, value);
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            CheckOpen();
            MemoryKeyValueStore.CheckKey(key);
            if (unsaved.TryGetValue(key, out var change))
            {
                return change is not null;
            }

            if (clearedUnsaved)
            {
                return false;
            }

            if (file is null)
            {
                return readOnlyCopy?.ContainsKey(key) == true;
            }

            try
            {
                return file.Has(key);
            }
            catch (Exception error) when (SqliteStoreFile.IsStorageFailure(error))
            {
                ReportFailure(error);
                return false;
            }
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            Change(key, null);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            CheckOpen();
            unsaved.Clear();
            clearedUnsaved = true;
            Save();
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var rows = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        lock (gate)
        {
            CheckOpen();
            if (!clearedUnsaved)
            {
                if (file is null)
                {
                    foreach (var (key, value) in readOnlyCopy ?? [])
                    {
                        rows[key] = value;
                    }
                }
                else
                {
                    file.Snapshot(rows);
                }
            }

            foreach (var (key, change) in unsaved)
            {
                if (change is { } value)
                {
                    rows[key] = value;
                }
                else
                {
                    rows.Remove(key);
                }
            }
        }

        var list = new List<KeyValuePair<string, object>>(rows.Count);
        foreach (var (key, stored) in rows)
        {
            // A row this code did not write (edited by hand) is left out rather than guessed at.
            if (Typed(stored, stored.Type) is { } raw)
            {
                object value = stored.Type switch
                {
                    SqliteStoreFile.TypeInt => (int)(long)raw,
                    SqliteStoreFile.TypeFloat => raw is double d ? (float)d : float.NaN,
                    _ => raw,
                };
                list.Add(new KeyValuePair<string, object>(key, value));
            }
        }

        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>
    /// Writes what is still kept in memory, then closes the file and releases the lock; changes the
    /// disk still refuses are reported as lost.
    /// </summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            if (!Save() && HasUnsavedChanges)
            {
                console.Error($"{UnsavedCount()} change(s) to the player data store {FilePath} could not be " +
                              "saved before closing; they are lost.");
            }

            disposed = true;
            file?.Dispose();
            file = null;
            storeLock.Dispose();
        }
    }

    private static SqliteKeyValueStore OpenLocked(string path, GameConsole console, DateTime now, StoreLock storeLock)
    {
        var damaged = false;
        var store = OpenLocked(path, console, now, storeLock, ref damaged);
        if (damaged)
        {
            store.startupNotice = LostProgressNotice;
        }

        return store;
    }

    private static SqliteKeyValueStore OpenLocked(string path, GameConsole console, DateTime now, StoreLock storeLock,
        ref bool damaged)
    {
        if (FileKinds.Of(path) is FileKind.Directory or FileKind.Other)
        {
            var kind = Directory.Exists(path) ? "a folder" : "a FIFO, socket or device";
            if (!TryMoveAside(path, now, $"it is {kind}, not a file", console, out var failure))
            {
                return Unwritable(path, console, storeLock, failure!);
            }
        }

        var damage = FindWalDamage(path + "-wal");
        if (damage is not null)
        {
            KeepDamagedLog(path + "-wal", damage, now, console);
            damaged = true;
        }

        try
        {
            return new SqliteKeyValueStore(path, console, storeLock, new SqliteStatements(SqliteStoreFile.Connect(path)),
                null);
        }
        catch (Exception error) when (SqliteStoreFile.IsCorruption(error))
        {
            damaged = true;
            if (!TryMoveAside(path, now, $"it was damaged ({Reason(error)})", console, out var failure))
            {
                return Unwritable(path, console, storeLock, failure!);
            }
        }
        catch (Exception error) when (error is not StoreLockedException && SqliteStoreFile.IsStorageFailure(error))
        {
            return Unwritable(path, console, storeLock, error);
        }

        try
        {
            return new SqliteKeyValueStore(path, console, storeLock, new SqliteStatements(SqliteStoreFile.Connect(path)),
                null);
        }
        catch (Exception error) when (error is not StoreLockedException &&
                                      (SqliteStoreFile.IsStorageFailure(error) || SqliteStoreFile.IsCorruption(error)))
        {
            // Even a brand-new file is refused: run on memory rather than not at all.
            return Unwritable(path, console, storeLock, error);
        }
    }

    private static bool TryMoveAside(string path, DateTime now, string why, GameConsole console, out Exception? failure)
    {
        try
        {
            var movedTo = SqliteStoreFile.MoveAside(path, now);
            console.Error($"The player data store {path} could not be used: {why}; it was moved to {movedTo} " +
                          "and a new, empty store was started.");
            failure = null;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            failure = error;
            return false;
        }
    }

    private static string? FindWalDamage(string walPath)
    {
        if (FileKinds.Of(walPath) != FileKind.RegularFile)
        {
            return null;
        }

        try
        {
            return WalCheck.FindDamage(walPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void KeepDamagedLog(string walPath, string damage, DateTime now, GameConsole console)
    {
        string kept;
        try
        {
            kept = "a copy was kept as " + SqliteStoreFile.KeepCopy(walPath, now);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            kept = $"no copy could be kept ({Reason(error)})";
        }

        console.Error($"The journal of the player data store {walPath} is damaged: {damage}; {kept}. " +
                      "Recent progress may have been lost: the game goes on from the last sound save.");
    }

    /// <summary>A store the disk refuses to open for writing: its values from a read-only copy, with a warning.</summary>
    private static SqliteKeyValueStore Unwritable(string path, GameConsole console, StoreLock storeLock, Exception why)
    {
        console.Warning($"The player data store {path} cannot be written ({Reason(why)}); the game runs on " +
                        "what it holds and keeps new progress in memory until the disk takes it.");
        return new SqliteKeyValueStore(path, console, storeLock, null, SqliteStoreFile.ReadOnlyCopy(path));
    }

    /// <summary>The raw value of <paramref name="stored"/> when it has the shape <paramref name="type"/> is written in.</summary>
    private static object? Typed(StoredValue stored, long type)
    {
        if (stored.Type != type)
        {
            return null;
        }

        // Only NULL floats (NaN) are legitimate; anything else of the wrong shape reads as missing.
        return type switch
        {
            SqliteStoreFile.TypeInt => stored.Value as long?,
            SqliteStoreFile.TypeFloat => stored.Value is null ? DBNull.Value : stored.Value as double?,
            _ => stored.Value as string,
        };
    }

    /// <summary>The value of <paramref name="key"/> as <paramref name="type"/>: memory first, then the file.</summary>
    private object? Find(string key, long type)
    {
        CheckOpen();
        MemoryKeyValueStore.CheckKey(key);
        if (unsaved.TryGetValue(key, out var change))
        {
            return change is { } value ? Typed(value, type) : null;
        }

        if (clearedUnsaved)
        {
            return null;
        }

        if (file is null)
        {
            return readOnlyCopy is not null && readOnlyCopy.TryGetValue(key, out var copy) ? Typed(copy, type) : null;
        }

        try
        {
            return file.TryRead(key, out var stored) ? Typed(stored, type) : null;
        }
        catch (Exception error) when (SqliteStoreFile.IsStorageFailure(error))
        {
            ReportFailure(error);
            return null;
        }
    }

    /// <summary>
    /// <see cref="Find"/> for a number: what <paramref name="key"/> holds when it was written as
    /// <paramref name="type"/> (<see cref="NumberCell.Kind.Other"/> when missing or of another shape),
    /// read from the file without boxing.
    /// </summary>
    private NumberCell.Kind FindNumber(string key, long type, out NumberCell value)
    {
        CheckOpen();
        MemoryKeyValueStore.CheckKey(key);
        value = default;
        if (file is null || clearedUnsaved || unsaved.Count > 0 && unsaved.ContainsKey(key))
        {
            value = Find(key, type) switch
            {
                long integer => new NumberCell(NumberCell.Kind.Integer, integer, 0.0),
                double real => new NumberCell(NumberCell.Kind.Real, 0, real),
                DBNull => new NumberCell(NumberCell.Kind.Null, 0, 0.0),
                _ => new NumberCell(NumberCell.Kind.Other, 0, 0.0),
            };
            return value.Held;
        }

        try
        {
            if (!file.TryReadNumber(key, out var storedType, out value) || storedType != type)
            {
                return NumberCell.Kind.Other;
            }

            // Only NULL floats (NaN) are legitimate; anything else of the wrong shape reads as missing.
            return (type, value.Held) switch
            {
                (SqliteStoreFile.TypeInt, NumberCell.Kind.Integer) => NumberCell.Kind.Integer,
                (SqliteStoreFile.TypeFloat, NumberCell.Kind.Real or NumberCell.Kind.Null) => value.Held,
                _ => NumberCell.Kind.Other,
            };
        }
        catch (Exception error) when (SqliteStoreFile.IsStorageFailure(error))
        {
            ReportFailure(error);
            return NumberCell.Kind.Other;
        }
    }

    private void Change(string key, StoredValue? value)
    {
        CheckOpen();
        MemoryKeyValueStore.CheckKey(key);
        if (file is not null && !failing)
        {
            try
            {
                file.Write(key, value);
                return;
            }
            catch (Exception error) when (SqliteStoreFile.IsStorageFailure(error))
            {
                unsaved[key] = value;
                ReportFailure(error);
                return;
            }
        }

        unsaved[key] = value;
        Save();
    }

    /// <summary>
    /// <see cref="Change"/> for a number or a string: written without boxing or command objects while the
    /// disk takes writes, kept in memory as any other change when it does not.
    /// </summary>
    private void ChangeCell(string key, long type, long integer, double? real, ReadOnlySpan<char> text = default)
    {
        CheckOpen();
        MemoryKeyValueStore.CheckKey(key);
        if (file is not null && !failing)
        {
            try
            {
                file.WriteCell(key, type, integer, real, text);
                return;
            }
            catch (Exception error) when (SqliteStoreFile.IsStorageFailure(error))
            {
                unsaved[key] = Cell(type, integer, real, text.ToString());
                ReportFailure(error);
                return;
            }
        }

        unsaved[key] = Cell(type, integer, real, text.ToString());
        Save();
    }

    private static StoredValue Cell(long type, long integer, double? real, string? text) => type switch
    {
        SqliteStoreFile.TypeInt => new(type, integer),
        SqliteStoreFile.TypeString => new(type, text),
        _ => new(type, real),
    };

    /// <summary>Writes every change kept in memory in one transaction; true when nothing is left unsaved.</summary>
    private bool Save()
    {
        if (!clearedUnsaved && unsaved.Count == 0)
        {
            return true;
        }

        var count = UnsavedCount();
        try
        {
            file ??= new SqliteStatements(SqliteStoreFile.Connect(FilePath));
            file.WriteAll(clearedUnsaved, unsaved);
        }
        catch (Exception error) when (error is StoreLockedException || SqliteStoreFile.IsStorageFailure(error) ||
                                      SqliteStoreFile.IsCorruption(error))
        {
            ReportFailure(error);
            return false;
        }

        unsaved.Clear();
        clearedUnsaved = false;
        readOnlyCopy = null;
        if (failing)
        {
            failing = false;
            console.Info($"The player data store {FilePath} takes writes again: {count} change(s) kept in " +
                         "memory are saved.");
        }

        return true;
    }

    private int UnsavedCount() => unsaved.Count + (clearedUnsaved ? 1 : 0);

    /// <summary>Said once per spell of failures: the player needs to know, not to be told every frame.</summary>
    private void ReportFailure(Exception error)
    {
        if (failing)
        {
            return;
        }

        failing = true;
        console.Error($"Cannot save to the player data store {FilePath}: {Reason(error)}. The game keeps " +
                      "running on the values in memory and tries again at the next save and at quit.");
    }

    /// <summary>An error's message without its closing full stop, to sit inside a sentence.</summary>
    private static string Reason(Exception error) => error.Message.TrimEnd('.', ' ');

    private void CheckOpen() => ObjectDisposedException.ThrowIf(disposed, this);
}
