namespace Ormtide.Server;

/// <summary>One call of a named function. What the request says about its sender counts for nothing.</summary>
/// <param name="Device">The device that proved itself.</param>
/// <param name="Origin">Its network address.</param>
internal sealed record FunctionCall(Fields Request, string Device, string? IdToken, string Origin);

/// <summary>The cloud functions by name: a map in, a map with "response" out.</summary>
internal sealed class FunctionEndpoints(MailFunctions mail, AccountFunctions accounts, PushFunctions push)
{
    public static FunctionAnswer Ok { get; } = new("ok");

    public static FunctionAnswer Error { get; } = new("error");

    public void Map(IEndpointRouteBuilder routes) => routes.MapPost(Routes.Functions + "{name}", Handle);

    private async Task Handle(HttpContext http)
    {
        string device = http.Device();
        var call = new FunctionCall(await http.ReadFields(), device, http.BearerToken(), http.Origin());
        await http.Answer(await (http.GetRouteValue("name") switch
        {
            "sendLinkEmailNew" or "sendLinkEmailClientNew" => mail.SendSignInLink(call),
            "getLinkCode" => mail.TradeCode(call),
            "sendVerificationEmail" or "sendVerificationEmailClient2" => mail.SendVerification(call),
            "sendResetPasswordEmail" or "sendResetPasswordEmailClient2" => MailFunctions.ResetPassword(),
            "customToken2" => accounts.IssueCustomToken(call),
            "setCustomClaims" => accounts.SetClaims(call),
            "updateUserPresence" => accounts.UpdatePresence(call),
            "deleteUser" => accounts.Delete(call),
            "saveFeedback" => accounts.SaveFeedback(call),
            "updateFcmToken" => push.BindToken(call),
            "sendPushNotification" => push.Send(call),
            _ => throw Refuse.NotFound("There is no such function."),
        }));
    }
}
