namespace Ormtide.Backend;

/// <summary>Trades a link token (with its address), a custom token or a refresh token for a sign-in.</summary>
internal sealed record TokenRequest(string Token, string? Email = null);

/// <param name="Grant">The refresh token; only in the answer that creates it.</param>
internal sealed record SignInAnswer(Account Account, string IdToken, string? Grant = null);

/// <summary>The form of the mailed link.</summary>
internal static class SignInLink
{
    private const string Query = "?mode=signIn&token=";

    public static string Build(string address, string token) => address + Query + token;

    public static string? TokenOf(string? link) =>
        link?.Trim().Split(Query) is [_, var rest] && rest.Split('&', '#')[0] is { Length: > 0 } token ? token : null;
}
