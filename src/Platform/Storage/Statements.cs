/*
 * Runs SQL text on an already open connection, either once or as a compiled command for reuse.
 */
using Microsoft.Data.Sqlite;

namespace PopcornShop.Platform.Storage;

/// <summary>Small helpers for the storage layer's own SQL, which never carries outside text.</summary>
internal static class Statements
{
    /// <summary>
    /// The caller owns the command: it sets each parameter's value before running it and disposes
    /// it afterwards.
    /// </summary>
    public static SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Yields the first row's first column, integers as long, or null when no row comes back.
    /// </summary>
    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
