using System.Text.Json;
using Ormtide.Backend;
using Vorlix.Testing;

namespace Vorlix.Tests.App;

/// <summary>
/// Players on the real server whose menu is empty, so that nothing but the test reads and writes for them.
/// </summary>
internal static class QuietPlayers
{
    private static readonly ScreenSet[] Sets =
    [
        .. ScreenSets.All.Take(ScreenSets.Menu),
        new("MainMenu", () => []),
        ScreenSets.All[ScreenSets.Match],
    ];

    extension(TestWorld world)
    {
        public TestDevice AddQuietPlayer(string nickname = "Ann", Action? beforeBoot = null)
        {
            var device = world.AddDevice($"device{world.Devices.Count}", Sets);
            device.Do(() => Prefs.SetString("nickname", nickname));
            device.Do(beforeBoot ?? (() => { }));
            device.Until(() => Scene.ActiveIndex == ScreenSets.Menu);
            return device;
        }
    }

    extension(TestDevice device)
    {
        public GameUserData Profile => device.Game.gameUserData;

        public BackendClient Client => device.Read(Runtime.Get<BackendClient>);

        /// <summary>
        /// Runs code as this device, and steps until the server has answered all that follows from it.
        /// </summary>
        public void Run(Action action)
        {
            device.Do(action);
            device.Step(5);
        }

        public Snapshot Get(string path) => device.Await(() => OnlineData.Database.At(path).Get());

        public Snapshot GetOwn(string path) => device.Get($"players/{device.PlayerId}/{path}");

        /// <summary>Stores the properties of an anonymous object, or any other value.</summary>
        public void Set(string path, object? value)
        {
            device.Await(() => OnlineData.Database.At(path).Set(Plain(value)));
            device.Step(2);
        }

        public void SetOwn(string path, object? value) => device.Set($"players/{device.PlayerId}/{path}", value);

        public void Reboot()
        {
            device.Restart();
            device.Until(() => Scene.ActiveIndex == ScreenSets.Menu);
        }

        public void GoOffline(bool offline = true)
        {
            device.Client.IsCutOff = offline;
            device.Until(() => device.Client.IsReachable != offline);
        }

        public void SignInDirectly(string email)
        {
            device.Await(() => device.Client.Functions.Call(
                "sendLinkEmailClientNew", new Dictionary<string, object?> { ["email"] = email }));
            device.Await(
                () => device.Client.Auth.SignInWithLink(email, device.World.Server.Outbox.LatestFor(email).Link));
            device.Step(5);
        }

        /// <summary>Opens the match screen on a new match, as the menu would.</summary>
        public void OpenNewMatch(GameMatch.Type type)
        {
            device.Do(() => device.Game.SetGameplayStartDataNewMatch(type, null, isBotGame: false));
            device.Run(() => Scene.Load(ScreenSets.Match));
        }

        public GameMatchData Listed(string matchId)
        {
            device.Until(() => device.Game.gameMatches.GetCurrentMatchDataFromList(matchId)?.IsDataReady() == true, 2);
            return device.Game.gameMatches.GetCurrentMatchDataFromList(matchId)!;
        }

        /// <summary>Creates a public match and passes its first turn, after which a stranger can join.</summary>
        public string OfferMatch(string matchId = "abc")
        {
            device.Run(() => new DBLobby().AddMatch(matchId, GameMatch.Player.Player1));
            var record = device.Listed(matchId);
            record.turns.Add(new GameMatchData.Turn { player = GameMatch.Player.Player1 });
            device.Run(() => DBMatch.SendMatchData(record));
            return matchId;
        }

        public (bool Joined, bool Clean) Join(string matchId) =>
            device.Await(() => DBLobby.JoinMatch(matchId, device.PlayerId, device.Profile.UserNickName, "icon_2"));

        /// <summary>A match that both players have listed, with this device in the first seat.</summary>
        public string StartMatchWith(TestDevice opponent, string matchId = "abc")
        {
            Assert.True(opponent.Join(device.OfferMatch(matchId)).Joined);
            opponent.Listed(matchId);
            return matchId;
        }
    }

    /// <summary>Compares a node with the value that <c>Set</c> would have stored, types included.</summary>
    public static void Holds(this Snapshot node, object? expected) =>
        Assert.Equal(Snapshot.Of(Plain(expected)).ToString(), node.ToString());

    public static string Dump(object? value) =>
        JsonSerializer.Serialize(value, new JsonSerializerOptions { IncludeFields = true });

    private static object? Plain(object? value) => value?.GetType() is { } type && type.Name.Contains("AnonymousType")
        ? type.GetProperties().ToDictionary(property => property.Name, property => Plain(property.GetValue(value)))
        : value;
}
