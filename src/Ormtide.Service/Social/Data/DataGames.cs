using Ormtide.Service.OrmtidePlus;

namespace Ormtide.Service;

/// <summary>
/// The service's games that a player has, with the time spent in each. It lives in the account's metadata.
/// </summary>
public sealed class DataGames
{
    /// <summary>The id under which the service's own hub app is recorded.</summary>
    public const string HubId = "otplus";

    public List<Game>? games = [];

    public static DataGames FromMetadata(string? metadata) => ServiceJson.ReadOrNew<DataGames>(metadata);

    public List<Game> GetInstalledGames() => games ??= [];

    /// <summary>Adds the games that are not listed yet, and tells whether there were any.</summary>
    public bool CheckNewInstalledGames(IEnumerable<string> names)
    {
        var installed = GetInstalledGames();
        var countBefore = installed.Count;
        foreach (var name in names.Select(name => name == ServiceSettings.Current.HubAppId ? HubId : name))
        {
            if (Find(name) is null)
                installed.Add(new Game { game_name = name });
        }

        return installed.Count > countBefore;
    }

    /// <summary>Counts time towards this game; false when it is not listed.</summary>
    public bool AddTimePlayed(int seconds)
    {
        var game = Find(OrmtidePlusSystemOptions.Instance.GameName);
        game?.time_played += seconds;
        return game is not null;
    }

    public IUserMetadata ToRequest() => new UserMetadata
    {
        UserId = Runtime.Get<OrmtideNakamaManager>().CurrentUserId,
        GamesDecoded = GetInstalledGames()
            .ConvertAll(game => new GameMetadata { GameName = game.game_name, TimePlayed = game.time_played }),
        OrmtidePlus = true,
    };

    internal Game? Find(string name) => GetInstalledGames().Find(game => game.game_name == name);

    public sealed class Game
    {
        public string game_name = "";

        /// <summary>In seconds.</summary>
        public int time_played;
    }
}
