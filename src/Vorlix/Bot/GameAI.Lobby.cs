namespace Vorlix;

public sealed partial class GameAI
{
    /// <summary>The names under which the bot takes an open seat.</summary>
    public readonly List<string> names = [];

    /// <summary>Seconds of fruitless match-making after which the bot steps in.</summary>
    public float botMatchMakingSearchTime = 15;

    /// <summary>The open match screen is searching for an opponent.</summary>
    public bool shouldSearch;

    /// <summary>Seconds of the running search.</summary>
    public float botMatchMakingTimer;

    private const string PlainAvatarId = "icon_1";

    public void LoadNames() => names.AddRange(game.gameData.botNames.Where(name => name.Length > 0));

    public string GetRandomName() => Rng.Pick(names);

    /// <summary>Any avatar but the one that would give the bot away.</summary>
    public string GetRandomAvatar() =>
        Rng.Pick(game.gameData.avatars).id is not AiIconID and var id ? id : PlainAvatarId;

    /// <summary>
    /// Once a search has lasted long enough, joins the listed matches that have no second player at all.
    /// </summary>
    public void UpdateFindMatch(float deltaTime)
    {
        if (!shouldSearch || game.currentGamePlay?.stateInitOnlineData.dbMatch is null)
            return;

        if (botMatchMakingTimer < botMatchMakingSearchTime)
        {
            botMatchMakingTimer += deltaTime;
            return;
        }

        shouldSearch = false;
        foreach (var record in game.gameMatches.GetMatchesList().Where(record => !record.IsPlayer2DataValid()))
            game.StartRoutine(JoinMatchRoutine(record.guid));
    }

    public IEnumerable<Wait> JoinMatchRoutine(string matchGuid)
    {
        yield return Wait.For(DBLobby.JoinMatch(matchGuid, AiGuid, GetRandomName(), GetRandomAvatar()));
    }
}
