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
            device.Await(() => GameUserData.SendProfileData(nickname, avatar, device.PlayerId));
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
            var guestsMenu = device.Read(() => MainMenu.Instance);
            device.SignIn(email);
            device.Until(
                () => MainMenu.Instance is { } menu && menu != guestsMenu && WindowCutout.instance.isComplete
                    && Prefs.GetString("tempID").Length == 0,
                what: "the account's menu");
        }

        /// <summary>Sends a friend request, and waits until the other player's game lists it.</summary>
        public void AskToBeFriends(TestDevice other)
        {
            device.SendFriendRequest(other);
            device.Until(() => other.Friends.friendRequestDict.ContainsKey(device.PlayerId), what: "the request to arrive");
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

        private void SendFriendRequest(TestDevice other) => device.Do(
            () => device.Service.SendFriendRequest(other.GameServerId, null, error => throw device.Failure(error)));

        private bool Lists(TestDevice other) => device.Friends.IsDataReady() && device.Friends.GetFriend(other.PlayerId) is not null;
    }
}
