using Ormtide.Backend;

namespace Ormtide.Service;

/// <summary>
/// What the host tells the service layer. It is registered with the runtime before the first frame. The passwords and
/// keys are sent along with requests but grant nothing: every client holds them, so the server goes by the device's
/// proof and the account's token.
/// </summary>
public sealed record ServiceSettings
{
    public static ServiceSettings Current => Runtime.Get<ServiceSettings>();

    public required BackendOptions Backend { get; init; }

    /// <summary>The deep link that the program was started with.</summary>
    public string? LaunchLink { get; init; }

    /// <summary>Where an embedded server leaves its mail; shown to a player who waits for a sign-in code.</summary>
    public string? OutboxFolder { get; init; }

    public string GameServerKey { get; init; } = "";

    public string CustomTokenPassword { get; init; } = "";

    public string PushPassword { get; init; } = "";

    public string GeoIpSecret { get; init; } = "";

    /// <summary>Like the other links, an absolute address or a path on the server.</summary>
    public string PrivacyLink { get; init; } = "/liveops/pages/privacy.html";

    public string TermsLink { get; init; } = "/liveops/pages/terms.html";

    /// <summary>Replaces the support page of <see cref="OrmtidePlusSystemOptions"/>.</summary>
    public string? SupportLink { get; init; }

    /// <summary>Where the rules send a player who wants to look a word up.</summary>
    public string WordCheckLink { get; init; } = "https://en.wiktionary.org/";

    public string SupportMailAddress { get; init; } = "support@ormtide.example";

    /// <summary>The web page where a newer version of the game can be had.</summary>
    public string? StoreLink { get; init; }

    /// <summary>The web page of the service's hub; null where there is none.</summary>
    public string? HubLink { get; init; }

    /// <summary>The link checker that invitations point to.</summary>
    public string InviteLink { get; init; } = "/liveops/pages/invite.html";

    /// <summary>
    /// The parameters that follow the inviter's id: where the link checker sends someone without the app.
    /// </summary>
    public string InviteLinkSuffix { get; init; } =
        "&gamePromoted=otplus&googleStoreAppId=com.ormtide.plus&appleStoreAppId=0&applePackageName=com.ormtide.plus"
        + "&dynamicLinkId=invite&webPC=";

    /// <summary>The id under which the service's hub app is found among the installed games.</summary>
    public string HubAppId { get; init; } = "otpapp";

    /// <summary>The display names of the service's other games, by short id.</summary>
    public Dictionary<string, string?> OtherGames { get; init; } = [];

    /// <summary>Addresses whose accounts cannot be deleted from the profile screen.</summary>
    public string[] ProtectedAccounts { get; init; } = [];

    /// <summary>Two game-server user ids that the developer menu makes friends of each other.</summary>
    public string[] TestAccountIds { get; init; } = [];

    /// <summary>The inviter named by the developers' faked invitation link.</summary>
    public string TestInviterId { get; init; } = "";

    /// <summary>Makes a link of these settings absolute.</summary>
    public string Resolve(string link) => link.StartsWith('/') ? new Uri(Backend.Server, link).AbsoluteUri : link;
}
