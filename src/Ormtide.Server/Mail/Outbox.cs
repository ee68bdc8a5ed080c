using System.Globalization;
using System.Text.RegularExpressions;
using MimeKit;

namespace Ormtide.Server;

/// <summary>
/// The folder of <c>.eml</c> files that stands in for a mail server. It keeps the newest few hundred.
/// </summary>
public sealed class Outbox
{
    private const int Kept = 500;

    private readonly Lock gate = new();

    internal Outbox(DataFolder folder) => Folder = folder.Outbox;

    public string Folder { get; }

    /// <summary>The mails to an address, oldest first.</summary>
    public IReadOnlyList<SentMail> To(string email) =>
        [.. Files().Select(Read).Where(mail => mail.To.Equals(email.Trim(), StringComparison.OrdinalIgnoreCase))];

    /// <exception cref="InvalidOperationException">Nothing was sent to the address.</exception>
    public SentMail LatestFor(string email) =>
        To(email) is [.., var latest] ? latest : throw new InvalidOperationException($"No mail was sent to {email}.");

    internal void Add(MimeMessage message)
    {
        using var content = new MemoryStream();
        message.WriteTo(content);
        lock (gate)
        {
            // Named by the real clock, so that names sort by age whatever the server's clock has been set to.
            string name = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fffffff", CultureInfo.InvariantCulture);
            PrivateFile.Write(Path.Combine(Folder, name + ".eml"), content.ToArray());
            foreach (string old in Files().SkipLast(Kept))
                File.Delete(old);
        }
    }

    private static SentMail Read(string path)
    {
        using var message = MimeMessage.Load(path);
        return new SentMail(message.To.Mailboxes.First().Address, message.Subject ?? "", message.TextBody ?? "");
    }

    private string[] Files() =>
        Directory.Exists(Folder) ? [.. Directory.GetFiles(Folder, "*.eml").Order(StringComparer.Ordinal)] : [];
}

public sealed partial record SentMail(string To, string Subject, string Body)
{
    /// <summary>The sign-in code; empty in a mail that has none.</summary>
    public string Code => CodeLine().Match(Body).Groups[1].Value;

    /// <summary>The sign-in link; empty in a mail that has none.</summary>
    public string Link => Body.Split('\n', StringSplitOptions.TrimEntries).FirstOrDefault(Auth.IsSignInLink) ?? "";

    [GeneratedRegex(@"code is (\w{4})\b")]
    private static partial Regex CodeLine();
}
