namespace Ormtide.Service;

public sealed partial class DebugMenu
{
    private const float RowWidth = 900;
    private const float RowHeight = 100;

    private readonly Node debugContainer;
    private readonly Node debugMenuContent;
    private readonly Node releaseContainer;
    private readonly SlabButton playedGamesInfo;
    private readonly SlabButton userIdInfo;
    private readonly SlabButton nakamaIdInfo;
    private readonly SlabButton nakamaUserInfo;
    private readonly SlabButton vendorIdInfo;
    private readonly SlabButton forceInterstitialButton;
    private readonly SlabButton newDeviceButton;

    internal DebugMenu(mainMenu hub)
    {
        this.hub = hub;
        debugMenuContent = new Node("Service tools") { Back = ToggleContent }.Filling().Hidden().Holding(
            Kit.Scrim(),
            Kit.Dialog("Service tools", new Column(
                24,
                new Row(
                    20,
                    Kit.IconButton("minus", Theme.Secondary, () => DecreasePlayedGames(1)).Sized(RowHeight, RowHeight),
                    playedGamesInfo = Entry("Played games: {0}", RefreshPlayedGames).Sized(660, RowHeight),
                    Kit.IconButton("plus", Theme.Secondary, () => IncreasePlayedGames(1)).Sized(RowHeight, RowHeight)),
                userIdInfo = Entry("Account: {0}", RefreshUserId),
                nakamaIdInfo = Entry("Id: {0}", RefreshNakamaId),
                nakamaUserInfo = Entry("User: {0}", RefreshNakamaUser),
                vendorIdInfo = Entry("Device: {0}", RefreshVendorId),
                Entry("Placement: main menu", () => TriggerPlacement(ormtidePlusSystem.PLACEMENT_MAIN_MENU_ID)),
                Entry("Placement: level end", () => TriggerPlacement(ormtidePlusSystem.PLACEMENT_LEVEL_END_ID)),
                forceInterstitialButton = Entry("Force interstitial", ForceInterstitial),
                newDeviceButton = Entry("New device", NewDevice).Hidden())).Holding(Kit.CloseButton(ToggleContent)));

        // The tab keeps to the margin, which the game's screens leave free.
        debugContainer = new Node("Debug").Filling().Holding(
            Kit.IconButton("gear", Theme.Quiet, ToggleContent).Named("Service tab")
                .Sized(Theme.Margin, 120).At(Align.Left),
            debugMenuContent);
        releaseContainer = new Button("User data", ViewUserData)
            .Sized(ServiceKit.SupportMarkSize, ServiceKit.SupportMarkSize).At(Align.BottomLeft).Hidden()
            .Holding(Kit.Icon("info", 48, Theme.Lavender.WithAlpha(0.25f)));

        Node.SortOrder = ServiceLayers.DebugMenu;
        Node.Filling().Add(debugContainer, releaseContainer);
    }

    private static SlabButton Entry(string caption, Action onClick) =>
        Kit.Button(caption, Theme.Quiet, onClick).Sized(RowWidth, RowHeight);
}
