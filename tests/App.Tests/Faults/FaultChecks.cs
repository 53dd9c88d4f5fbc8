using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Cubefront.App.Tests.Faults;

/// <summary>What must hold after any fault: a sound store, and nothing on standard error a player should not see.</summary>
internal static partial class FaultChecks
{
    public static void AssertNoStackTrace(string error)
    {
        Assert.DoesNotMatch(StackFrame(), error);
        Assert.DoesNotContain("Unhandled exception", error, StringComparison.Ordinal);
    }

    /// <summary>SQLite's full integrity check of the store file (replaying its journal as any opener would).</summary>
    public static string IntegrityCheck(string storePath)
    {
        try
        {
            using var connection = new SqliteConnection($"Data Source={storePath};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            return command.ExecuteScalar() as string ?? "(no answer)";
        }
        finally
        {
            SqliteConnection.ClearAllPools();
        }
    }

    /// <summary>An integer the game stored, or null when the key is missing.</summary>
    public static long? StoredInt(string storePath, string key)
    {
        if (!File.Exists(storePath))
        {
            return null;
        }

        try
        {
            using var connection = new SqliteConnection($"Data Source={storePath};Mode=ReadWrite;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT 1 FROM sqlite_master WHERE name = 'kv'";
            if (command.ExecuteScalar() is null)
            {
                return null;
            }

            command.CommandText = "SELECT value FROM kv WHERE key = $key AND type = 1";
            command.Parameters.AddWithValue("$key", key);
            return command.ExecuteScalar() as long?;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
        }
    }

    [GeneratedRegex(@"(?m)^\s+at [\w.<>`]+.*\(")]
    private static partial Regex StackFrame();
}
