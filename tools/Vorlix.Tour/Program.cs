using Vorlix.Tour;

// Each tour plays a part of the game in a world of its own and takes a picture of every screen on the way.
Dictionary<string, Action<Camera>> tours = new()
{
    ["friends"] = FriendsTour.Run,
    ["home"] = HomeTour.Run,
    ["ending"] = EndingTour.Run,
    ["panels"] = PanelsTour.Run,
    ["invitations"] = InvitationsTour.Run,
    ["account"] = AccountTour.Run,
    ["inbox"] = InboxTour.Run,
    ["match-popups"] = MatchPopupsTour.Run,
    ["table"] = TableTour.Run,
    ["panel"] = PanelTour.Run,
    ["extremes"] = ExtremesTour.Run,
    ["readme"] = ReadmeTour.Run,
    ["developer"] = DeveloperTour.Run,
};

if (args is not [var folder, .. var chosen] || !chosen.All(tours.ContainsKey))
{
    Console.Error.WriteLine($"usage: Vorlix.Tour DIR [{string.Join("|", tours.Keys)}]...");
    return 2;
}

Parallel.ForEach(chosen.Length > 0 ? chosen : [.. tours.Keys], name =>
{
    using var camera = new Camera(folder, name);
    tours[name](camera);
});
return 0;
