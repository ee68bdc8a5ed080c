/*
 * Stores and reads the game server's user rows, and shapes one into the object sent to its client.
 * FindOrCreate gives the row of a device or account, and Update and SetGames take the resulting
 * GameUser to know which row to change. That record is a snapshot: both write only to the
 * database, so a caller needs Find again to see new values.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Ormtide.Server;

/// <summary>A user of the game server: that of an account or, if it has none, the anonymous one of a device.</summary>
internal sealed record GameUser(
    string Id, string? Account, string Username, string DisplayName, string Avatar, string Metadata, long Created,
    long Updated)
{
    /// <summary>The form in which the game server's client reads a user.</summary>
    public object Describe(bool online) => new
    {
        id = Id,
        username = Username,
        display_name = DisplayName,
        avatar_url = Avatar,
        lang_tag = "en",
        metadata = Metadata,
        online,
        create_time = GameUsers.FormatTime(Created),
        update_time = GameUsers.FormatTime(Updated),
    };
}

internal static class GameUsers
{
    /// <summary>
    /// Read takes these by position, so their order must match its indexes 0 to 7.
    /// </summary>
    public const string Columns = "id, account, username, display_name, avatar, metadata, created, users.updated";

    private const string NameLetters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const int RandomNameLength = 10;
    private const int MaxNameLength = 128;
    private const int MaxAvatarLength = 512;
    private const int MaxGames = 64;

    /// <summary>
    /// Only account may be NULL here: the cast turns DBNull into null, where GetString would throw.
    /// </summary>
    public static GameUser Read(SqliteDataReader row) => new(
        row.GetString(0), row[1] as string, row.GetString(2), row.GetString(3), row.GetString(4), row.GetString(5),
        row.GetInt64(6), row.GetInt64(7));

    public static GameUser? Find(Sql sql, string? id) =>
        sql.First($"SELECT {Columns} FROM users WHERE id = $1", Read, id);

    public static string? IdOfAccount(Sql sql, string? account) =>
        sql.Text("SELECT id FROM users WHERE account = $1", account);

    /// <summary>The user of a device or of an account (give one), made on first use.</summary>
    public static (GameUser User, bool IsNew) FindOrCreate(Sql sql, string? device, string? account, long now)
    {
        string? id = sql.Text("SELECT id FROM users WHERE device = $1 OR account = $2", device, account);
        bool isNew = id is null;
        if (isNew)
        {
            // The new id is assigned inside the argument list, so that Find below reads the row
            // just made. Columns not named here take the table's defaults, and Read needs text in
            // display_name, avatar and metadata.
            sql.Execute(
                """
                INSERT INTO users (id, device, account, username, username_key, created, updated)
                VALUES ($1, $2, $3, $4, fold_name($4), $5, $5)
                """,
                id = Guid.NewGuid().ToString(), device, account,
                RandomNumberGenerator.GetString(NameLetters, RandomNameLength), now);
        }
        return (Find(sql, id)!, isNew);
    }

    /// <summary>Changes the fields that the request holds.</summary>
    public static void Update(Sql sql, GameUser user, Fields request, long now)
    {
        string username = request["username"].Name(MaxNameLength) is { Length: > 0 } given ? given : user.Username;
        // Names are compared folded, and the user's own row is left out, so that sending one's
        // present name again is no clash.
        if (sql.Any("SELECT 1 FROM users WHERE username_key = fold_name($1) AND id <> $2", username, user.Id))
            throw Refuse.Invalid("That user name is taken.");
        // Only a missing display name or avatar keeps the old value; an empty one clears it,
        // whereas an empty user name counts as missing.
        sql.Execute(
            """
            UPDATE users SET username = $2, username_key = fold_name($2), display_name = $3, avatar = $4, updated = $5
            WHERE id = $1
            """,
            user.Id, username, request["display_name"].Name(MaxNameLength) ?? user.DisplayName,
            request["avatar_url"].Line(MaxAvatarLength) ?? user.Avatar, now);
    }

    /// <summary>Replaces the played games. Their seconds arrive as floats and are read back as integers.</summary>
    public static void SetGames(Sql sql, GameUser user, Fields played, long now)
    {
        // Fractions are cut and the range is clamped: 12.9 becomes 12, -5 becomes 0, and a missing
        // time is 0. Input that is no array yields no items, and so empties the stored list.
        var games = played.Items.Select(game => new
        {
            game_name = game["game_name"].Line(MaxNameLength) ?? throw Refuse.Invalid("A game needs a name."),
            time_played = (int)Math.Clamp(game["time_played"].Number ?? 0, 0, int.MaxValue),
        }).ToList();
        if (games.Count > MaxGames)
            throw Refuse.Invalid($"At most {MaxGames} games can be listed.");
        sql.Execute(
            "UPDATE users SET metadata = $2, updated = $3 WHERE id = $1",
            user.Id, JsonSerializer.Serialize(new { games }), now);
    }

    public static string FormatTime(long seconds) =>
        DateTimeOffset.FromUnixTimeSeconds(seconds).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
