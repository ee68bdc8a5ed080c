/*
 * Send builds one message per call and puts it in the outbox when no SMTP host is set, or else
 * passes it to Relay, which opens a new connection for it. A failure on either route, even an
 * address that does not parse, becomes a log line and false, so callers must check the result.
 */
using System.Net;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace Ormtide.Server;

/// <summary>Sends plain-text mail through the SMTP host or, without one, into the outbox.</summary>
internal sealed class Mailer(MailSettings settings, Outbox outbox, TimeProvider time, ILogger<Mailer> log)
{
    private const int ImplicitTlsPort = 465;

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    /// <summary>False, with the reason in the log, when the mail did not leave.</summary>
    public async Task<bool> Send(string to, string subject, string text)
    {
        try
        {
            var body = new TextPart("plain") { Text = text };
            using var message = new MimeMessage(
                [MailboxAddress.Parse(settings.From)], [MailboxAddress.Parse(to)], subject, body)
            {
                Date = time.GetUtcNow(),
            };
            if (settings.SmtpHost.Length == 0)
                outbox.Add(message);
            else
                await Relay(message);
            return true;
        }
        catch (Exception error)
        {
            log.LogError("A mail could not be sent: {Reason}", error.Message);
            return false;
        }
    }

    private async Task Relay(MimeMessage message)
    {
        bool local = settings.SmtpHost == "localhost"
            || (IPAddress.TryParse(settings.SmtpHost, out var address) && IPAddress.IsLoopback(address));
        // Port 465 expects TLS from the first byte, so it is tested before the loopback rule. On
        // port 587, localhost gets plain text, while a remote host must upgrade through STARTTLS
        // or the connection fails.
        var security = settings.SmtpPort == ImplicitTlsPort ? SecureSocketOptions.SslOnConnect
            : local ? SecureSocketOptions.None
            : SecureSocketOptions.StartTls;

        // One 15-second budget covers all the steps from connecting to quitting; running out
        // throws, which Send reports as false.
        using var deadline = new CancellationTokenSource(Timeout);
        using var smtp = new SmtpClient();
        await smtp.ConnectAsync(settings.SmtpHost, settings.SmtpPort, security, deadline.Token);
        // An empty user name means that the relay is used without signing in.
        if (settings.SmtpUser.Length > 0)
            await smtp.AuthenticateAsync(settings.SmtpUser, settings.SmtpPassword, deadline.Token);
        await smtp.SendAsync(message, deadline.Token);
        await smtp.DisconnectAsync(quit: true, deadline.Token);
    }
}
