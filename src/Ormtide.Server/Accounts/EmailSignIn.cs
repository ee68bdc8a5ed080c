using System.Security.Cryptography;

namespace Ormtide.Server;

/// <summary>
/// Proof of an address by a mailed code or link. An attempt belongs to one address on one device, so that a stranger
/// can neither use nor cancel it. Wrong codes count against the devices that have never signed in to the address
/// together, for the guessing that they are; a device that has signed in before answers only for its own.
/// </summary>
internal sealed class EmailSignIn(Grants grants, Signer signer, TimeProvider time)
{
    public static readonly TimeSpan Life = TimeSpan.FromMinutes(10);

    // Without 0, O, 1 and I. Four of these, at ten guesses a day, fall to an attacker 0.35% of years.
    private const string CodeAlphabet = "23456789ABCDEFGHJKLMNPQRSTUVWXYZ";
    private const int CodeLength = 4;
    private const int MissesPerCode = 5;
    private const int MissesPerAddress = 10;

    private static readonly TimeSpan MissMemory = TimeSpan.FromHours(24);

    public static string NewCode() => RandomNumberGenerator.GetString(CodeAlphabet, CodeLength);

    /// <summary>Records a code and a link token that have been mailed, in place of any earlier pair.</summary>
    public void Begin(Sql sql, string email, string device, string code, string linkToken)
    {
        sql.Execute("DELETE FROM pending_sign_ins WHERE expires <= $1", time.Seconds());
        sql.Execute("DELETE FROM code_misses WHERE time <= $1", time.Seconds(-MissMemory));
        sql.Execute(
            """
            INSERT OR REPLACE INTO pending_sign_ins (email, device, code_hash, link_hash, expires)
            VALUES ($1, $2, $3, $4, $5)
            """,
            email, device, HashCode(code), Tokens.Hash(linkToken), time.Seconds(Life));
    }

    /// <summary>Spends the right code for a link token; null, with no reason given, for anything else.</summary>
    public string? TradeCode(Sql sql, string email, string device, string code)
    {
        bool proven = Grants.HasProven(sql, email, device);
        long? recentMisses = proven
            ? sql.Number(
                "SELECT count(*) FROM code_misses WHERE email = $1 AND time > $2 AND device = $3",
                email, time.Seconds(-MissMemory), device)
            : sql.Number(
                """
                SELECT count(*) FROM code_misses WHERE email = $1 AND time > $2 AND device NOT IN (
                    SELECT device FROM proven_devices JOIN accounts ON id = account WHERE email = $1)
                """,
                email, time.Seconds(-MissMemory));
        if (Find(sql, email, device) is not { CodeHash: not null, Misses: < MissesPerCode } pending
            || recentMisses >= MissesPerAddress)
            return null;

        if (!Tokens.Same(HashCode(code), pending.CodeHash))
        {
            sql.Execute(
                "UPDATE pending_sign_ins SET misses = misses + 1 WHERE email = $1 AND device = $2", email, device);
            sql.Execute("INSERT INTO code_misses VALUES ($1, $2, $3)", email, time.Seconds(), device);
            return null;
        }

        // We kept only a hash of the mailed token, so the code earns a twin of it.
        string token = Tokens.New();
        sql.Execute(
            "UPDATE pending_sign_ins SET code_hash = NULL, traded_link_hash = $3 WHERE email = $1 AND device = $2",
            email, device, Tokens.Hash(token));
        return token;
    }

    public SignInAnswer RedeemLink(Sql sql, string? email, string device, string token)
    {
        string hash = Tokens.Hash(token);
        if (email is null || Find(sql, email, device) is not { } pending
            || !(Tokens.Same(hash, pending.LinkHash) || Tokens.Same(hash, pending.TradedLinkHash)))
            throw new BackendException(BackendError.InvalidActionCode, "The link is wrong, used or expired.");

        sql.Execute("DELETE FROM pending_sign_ins WHERE email = $1 AND device = $2", email, device);
        return grants.SignInByEmail(sql, email, device);
    }

    private string HashCode(string code) => signer.Sign("code", code.Trim().ToUpperInvariant());

    private Pending? Find(Sql sql, string email, string device) => sql.First(
        """
        SELECT code_hash, link_hash, traded_link_hash, misses FROM pending_sign_ins
        WHERE email = $1 AND device = $2 AND expires > $3
        """,
        row => new Pending(row[0] as string, row.GetString(1), row[2] as string, row.GetInt32(3)),
        email, device, time.Seconds());

    private sealed record Pending(string? CodeHash, string LinkHash, string? TradedLinkHash, int Misses);
}
