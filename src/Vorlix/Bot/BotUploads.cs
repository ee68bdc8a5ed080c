namespace Vorlix;

/// <summary>
/// The bot's turns on their way to the database. A turn takes its cards off piles that the listed record shares, while
/// that record still shows the move as due; playing from it again would lose those cards.
/// </summary>
internal sealed class BotUploads
{
    private readonly List<Upload> outstanding = [];

    public bool IsOutstanding(GameMatchData listed) => outstanding.Exists(upload => upload.Listed.guid == listed.guid);

    public void Send(GameMatchData listed, GameMatchData played) =>
        outstanding.Add(new Upload(listed, played.turns.Count, DBMatch.SendMatchData(played)));

    public void Update() => outstanding.RemoveAll(static upload => upload.HasSettled());

    private sealed record Upload(GameMatchData Listed, int TurnCount, Task Write)
    {
        private int? reloadedAt;

        /// <summary>Whether the listed record is once more what the database holds.</summary>
        public bool HasSettled()
        {
            if (!Write.IsCompleted)
                return false;
            if (reloadedAt is { } staleId)
                return Listed.dirtyId != staleId || !Game.Instance.gameMatches.GetMatchesList().Contains(Listed);
            if (Write.IsCompletedSuccessfully && Listed.turns.Count >= TurnCount)
                return true;

            if (Write.Exception is { InnerException: { } failure })
                Log.Warning($"[GameAI] The bot's turn in match {Listed.guid} was not stored. {failure.Message}");

            // The match list subscribes anew, which delivers the stored record.
            Listed.StopListening();
            reloadedAt = Listed.dirtyId;
            return false;
        }
    }
}
