using System.Globalization;
using Ormtide.Backend;

namespace Vorlix;

/// <summary>The nodes of the database that the game uses, and its ways of reading and writing them.</summary>
public static class OnlineData
{
    // No valid path holds brackets, so every operation on this key is refused.
    private const string RefusedKey = "[invalid]";

    public static Database Database => Runtime.Get<BackendClient>().Database;

    /// <summary>
    /// For what the player does to play online: tries to connect at once, however long the server has been turning
    /// the device away. Completes with the server's reason if it turns the device away again, otherwise with null.
    /// </summary>
    public static Task<string?> Reconnect() =>
        Runtime.Find<BackendClient>()?.Reconnect() ?? Task.FromResult<string?>(null);

    /// <summary>
    /// An id as one segment of a path. Ids come from other players, and an empty one or one with a slash would
    /// otherwise name a different node, perhaps a whole collection.
    /// </summary>
    public static string Key(string? id) => id is not null && DataPath.IsValidSegment(id) ? id : RefusedKey;

    public static DataReference Player(string playerId) => Database.At(DBLobby.GetPlayerPath(playerId));

    public static DataReference Match(string matchId) => Database.At(DBLobby.GetMatchPath(matchId));

    public static DataReference ListEntry(string playerId, string matchId) =>
        Player(playerId).Child("matches").Child(Key(matchId));

    /// <summary>How many rounds of rematches of the match have been made: the number of the latest.</summary>
    public static DataReference RematchRound(string matchId) => Database.At("/rematches").Child(Key(matchId));

    public static DataReference LobbyEntry(string matchId) => Database.At(DBLobby.GetLobbyPath()).Child(Key(matchId));

    public static DataReference SocialId(string gameServerId) =>
        Database.At(DBLobby.GetSocialIDPath()).Child(Key(gameServerId));

    /// <summary>Reads a node once; null, after logging <paramref name="failure"/>, when that fails.</summary>
    public static async Task<Snapshot?> TryGet(this DataReference node, string failure)
    {
        try
        {
            return await node.Get();
        }
        catch (BackendException error)
        {
            Log.Warning($"{failure} ({error.Message})");
            return null;
        }
    }

    /// <summary>Waits for a write, and logs a warning that names <paramref name="action"/> if it is refused.</summary>
    public static async Task<bool> Succeeded(this Task write, string action)
    {
        try
        {
            await write;
            return true;
        }
        catch (BackendException error)
        {
            Log.Warning($"[Database] {action} failed: {error.Message}");
            NoteIfStorageFull(error);
            return false;
        }
    }

    /// <summary>Keeps the server's refusal for want of room, which says what to do, for the menu to show.</summary>
    public static void NoteIfStorageFull(BackendException? error)
    {
        if (error?.Code == BackendError.QuotaExceeded)
            Game.Instance.storageFullMessage = error.Message;
    }

    /// <summary>For a write that nobody waits for.</summary>
    public static void WarnOnFailure(this Task write, string action) => write.Succeeded(action).Forget();

    /// <summary>For a write that nobody waits for, and whose success is worth a line too.</summary>
    public static async void LogOutcome(this Task write, string success, string failure) =>
        Log.Info(await write.Succeeded("A write") ? success : failure);

    /// <summary>The node's whole number; the fallback when it is absent or holds anything else.</summary>
    public static int IntOr(this Snapshot node, int fallback) =>
        int.TryParse(node.Text, CultureInfo.InvariantCulture, out var number) ? number : fallback;

    /// <summary>The node's finite number; the fallback when it is absent or holds anything else.</summary>
    public static float FloatOr(this Snapshot node, float fallback) =>
        float.TryParse(node.Text, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number)
            ? number
            : fallback;

    /// <summary>The texts of the node's children, in order.</summary>
    public static List<string> Texts(this Snapshot node) =>
        [.. node.Children.Select(child => child.Text).OfType<string>()];
}
