namespace Ormtide.Server;

/// <summary>Who is asking, within one job: a proven device, which acts as its guests, and maybe an account.</summary>
internal sealed class Caller(Sql sql, string device, string? account)
{
    /// <summary>
    /// Guest ids that one device may claim. The game makes one at first start and another after each sign-out or
    /// account deletion, so a player never comes near this; a device that claimed without end would multiply its share
    /// of every cap that counts per player, and fill the disk with ids.
    /// </summary>
    public const int MaxGuestsPerDevice = 100;

    /// <summary>
    /// The players that this device is or has been: its guests, the accounts it has signed in to and the caller's
    /// account. Caps on what others must read count over all of them, as ids cost a device nothing to make.
    /// </summary>
    /// <param name="device">The number of the argument that holds the device.</param>
    /// <param name="account">The number of the argument that holds the account, which may be null.</param>
    public static string IdentitiesOfDevice(int device, int account) =>
        $"SELECT id FROM guests WHERE device = ${device}"
        + $" UNION SELECT account FROM proven_devices WHERE device = ${device} UNION SELECT ${account}";

    private readonly Dictionary<string, Guest?> guests = [];

    public Sql Sql => sql;
    public string Device => device;
    public string? Account => account;

    /// <summary>The guests that this job has made stand for the caller's account.</summary>
    public List<string> Merged { get; } = [];

    /// <summary>The id by which a player goes now: a merged guest's is the account's.</summary>
    public string Current(string playerId) => FindGuest(playerId)?.MergedInto ?? playerId;

    /// <summary>Whether the caller is that player.</summary>
    public bool Is(string? playerId) =>
        playerId is not null && Current(playerId) is var id && (id == account || HasClaimed(id));

    /// <summary>Whether this device claimed the id, even if it has since been merged.</summary>
    public bool HasClaimed(string? playerId) => playerId is not null && FindGuest(playerId)?.Device == device;

    public void Claim(string? guestId)
    {
        if (guestId is null || !IsGuestId(guestId) || !DataPath.IsValidSegment(guestId))
            throw Refuse.Invalid($"A guest id is one key that begins with \"{Names.GuestPrefix}\".");
        if (FindGuest(guestId) is { } owner)
        {
            if (owner.Device != device)
                throw Refuse.Denied("That guest id belongs to another device.");
            return;
        }
        if (sql.Number("SELECT count(*) FROM guests WHERE device = $1", device) >= MaxGuestsPerDevice)
        {
            throw new BackendException(
                BackendError.QuotaExceeded,
                $"This device has made all the {MaxGuestsPerDevice} guest players that it may. Sign in to play on.");
        }

        // The row is the device's to pay for, as what it writes is.
        sql.Execute("INSERT INTO guests (id, device) VALUES ($1, $2)", guestId, device);
        sql.Execute(
            """
            INSERT INTO usage VALUES ($1, length($1) + length($2))
            ON CONFLICT DO UPDATE SET bytes = bytes + excluded.bytes
            """,
            device, guestId);
        guests.Remove(guestId);
    }

    /// <summary>
    /// Makes the id stand for the caller's account from now on, if it is an unmerged guest of the caller's.
    /// </summary>
    public void MergeIfOwnGuest(string? guestId)
    {
        if (account is null || guestId is null || FindGuest(guestId) is not { MergedInto: null } || !Is(guestId))
            return;
        sql.Execute("UPDATE guests SET merged_into = $2 WHERE id = $1", guestId, account);
        sql.RenameRival(guestId, account);
        guests.Remove(guestId);
        Merged.Add(guestId);
    }

    /// <summary>
    /// Where a path leads for this caller. An opponent who still knows a merged guest by the old id reaches the
    /// account; the guest's own device reaches the old node, which it has yet to empty.
    /// </summary>
    public DataPath Resolve(DataPath path)
    {
        if (path.Segments is not [Names.Players, var player, var section, ..])
            return path;
        string[] segments = [.. path.Segments];
        segments[1] = HasClaimed(player) ? player : Current(player);
        if (section == Names.HeadToHead && path.Depth > 3)
            segments[3] = Current(segments[3]);
        return new DataPath(segments);
    }

    private static bool IsGuestId(string id) => id.StartsWith(Names.GuestPrefix, StringComparison.Ordinal);

    private Guest? FindGuest(string id)
    {
        if (!IsGuestId(id))
            return null;
        return guests.TryGetValue(id, out var guest) ? guest : guests[id] = sql.First(
            "SELECT device, merged_into FROM guests WHERE id = $1",
            row => new Guest(row.GetString(0), row[1] as string),
            id);
    }

    private sealed record Guest(string Device, string? MergedInto);
}
