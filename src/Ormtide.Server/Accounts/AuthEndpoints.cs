/*
 * Maps three POST routes, each of which trades a token for a SignInAnswer through EmailSignIn or
 * Grants. Handle does what they share: it reads the device and fields, runs the trade in the store
 * and writes the answer.
 */
namespace Ormtide.Server;

/// <summary>The calls that trade a token for a sign-in.</summary>
internal sealed class AuthEndpoints(Store store, Grants grants, EmailSignIn emailSignIn)
{
    private delegate SignInAnswer Trade(Sql sql, TokenRequest request, string device);

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost(Routes.RedeemLink, Handle((sql, request, device) =>
            emailSignIn.RedeemLink(sql, EmailAddress.Normalize(request.Email), device, request.Token)));
        routes.MapPost(Routes.RedeemCustomToken, Handle((sql, request, device) =>
            grants.RedeemCustomToken(sql, request.Token, device)));
        routes.MapPost(Routes.Refresh, Handle((sql, request, device) => grants.Refresh(sql, request.Token, device)));
    }

    private RequestDelegate Handle(Trade trade) => async http =>
    {
        string device = http.Device();
        var fields = await http.ReadFields();
        var request = new TokenRequest(fields["token"].Text() ?? "", fields["email"].Text());
        // The body has been read by now, so the trade, which is synchronous, never waits on the
        // network inside store.Run.
        await http.Answer(await store.Run(sql => trade(sql, request, device)));
    };
}
