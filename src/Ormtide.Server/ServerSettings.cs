namespace Ormtide.Server;

/// <summary>What an operator can change. Each property is a configuration key of the standalone server.</summary>
public sealed record ServerSettings
{
    /// <summary>Holds the database, the outbox, the remote configuration and the live-ops folder.</summary>
    public string DataDir { get; init; } = "";

    /// <summary>Serves plain HTTP to other machines, as it must behind a proxy that ends TLS.</summary>
    public bool AllowInsecureHttp { get; init; }

    /// <summary>What the country lookup answers, whoever asks.</summary>
    public string Country { get; init; } = "US";

    /// <summary>The game's short name, with which a guest's game-server id begins.</summary>
    public string GameName { get; init; } = "vrlx";

    public MailSettings Mail { get; init; } = new();

    public Limits Limits { get; init; } = new();
}

public sealed record MailSettings
{
    public string From { get; init; } = "Vorlix <no-reply@localhost>";

    /// <summary>The name by which mails speak of the game.</summary>
    public string Product { get; init; } = "Vorlix";

    /// <summary>
    /// The mailed link, before its query. Never taken from a request: it would send the token to anyone.
    /// </summary>
    public string SignInLink { get; init; } = "vorlix://signin";

    /// <summary>Empty sends nothing and writes each mail to the outbox folder.</summary>
    public string SmtpHost { get; init; } = "";

    public int SmtpPort { get; init; } = 587;
    public string SmtpUser { get; init; } = "";
    public string SmtpPassword { get; init; } = "";
}

public sealed record Limits
{
    /// <summary>Database requests on one connection. It may send ten seconds' worth at once.</summary>
    public int RequestsPerSecond { get; init; } = 500;

    public int ListenersPerConnection { get; init; } = 2000;

    /// <summary>
    /// Listeners over all the connections of one device. A window of the game listens to a few paths and to each
    /// friend's presence, at most some thousand; this lets four such windows listen at once.
    /// </summary>
    public int ListenersPerDevice { get; init; } = 8000;

    /// <summary>Realtime connections of one device at once. The game opens one for each window.</summary>
    public int ConnectionsPerDevice { get; init; } = 32;

    /// <summary>Realtime connections from one network address at once: a household, a school, an office.</summary>
    public int ConnectionsPerNetworkAddress { get; init; } = 1000;

    /// <summary>
    /// What the rows that one device wrote last may hold. A finished match of the game takes some 10 KB, so this keeps
    /// some fifty thousand, more than a player finishes in years. Beyond it the device starts no new match, though it
    /// goes on with those under way.
    /// </summary>
    public long StoragePerDevice { get; init; } = 512 * 1024 * 1024;

    /// <summary>Devices that the server had never seen, connecting from one network address.</summary>
    public int NewDevicesPerNetworkAddressDay { get; init; } = 50;

    /// <summary>What may wait to be sent to one connection before it is dropped.</summary>
    public int BacklogBytes { get; init; } = 8 * 1024 * 1024;

    public int HttpRequestsPerDeviceMinute { get; init; } = 1200;
    public int HttpRequestsPerNetworkAddressMinute { get; init; } = 12_000;
    public int PushesPerMinute { get; init; } = 120;
    public int FeedbackPerHour { get; init; } = 5;
    public int FeedbackPerNetworkAddressHour { get; init; } = 20;

    /// <summary>Mails to one e-mail address that were asked for from one network address.</summary>
    public int MailsPerHour { get; init; } = 5;

    public int MailsPerRecipientHour { get; init; } = 20;
    public int MailsPerNetworkAddressHour { get; init; } = 100;
}
