using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Ormtide.Server;

/// <summary>Opaque tokens: 256 random bits, of which the server keeps only a hash.</summary>
internal static class Tokens
{
    public static string New() => DeviceIdentity.NewSecret();

    /// <summary>A row can be looked up by this: the time a search takes tells of the hash, not of the token.</summary>
    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public static bool Same(string given, string? expected) => expected is not null
        && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));
}

/// <summary>
/// Signs with the server's key. Each purpose has a key of its own, so no token can pass for another kind.
/// </summary>
internal sealed class Signer(Store store, TimeProvider time)
{
    private static readonly string Header = Base64Url.EncodeToString("""{"alg":"HS256","typ":"JWT"}"""u8);

    public string Sign(string purpose, string text) => Base64Url.EncodeToString(HMACSHA256.HashData(
        HMACSHA256.HashData(store.SigningKey, Encoding.UTF8.GetBytes(purpose)), Encoding.UTF8.GetBytes(text)));

    /// <summary>A JSON Web Token. The claims must hold "exp".</summary>
    public string Issue(string purpose, object claims)
    {
        string body = $"{Header}.{Base64Url.EncodeToString(JsonSerializer.SerializeToUtf8Bytes(claims))}";
        return $"{body}.{Sign(purpose, body)}";
    }

    /// <summary>The claims of a token that we issued and that has not expired; otherwise null.</summary>
    public Fields? Read(string purpose, string? token)
    {
        if (token?.Split('.') is not [var header, var payload, var signature]
            || !Tokens.Same(signature, Sign(purpose, $"{header}.{payload}")))
            return null;
        var claims = Fields.Parse(Base64Url.DecodeFromChars(payload));
        return claims["exp"].Number > time.Seconds() ? claims : null;
    }
}
