namespace Ormtide.Service;

/// <summary>A player's presence, as it travels between devices.</summary>
public sealed class StatusData
{
    /// <summary>The game that the player is in, or "away".</summary>
    public string status = "";

    /// <summary>Changes with the player's avatar or name, which tells friends to list them again.</summary>
    public int currentHash;

    public static StatusData FromJson(string? json)
    {
        Log.Info($"[Nakama]-StatusData parsing: {json}");
        return ServiceJson.ReadOrNew<StatusData>(json);
    }

    public static int HashOf(DataUserProfile? profile) => Hash(profile?.avatarId + profile?.username);

    /// <summary>Unlike <see cref="string.GetHashCode()"/>, the same on every device.</summary>
    public static int Hash(string text)
    {
        const int Seed = 5381;
        const int Mixer = 1566083941;

        Span<int> halves = [Seed, Seed];
        for (var i = 0; i < text.Length && text[i] != 0; i++)
            halves[i % 2] = unchecked(halves[i % 2] * 33) ^ text[i];
        return unchecked(halves[0] + halves[1] * Mixer);
    }

    public string ToJson() => ServiceJson.Write(this);
}
