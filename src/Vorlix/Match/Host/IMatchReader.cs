namespace Vorlix;

/// <summary>Listens to one match record on the database until it is disposed.</summary>
public interface IMatchReader : IDisposable
{
    bool IsNewDataAvailable();

    /// <summary>
    /// Gives the last delivered record and clears the new-data flag. A match that the database does not hold is
    /// delivered in the state <see cref="GameMatchData.State.InvalidData"/>.
    /// </summary>
    GameMatchData? GetData();
}
