namespace Ormtide.Backend;

/// <summary>Who is signed in on this device, kept on disk so that starting the game needs no network.</summary>
internal sealed class StoredSignIn(DeviceFiles files)
{
    private const string FileName = "account.json";

    private State state =
        files.Load<State>(FileName, state => (state.Account?.Id is null) == (state.Grant is null)) ?? new State();

    public Account? Account => state.Account;
    public string? Grant => state.Grant;
    public string? LastAccountId => state.LastAccountId;

    /// <summary>Grants that were given up and that the server has yet to hear of.</summary>
    public IReadOnlyList<string> Abandoned => state.Abandoned ?? [];

    /// <summary>Replaces the sign-in; nulls sign out.</summary>
    public void Replace(Account? account, string? grant) => Save(new State(
        account,
        grant,
        account?.Id ?? LastAccountId,
        Grant is null || Grant == grant ? [.. Abandoned] : [.. Abandoned, Grant]));

    public void ConfirmRevoked(string grant) => Save(state with { Abandoned = [.. Abandoned.Except([grant])] });

    private void Save(State next) => files.Save(FileName, state = next);

    private sealed record State(
        Account? Account = null, string? Grant = null, string? LastAccountId = null, string[]? Abandoned = null);
}
