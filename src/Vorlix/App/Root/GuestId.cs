using System.Text;
using Ormtide.Backend;

namespace Vorlix;

/// <summary>The player id of someone who has not signed in.</summary>
public static class GuestId
{
    public const string Prefix = "tempPlayer_";

    /// <summary>The preference that remembers the guest id until it has been merged into an account.</summary>
    public const string PreferenceKey = "tempID";

    /// <summary>The preference that remembers the guest's user id on the game server.</summary>
    public const string GameServerPreferenceKey = "tempNakamaID";

    private const int MostNicknameCharacters = 64;

    public static bool IsGuest(string? playerId) => playerId?.Contains(Prefix, StringComparison.Ordinal) ?? false;

    /// <summary>
    /// The id is a database key, so it takes only those characters of the nickname that a key may hold.
    /// </summary>
    public static string Create(string nickname)
    {
        var id = new StringBuilder(Prefix);
        foreach (var character in nickname.EnumerateRunes().Take(MostNicknameCharacters))
        {
            if (DataPath.IsValidSegment(character.ToString()))
                id.Append(character);
        }

        return id.Append(Guid.NewGuid()).ToString();
    }
}
