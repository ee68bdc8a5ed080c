namespace Ormtide.Server;

/// <summary>
/// How far each run of a client has got with its writes, stored with the writes themselves. A write that is sent again
/// because its answer was lost gets the same answer, and is not applied twice.
/// </summary>
internal static class WriteLog
{
    /// <summary>How long a run that has fallen silent is remembered.</summary>
    public static readonly TimeSpan Memory = TimeSpan.FromDays(30);

    /// <summary>
    /// The refusals kept for one device, over all its runs; the oldest go first. Far more than a client can have sent
    /// and not yet had answered, yet a device that seeks refusals on many connections stores only so much.
    /// </summary>
    public const int RefusalsPerDevice = 2000;

    /// <summary>A refusal's message is kept this short: it may quote a path of hundreds of characters.</summary>
    public const int KeptMessageLength = 160;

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

    public static void RecordWrite(this Sql sql, Peer peer, long write, long now, WireError? refusal = null)
    {
        sql.Execute(
            "INSERT INTO runs VALUES ($1, $2, $3) ON CONFLICT DO UPDATE SET last_write = $2, seen = $3",
            peer.Run, write, now);
        if (refusal is null)
            return;
        long number = 1 + (sql.Number("SELECT max(number) FROM refusals WHERE device = $1", peer.Device) ?? 0);
        sql.Execute(
            "INSERT OR REPLACE INTO refusals VALUES ($1, $2, $3, $4, $5, $6)",
            peer.Run, write, refusal.Code, Shortened(refusal.Message), peer.Device, number);
        sql.Execute(
            "DELETE FROM refusals WHERE device = $1 AND number <= $2", peer.Device, number - RefusalsPerDevice);
    }

    private static string Shortened(string message) => message.Length > KeptMessageLength
        ? string.Concat(message.AsSpan(0, KeptMessageLength - 1), "…")
        : message;
}
