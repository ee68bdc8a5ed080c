/*
 * Moves the user's profile, statistics and unlocked items between the fields and the device's
 * preferences. Load and Save both run Transfer, a single table of keys and fields that is walked
 * in either direction. Lists are stored as JSON text through SetList and GetList. The two volumes
 * are kept apart, with a load and a save of their own.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vorlix;

public sealed partial class GameUserData
{
    /// <summary>
    /// Despite the names of the keys, both hold a volume as a float and not a mute flag.
    /// </summary>
    private const string MusicVolumeKey = "MusicMuteCache";
    private const string EffectsVolumeKey = "SFXMuteCache";

    private enum Direction
    {
        Load,
        Save,
    }

    /// <summary>Takes what the preferences hold. A field without a stored value stays as it is.</summary>
    public void Load() => Transfer(Direction.Load);

    public void Save() => Transfer(Direction.Save);

    public void LoadInstallationVars()
    {
        musicVolumeCache = Prefs.GetFloat(MusicVolumeKey, musicVolumeCache);
        sfxVolumeCache = Prefs.GetFloat(EffectsVolumeKey, sfxVolumeCache);
    }

    public void SaveInstallationVars()
    {
        Prefs.SetFloat(MusicVolumeKey, musicVolumeCache);
        Prefs.SetFloat(EffectsVolumeKey, sfxVolumeCache);
    }

    /// <summary>
    /// One line serves both directions, so a field cannot be saved under one key and loaded from
    /// another. Fields are passed by ref, so loading sets them without running the setters of
    /// properties such as UserCoins.
    /// </summary>
    private void Transfer(Direction direction)
    {
        Text("nickname", ref userNickname);
        Text("nakamaID", ref nakamaID);
        Text("avatar", ref userAvatar);
        Text("card_skin", ref userCardSkin);
        Text("previousOTAccount", ref previousOTAccount);
        Count("coins", ref userCoins);
        Count("games_completed", ref gamesCompleted);
        Count("games_won", ref gamesWon);
        Count("games_tied", ref gamesTied);
        Count("words_played", ref wordsPlayed);
        Move("average_score", ref averageWordScore, Prefs.GetFloat, Prefs.SetFloat);
        Count("_TotalCardsUsed", ref cardsPlayed);
        Count("_MultipliersUsed", ref multipliersPlayed);
        Text("LongestWordPlayed", ref longestWordPlayed);
        Text("HighestRawWordScore", ref highestRawWord);
        Text("HighestWordScore", ref highestScoreWord);
        Move("unlocked_avatars", ref unlockedAvatars, GetList, SetList);
        Move("unlocked_decks", ref unlockedDecks, GetList, SetList);
        Move("unlocked_boards", ref unlockedBoards, GetList, SetList);

        void Text(string key, ref string field) => Move(key, ref field, Prefs.GetString, Prefs.SetString);

        void Count(string key, ref int field) => Move(key, ref field, Prefs.GetInt, Prefs.SetInt);

        void Move<T>(string key, ref T field, Func<string, T, T> get, Action<string, T> set)
        {
            // The current value is the default of the read: with userCoins at 40 and no stored
            // "coins", GetInt is given 40 and the field stays 40.
            if (direction == Direction.Load)
                field = get(key, field);
            else
                set(key, field);
        }
    }

    private static void SetList(string key, List<string> ids) =>
        Prefs.SetString(
            key, JsonSerializer.Serialize(new Serialization<string>(ids), ListJson.Default.SerializationString));

    private static List<string> GetList(string key, List<string> fallback)
    {
        // The fallback is the field's own list, returned as the same object and not a copy.
        if (!Prefs.HasKey(key))
            return fallback;

        try
        {
            var stored = JsonSerializer.Deserialize(Prefs.GetString(key), ListJson.Default.SerializationString);
            // JSON null, or an object without a target, also ends in the fallback.
            return stored?.ToList() ?? fallback;
        }
        catch (JsonException exception)
        {
            // Damaged text costs only this one list; the other preferences still load, and the
            // next Save overwrites the text.
            Log.Warning($"[GameUserData] The preference {key} is damaged and was ignored: {exception.Message}");
            return fallback;
        }
    }

    /// <summary>The stored form of a list: <c>{"target":["icon_1"]}</c>.</summary>
    public sealed record Serialization<T>(List<T> target)
    {
        public List<T> ToList() => target;
    }

    [JsonSerializable(typeof(Serialization<string>))]
    private sealed partial class ListJson : JsonSerializerContext;
}
