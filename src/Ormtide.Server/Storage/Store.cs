using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Ormtide.Server;

/// <summary>
/// The one thread that touches the database. Jobs run strictly one after another, so each is atomic and none needs a
/// lock; those that queue up during one commit share the next. A job's task completes only once it is on disk.
/// </summary>
internal sealed class Store : IDisposable
{
    private const int MaxBatch = 512;

    private readonly BlockingCollection<Job> jobs = [];
    private readonly Sql sql;
    private readonly Thread thread;
    private readonly ILogger log;

    public Store(DataFolder folder, TimeProvider time, ILogger<Store> log)
    {
        this.log = log;
        PrivateFile.Open(folder.Database, FileMode.OpenOrCreate).Dispose();
        var connection = new SqliteConnection(
            new SqliteConnectionStringBuilder { DataSource = folder.Database, Pooling = false }.ToString());
        sql = new Sql(connection);
        try
        {
            connection.Open();

            // Names that look alike are one name; the tables compare them in this form.
            connection.CreateFunction<string, string>("fold_name", Fields.Fold, isDeterministic: true);
            SigningKey = Schema.Prepare(sql, time);
        }
        catch
        {
            sql.Dispose();
            throw;
        }
        thread = new Thread(Work) { Name = "Ormtide store", IsBackground = true };
        thread.Start();
    }

    /// <summary>Made at first start and kept in the database, so that signed tokens outlive a restart.</summary>
    public byte[] SigningKey { get; }

    /// <summary>
    /// Trouble with the file (a full disk) may have ended the transaction, so no job of it can succeed.
    /// </summary>
    public static bool FailsBatch(Exception error) =>
        error is SqliteException { SqliteErrorCode: not SQLitePCL.raw.SQLITE_CONSTRAINT };

    /// <summary>Queues a job. If it throws, nothing that it wrote is kept and the task fails.</summary>
    public Task Run(Action<Sql> work)
    {
        var job = new Job(work);
        try
        {
            jobs.Add(job);
        }
        catch (InvalidOperationException)
        {
            job.Done.SetCanceled();
        }
        return job.Done.Task;
    }

    public async Task<T> Run<T>(Func<Sql, T> work)
    {
        T result = default!;
        await Run(sql => { result = work(sql); });
        return result;
    }

    public void Dispose()
    {
        jobs.CompleteAdding();
        thread.Join();
        sql.Dispose();
    }

    private void Work()
    {
        var batch = new List<Job>(MaxBatch);
        foreach (var first in jobs.GetConsumingEnumerable())
        {
            batch.Add(first);
            while (batch.Count < MaxBatch && jobs.TryTake(out var next))
                batch.Add(next);
            Commit(batch);
            batch.ForEach(Finish);
            batch.Clear();
        }
    }

    private void Commit(List<Job> batch)
    {
        try
        {
            sql.RollBackIfOpen();
            sql.Control("BEGIN");
            batch.ForEach(Execute);
            sql.Control("COMMIT");
        }
        catch (SqliteException error)
        {
            log.LogError(error, "A batch of {Count} operations could not be stored.", batch.Count);
            foreach (var job in batch)
                job.Failure = error;
        }
    }

    private void Execute(Job job)
    {
        sql.BeginJob(job.Effects);
        try
        {
            job.Work(sql);
        }
        catch (Exception error) when (!FailsBatch(error))
        {
            sql.Undo();
            job.Failure = error;
        }
        sql.EndJob();
    }

    private void Finish(Job job)
    {
        if (job.Failure is { } failure)
        {
            job.Done.SetException(failure);
            return;
        }

        try
        {
            job.Effects.ForEach(effect => effect());
        }
        catch (Exception error)
        {
            log.LogError(error, "An operation was stored, but not everyone could be told.");
        }
        job.Done.SetResult();
    }

    private sealed class Job(Action<Sql> work)
    {
        public Action<Sql> Work => work;
        public List<Action> Effects { get; } = [];
        public Exception? Failure { get; set; }
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
