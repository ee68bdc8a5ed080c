namespace Ormtide.Server;

/// <summary>Ends sign-ins, and with them all that they had opened.</summary>
internal sealed class SignOuts(TreeWriter tree, WatchIndex watches, Peers peers, Presence presence, Friends friends)
{
    public static DataValue OfflinePresence { get; } =
        DataValue.From(new Dictionary<string, string> { ["ActiveStatus"] = "2", ["ActiveMatchGUID"] = "Offline" });

    /// <summary>
    /// Ends a grant and the device's older ones for the same account. An unknown token is already ended.
    /// </summary>
    public void Revoke(Sql sql, string? refreshToken, string device)
    {
        if (Grants.Find(sql, refreshToken, device) is not { } grant)
            return;
        sql.Execute(
            "DELETE FROM grants WHERE account = $1 AND device = $2 AND id <= $3", grant.Account, device, grant.Id);
        presence.CloseEndedSessions(sql, GameUsers.IdOfAccount(sql, grant.Account));
        if (Grants.DevicesOf(sql, grant.Account).Contains(device))
            return;
        EndPrivateWatches(sql, grant.Account, device, quietly: false);
        MarkOffline(sql, grant.Account);
    }

    /// <summary>Deletes the account. Its other devices are told; the one that asked signs itself out.</summary>
    public void DeleteAccount(Sql sql, Grant asking)
    {
        if (GameUsers.IdOfAccount(sql, asking.Account) is { } userId)
            friends.DeleteUser(sql, userId);

        foreach (string device in Grants.DevicesOf(sql, asking.Account))
        {
            sql.Execute("DELETE FROM push_bindings WHERE device = $1", device);
            foreach (var peer in device == asking.Device ? [] : peers.Of(device))
                sql.AfterCommit(() => peer.Send(new Reply { DeletedAccount = asking.Account }));
            EndPrivateWatches(sql, asking.Account, device, quietly: device == asking.Device);
        }
        sql.Execute("DELETE FROM accounts WHERE id = $1", asking.Account);
        MarkOffline(sql, asking.Account);
    }

    private void MarkOffline(Sql sql, string account) =>
        tree.Set(sql, new DataPath(Names.Players, account, Names.Presence), OfflinePresence);

    // Runs as an effect, so that it also catches a watch made earlier in the same batch.
    private void EndPrivateWatches(Sql sql, string account, string device, bool quietly) => sql.AfterCommit(() =>
    {
        foreach (var watch in peers.Of(device).SelectMany(peer => peer.Watches.Values).ToList())
        {
            if (watch.Account != account)
                continue;
            watches.Remove(watch.Peer, watch.Id);
            var error = WireError.From(ReadRules.Denied(watch.Path));
            if (!quietly)
                watch.Peer.Send(new Reply { Changes = [new WatchChange(watch.Id, "", default, Error: error)] });
        }
    });
}
