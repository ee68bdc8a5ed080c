namespace Ormtide.Server;

/// <summary>
/// How far each run of a client has got with its writes, stored with the writes themselves. A write that is sent again
/// because its answer was lost gets the same answer, and is not applied twice.
/// </summary>
internal static class WriteLog
{
    /// <summary>How long a run that has fallen silent is remembered.</summary>
    public static readonly TimeSpan Memory = TimeSpan.FromDays(30);

    // Far more than a client can have sent and not yet had answered.
    private const int RefusalsKept = 10_000;

    /// <summary>
    /// The answer that this write was given before; null if it is new. A refusal for want of room is not final: the
    /// player may have made room since, so the write is judged again, unless a later write of the run has been stored
    /// meanwhile, which it must not now pass.
    /// </summary>
    public static Reply? EarlierAnswer(this Sql sql, string run, long write)
    {
        long last = sql.Number("SELECT last_write FROM runs WHERE id = $1", run) ?? 0;
        if (write > last)
            return null;
        var refusal = sql.First(
            "SELECT code, message FROM refusals WHERE run = $1 AND write = $2",
            row => new WireError(row.GetString(0), row.GetString(1)),
            run, write);
        if (refusal?.Code != BackendError.QuotaExceeded || write != last)
            return new Reply { Id = write, Error = refusal };
        sql.Execute("DELETE FROM refusals WHERE run = $1 AND write = $2", run, write);
        return null;
    }

    public static void RecordWrite(this Sql sql, string run, long write, long now, WireError? refusal = null)
    {
        sql.Execute(
            "INSERT INTO runs VALUES ($1, $2, $3) ON CONFLICT DO UPDATE SET last_write = $2, seen = $3",
            run, write, now);
        if (refusal is null)
            return;
        sql.Execute(
            "INSERT OR REPLACE INTO refusals VALUES ($1, $2, $3, $4)", run, write, refusal.Code, refusal.Message);
        sql.Execute("DELETE FROM refusals WHERE run = $1 AND write < $2", run, write - RefusalsKept);
    }
}
