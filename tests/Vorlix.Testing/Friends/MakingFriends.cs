namespace Vorlix.Testing;

/// <summary>Players with accounts, and friendships between them.</summary>
public static class MakingFriends
{
    extension(TestWorld world)
    {
        /// <summary>A player at the main menu who has signed in and whose guest data has been merged.</summary>
        public TestDevice AddMember(string nickname, string avatar = "icon_1")
        {
            var device = world.AddPlayer(nickname);
            device.Do(() => device.Game.gameUserData.UserAvatar = avatar);
            device.SignInAtMenu($"{device.Name.ToLowerInvariant()}@example.com");
            return device;
        }
    }

    extension(TestDevice device)
    {
        public FriendSystem Friends => device.Read(() => FriendSystem.instance);

        /// <summary>Signs in, and waits for the merge and for the menu that is loaded for the account.</summary>
        public void SignInAtMenu(string email)
        {
            var profile = device.Game.gameUserData;
            device.Await(() => GameUserData.SendProfileData(profile.userNickname, profile.userAvatar, device.PlayerId));
            var guestsMenu = device.Read(() => MainMenu.Instance);
            device.SignIn(email);
            device.Until(
                () => MainMenu.Instance is { } menu && menu != guestsMenu && WindowCutout.instance.isComplete
                    && Prefs.GetString("tempID").Length == 0,
                what: "the account's menu");
        }

        /// <summary>Ends a member's time offline, and waits until the game server can be asked again.</summary>
        public void ComeBackOnline()
        {
            device.Service.Backend.IsCutOff = false;
            device.Until(() => Device.IsOnline);
            device.Wait(1);
            device.UntilSignedIn();
        }

        /// <summary>Sends a friend request, and waits until the other player's game lists it.</summary>
        public void AskToBeFriends(TestDevice other)
        {
            device.SendFriendRequest(other);
            device.Until(
                () => other.Friends.friendRequestDict.ContainsKey(device.PlayerId), what: "the request to arrive");
        }

        /// <summary>Makes two signed-in players friends, and waits until both games list the other.</summary>
        public void Befriend(TestDevice other)
        {
            device.AskToBeFriends(other);
            other.SendFriendRequest(device);
            device.Until(() => device.Lists(other) && other.Lists(device), what: "both friend lists");
        }

        /// <summary>Reads the friends again, as pulling the games list does.</summary>
        public void RefreshFriends()
        {
            device.Do(() => FriendSystem.instance.UpdateFriendData());
            device.Until(() => FriendSystem.instance.IsDataReady(), what: "the friends");
            device.Step();
        }

        /// <summary>Stores the lifetime statistics that the player's friends read.</summary>
        public void SetStatistics(int games, int wins, int ties = 0) => device.Await(
            () => OnlineData.Player(device.PlayerId).Child("user_statistics").Update(new Dictionary<string, object>
            {
                ["GamesCompleted"] = games,
                ["GamesWon"] = wins,
                ["GamesTied"] = ties,
                ["AveragePointsPerWord"] = 11.4,
            }));

        /// <summary>Makes the player's profile name another version of the game.</summary>
        public void ClaimVersion(string version) => device.Await(
            () => OnlineData.Player(device.PlayerId).Child("profileData").Child("recentGameVersion").Set(version));

        /// <summary>The row of a friend on the open friends panel, once it is there.</summary>
        public FriendContent RowOf(TestDevice friend)
        {
            var id = friend.PlayerId;
            device.Until(() => Find() is not null, what: $"the row of {friend.Name}");
            return Find()!;

            FriendContent? Find() =>
                device.FindAll<FriendContent>().FirstOrDefault(row => row.thisPanelsFriend.friendGuid == id);
        }

        private void SendFriendRequest(TestDevice other) => device.Do(
            () => device.Service.SendFriendRequest(other.GameServerId, null, error => throw device.Failure(error)));

        private bool Lists(TestDevice other) =>
            device.Friends.IsDataReady() && device.Friends.GetFriend(other.PlayerId) is not null;
    }
}
