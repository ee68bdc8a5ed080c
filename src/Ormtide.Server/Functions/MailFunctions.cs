namespace Ormtide.Server;

/// <summary>The functions that send mail, and the one that takes a mailed code.</summary>
internal sealed class MailFunctions(
    Store store, EmailSignIn signIn, Grants grants, NewDevices newDevices, Mailer mailer, MailSettings settings,
    Limits limits, TimeProvider time)
{
    private static readonly TimeSpan Hour = TimeSpan.FromHours(1);

    private readonly Quota perPair = new(limits.MailsPerHour, Hour, time);
    private readonly Quota perRecipient = new(limits.MailsPerRecipientHour, Hour, time);
    private readonly Quota perOrigin = new(limits.MailsPerNetworkAddressHour, Hour, time);
    private readonly Quota perOwnDevice = new(limits.MailsPerHour, Hour, time);

    public static Task<FunctionAnswer> ResetPassword() =>
        Task.FromResult(new FunctionAnswer("Error: Accounts have no passwords. Sign in with a code sent by e-mail."));

    /// <summary>
    /// The same for every address, with or without an account: logging in is also how people register.
    /// </summary>
    public async Task<FunctionAnswer> SendSignInLink(FunctionCall call)
    {
        if (EmailAddress.Normalize(call.Request["email"].Text()) is not { } email)
            return new FunctionAnswer("INVALID_EMAIL");

        string code = EmailSignIn.NewCode();
        string token = Tokens.New();
        bool owners = await store.Run(sql =>
        {
            newDevices.Admit(sql, call.Device, call.Origin);
            return Grants.HasProven(sql, email, call.Device);
        });
        var answer = await Send(call, email, owners, $"Your {settings.Product} sign-in code is {code}", $"""
            Your {settings.Product} sign-in code is {code}

            Type it into the game, or open this link on the same device:

            {SignInLink.Build(settings.SignInLink, token)}

            Both work once, for {EmailSignIn.Life.TotalMinutes:0} minutes. Never pass them on.
            If you did not ask to sign in, you can ignore this mail.

            """);

        // Only now, so that a resend that fails leaves the earlier code working.
        if (answer == FunctionEndpoints.Ok)
            await store.Run(sql => signIn.Begin(sql, email, call.Device, code, token));
        return answer;
    }

    public Task<FunctionAnswer> TradeCode(FunctionCall call) => store.Run(sql =>
        EmailAddress.Normalize(call.Request["email"].Text()) is { } email
        && signIn.TradeCode(sql, email, call.Device, call.Request["code"].Text() ?? "") is { } token
            ? new FunctionAnswer(SignInLink.Build(settings.SignInLink, token))
            : FunctionEndpoints.Error);

    public async Task<FunctionAnswer> SendVerification(FunctionCall call)
    {
        string email = await store.Run(sql => Grants.EmailOf(sql, grants.RequireIdToken(sql, call.IdToken).Account));
        if (EmailAddress.Normalize(call.Request["email"].Text()) != email)
            throw Refuse.Denied("An account can ask only about its own address.");
        return await Send(call, email, owners: true, $"Your {settings.Product} address is verified", $"""
            You verified this address when you signed in to {settings.Product}.
            There is nothing more to do.

            """);
    }

    /// <param name="owners">
    /// The device has signed in to the address before. What strangers asked for does not stand in its way.
    /// </param>
    private async Task<FunctionAnswer> Send(FunctionCall call, string email, bool owners, string subject, string text)
    {
        // The owner's device has a limit of its own, so that strangers, even behind the owner's network address, use
        // up nothing of it. For anyone else the sender's own limits come first, so that one sender can neither use up a
        // recipient's allowance nor make the server remember any number of addresses.
        bool allowed = owners
            ? perOwnDevice.TryUse($"{email} {call.Device}")
            : perOrigin.TryUse(call.Origin) && perPair.TryUse($"{email} {call.Origin}") && perRecipient.TryUse(email);
        if (!allowed)
            return new FunctionAnswer("TOO_MANY_ATTEMPTS_TRY_LATER");
        return await mailer.Send(email, subject, text)
            ? FunctionEndpoints.Ok
            : new FunctionAnswer("The mail could not be sent.");
    }
}
