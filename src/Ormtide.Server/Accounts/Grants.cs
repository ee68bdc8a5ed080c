using Microsoft.Data.Sqlite;

namespace Ormtide.Server;

/// <summary>One sign-in of an account on a device. Every token of the account hangs on one and dies with it.</summary>
internal sealed record Grant(long Id, string Account, string Device);

/// <summary>Issues and checks grants, and the short-lived tokens that stand for them.</summary>
internal sealed class Grants(Signer signer, TimeProvider time)
{
    private const string IdTokenPurpose = "id";
    private const string Select = "SELECT id, account, device FROM grants";

    private static readonly TimeSpan IdTokenLife = TimeSpan.FromHours(1);
    private static readonly TimeSpan CustomTokenLife = TimeSpan.FromMinutes(5);

    /// <summary>The grant behind a refresh token, which is good only on the device that it was issued to.</summary>
    public static Grant? Find(Sql sql, string? refreshToken, string device) => refreshToken is null
        ? null
        : sql.First($"{Select} WHERE token_hash = $1 AND device = $2", Read, Tokens.Hash(refreshToken), device);

    public static List<string> DevicesOf(Sql sql, string account) =>
        sql.All("SELECT DISTINCT device FROM grants WHERE account = $1", row => row.GetString(0), account);

    public static string EmailOf(Sql sql, string account) =>
        sql.Text("SELECT email FROM accounts WHERE id = $1", account) ?? throw Refuse.SignedOut();

    /// <summary>
    /// Signs a device in to the account of an address that it has proven, making the account if need be.
    /// </summary>
    public SignInAnswer SignInByEmail(Sql sql, string email, string device)
    {
        // Without hyphens, an id can never equal the bot's or the open seat's.
        sql.Execute("INSERT OR IGNORE INTO accounts (id, email) VALUES ($1, $2)", Guid.NewGuid().ToString("N"), email);
        string account = sql.Text("SELECT id FROM accounts WHERE email = $1", email)!;
        sql.Execute("INSERT OR IGNORE INTO proven_devices VALUES ($1, $2)", account, device);
        return Create(sql, account, device);
    }

    /// <summary>
    /// Whether the device has signed in to the account of the address before, and so belongs to its owner, whatever it
    /// has done since.
    /// </summary>
    public static bool HasProven(Sql sql, string email, string device) => sql.Any(
        "SELECT 1 FROM proven_devices JOIN accounts ON id = account WHERE email = $1 AND device = $2", email, device);

    public SignInAnswer Refresh(Sql sql, string? refreshToken, string device) =>
        Answer(sql, Find(sql, refreshToken, device) ?? throw Refuse.SignedOut());

    public Grant RequireIdToken(Sql sql, string? idToken) =>
        signer.Read(IdTokenPurpose, idToken) is { } claims
        && sql.First($"{Select} WHERE id = $1", Read, (long?)claims["grant"].Number) is { } grant
            ? grant
            : throw Refuse.Unproven("This call needs the ID token of a signed-in account.");

    /// <summary>A token for one more sign-in; null unless the device is already granted the account.</summary>
    public string? IssueCustomToken(Sql sql, string? account, string device)
    {
        string token = Tokens.New();
        int changed = sql.Execute(
            """
            UPDATE grants SET custom_token_hash = $3, custom_token_expires = $4
            WHERE id = (SELECT max(id) FROM grants WHERE account = $1 AND device = $2)
            """,
            account, device, Tokens.Hash(token), time.Seconds(CustomTokenLife));
        return changed == 1 ? token : null;
    }

    public SignInAnswer RedeemCustomToken(Sql sql, string token, string device)
    {
        var grant = sql.First(
            $"{Select} WHERE custom_token_hash = $1 AND device = $2 AND custom_token_expires > $3",
            Read, Tokens.Hash(token), device, time.Seconds())
            ?? throw new BackendException(BackendError.InvalidCustomToken, "The token is wrong, used or expired.");
        sql.Execute("UPDATE grants SET custom_token_hash = NULL WHERE id = $1", grant.Id);
        return Create(sql, grant.Account, device);
    }

    private static Grant Read(SqliteDataReader row) => new(row.GetInt64(0), row.GetString(1), row.GetString(2));

    private SignInAnswer Create(Sql sql, string account, string device)
    {
        string token = Tokens.New();
        sql.Execute(
            "INSERT INTO grants (token_hash, account, device) VALUES ($1, $2, $3)",
            Tokens.Hash(token), account, device);
        return Refresh(sql, token, device) with { Grant = token };
    }

    private SignInAnswer Answer(Sql sql, Grant grant) => new(
        new Account(grant.Account, EmailOf(sql, grant.Account), IsEmailVerified: true),
        signer.Issue(IdTokenPurpose, new { sub = grant.Account, grant = grant.Id, exp = time.Seconds(IdTokenLife) }));
}
