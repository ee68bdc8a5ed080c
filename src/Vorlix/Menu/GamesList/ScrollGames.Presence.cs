namespace Vorlix;

public sealed partial class ScrollGames
{
    /// <summary>One presence subscription for each opponent on the list, by player id.</summary>
    public readonly Dictionary<string, PlayerStatusListenerInfo> PlayerStatusListenerCountDict = [];

    /// <summary>Keeps a row's presence dot up to date. Asking again for the same row changes nothing.</summary>
    public void FollowPresence(string opponentGUID, ButtonGame row)
    {
        if (PlayerStatusListenerCountDict.TryGetValue(opponentGUID, out var listener))
            listener.Add(row);
        else
            PlayerStatusListenerCountDict[opponentGUID] = new PlayerStatusListenerInfo(opponentGUID, row);
    }

    public void ClearListenerInfo(string opponentGUID, ButtonGame removedButton)
    {
        if (!PlayerStatusListenerCountDict.TryGetValue(opponentGUID, out var listener))
            return;
        listener.ButtonGames.Remove(removedButton);
        if (listener.Count > 0)
            return;
        listener.Dispose();
        PlayerStatusListenerCountDict.Remove(opponentGUID);
    }

    public void RemovedScrollgamesListeners()
    {
        foreach (var listener in PlayerStatusListenerCountDict.Values)
            listener.Dispose();
    }

    public void ClearOpponnetStatusListenerDict() => PlayerStatusListenerCountDict.Clear();
}
