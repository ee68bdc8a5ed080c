namespace Vorlix;

/// <summary>Listens to the player's list of match ids on the database.</summary>
public interface IMatchListReader
{
    /// <summary>Match id to the invitation state of its entry.</summary>
    Dictionary<string, int> matchStates { get; }

    void Update();

    /// <summary>True after every delivery, also one that empties the list.</summary>
    bool IsNewDataAvailable();

    /// <summary>Gives the listed ids, or null while the reader is not ready, and clears the new-data flag.</summary>
    List<string>? GetMatchesList();

    void CheckIfRematchAccepted(string matchId, int state);

    void CheckIfPrivateMatchAccepted(string matchId, int state);

    /// <summary>Removes the id from the player's list.</summary>
    void DeleteMatchesData(string matchId);
}
