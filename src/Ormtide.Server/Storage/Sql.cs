using Microsoft.Data.Sqlite;

namespace Ormtide.Server;

/// <summary>The database as one job of the <see cref="Store"/> sees it. Arguments bind to $1, $2 and so on.</summary>
internal sealed class Sql(SqliteConnection connection) : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> prepared = [];
    private List<Action> effects = [];
    private bool jobHasWritten;

    /// <summary>Returns the number of rows changed.</summary>
    public int Execute(string text, params ReadOnlySpan<object?> arguments)
    {
        if (!jobHasWritten)
            Control("SAVEPOINT job");
        jobHasWritten = true;
        return Bind(text, arguments).ExecuteNonQuery();
    }

    public List<T> All<T>(string text, Func<SqliteDataReader, T> read, params ReadOnlySpan<object?> arguments)
    {
        using var reader = Bind(text, arguments).ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(read(reader));
        return rows;
    }

    public T? First<T>(string text, Func<SqliteDataReader, T> read, params ReadOnlySpan<object?> arguments)
        where T : class
    {
        using var reader = Bind(text, arguments).ExecuteReader();
        return reader.Read() ? read(reader) : null;
    }

    /// <summary>The first column of the first row; null when it is null or there is no row.</summary>
    public object? Scalar(string text, params ReadOnlySpan<object?> arguments) =>
        Bind(text, arguments).ExecuteScalar() is { } value and not DBNull ? value : null;

    public string? Text(string text, params ReadOnlySpan<object?> arguments) => (string?)Scalar(text, arguments);

    public long? Number(string text, params ReadOnlySpan<object?> arguments) => (long?)Scalar(text, arguments);

    public bool Any(string text, params ReadOnlySpan<object?> arguments) => Scalar(text, arguments) is not null;

    /// <summary>
    /// Defers what others could observe (a reply, a notification) until the job is durable. Effects run on the store's
    /// thread, in the order of their jobs, and must not use the database: it has moved on.
    /// </summary>
    public void AfterCommit(Action effect) => effects.Add(effect);

    /// <summary>Takes back the job's writes and effects so far.</summary>
    public void Undo()
    {
        effects.Clear();
        if (jobHasWritten)
            Control("ROLLBACK TO job");
    }

    public void Dispose()
    {
        foreach (var command in prepared.Values)
            command.Dispose();
        connection.Dispose();
    }

    /// <summary>Begins a job whose effects go into the given list.</summary>
    internal void BeginJob(List<Action> jobEffects) => (effects, jobHasWritten) = (jobEffects, false);

    internal void EndJob()
    {
        if (jobHasWritten)
            Control("RELEASE job");
    }

    internal void Control(string text) => Bind(text, []).ExecuteNonQuery();

    internal void RollBackIfOpen()
    {
        if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0)
            Control("ROLLBACK");
    }

    private SqliteCommand Bind(string text, ReadOnlySpan<object?> arguments)
    {
        if (!prepared.TryGetValue(text, out var command))
        {
            prepared[text] = command = new SqliteCommand(text, connection);
            for (int i = 1; i <= arguments.Length; i++)
                command.Parameters.Add(new SqliteParameter { ParameterName = $"${i}" });
        }
        for (int i = 0; i < arguments.Length; i++)
            command.Parameters[i].Value = arguments[i] ?? DBNull.Value;
        return command;
    }
}
