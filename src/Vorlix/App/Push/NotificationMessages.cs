using Templates = System.Collections.Generic.Dictionary<string, Ormtide.Service.ormtidePlusSystem.NotificationMessage>;

namespace Vorlix;

/// <summary>
/// The texts of the push messages between players. A message travels in every language, and the server picks the
/// recipient's.
/// </summary>
public static class NotificationMessages
{
    private static readonly Lazy<Dictionary<string, Wording[]>> Wordings =
        new(() => ContentFiles.ReadJson<Dictionary<string, Wording[]>>("catalogue/push-messages.json"));

    /// <summary>The templates of a message type; a type without texts of its own announces an ordinary turn.</summary>
    public static Templates ForType(string messageType, string nickname) => messageType switch
    {
        "nudgePrivate" => NudgePlayerInvitePendingMessage(nickname),
        "nudge" => NudgePlayerMessage(nickname),
        "private" => PrivateMatchMessage(nickname),
        "finalround" => FinalRoundFinishMessage(nickname),
        _ => TimeToPlayMessage(nickname),
    };

    public static Templates TimeToPlayMessage(string nickname) => Fill(nameof(TimeToPlayMessage), nickname);

    public static Templates PrivateMatchMessage(string nickname) => Fill(nameof(PrivateMatchMessage), nickname);

    public static Templates NudgePlayerMessage(string nickname) => Fill(nameof(NudgePlayerMessage), nickname);

    public static Templates NudgePlayerInvitePendingMessage(string nickname) =>
        Fill(nameof(NudgePlayerInvitePendingMessage), nickname);

    public static Templates FinalRoundFinishMessage(string nickname) => Fill(nameof(FinalRoundFinishMessage), nickname);

    private static Templates Fill(string message, string nickname)
    {
        var templates = new Templates();
        foreach (var wording in Wordings.Value[message])
        {
            templates[wording.Language] = new(
                title: wording.Before + nickname + wording.After,
                body: wording.Body,
                data: new Dictionary<string, string> { ["language"] = wording.Language });
        }

        return templates;
    }

    /// <summary>The title's texts on either side of the nickname carry their own spaces.</summary>
    private sealed record Wording(string Language, string Before, string After, string Body);
}
