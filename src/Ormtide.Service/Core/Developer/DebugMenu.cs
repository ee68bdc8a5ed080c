using System.Globalization;

namespace Ormtide.Service;

/// <summary>
/// The service's panel for developers. A release build has only a small mark on the service screens, through which a
/// player can mail their ids to support.
/// </summary>
public sealed partial class DebugMenu : Behaviour
{
    private const int releaseViewUserDumpTaps = 5;
    private const string DeviceNumberKey = "vendor_id_number";
    private const float QuitDelaySeconds = 3;
    private const float InterstitialSeconds = 1;

    private readonly mainMenu hub;
    private int userDumpCounter;

    private ormtidePlusSystem Service => hub.Service;

    public void ToggleContent()
    {
        debugMenuContent.Active = !debugMenuContent.Active;
        RefreshPlayedGames();
        RefreshUserId();
        Show(nakamaIdInfo, Service.GetNakamaUserId());
        Show(nakamaUserInfo, Service.GetNakamaUserName());
        Show(vendorIdInfo, Service.GetVendorId());
    }

    public void ViewUserData()
    {
        if (++userDumpCounter < releaseViewUserDumpTaps)
            return;
        userDumpCounter = 0;

        var body = $"Subscriber Address:    {Service.user?.Email}\r\n"
            + $"User Identifier:       {Service.user?.Id}\r\n"
            + $"UUID:                  {Service.GetUuidCloud()}\r\n"
            + $"Vendor Identifier:     {Service.GetVendorId()}\r\n";
        Device.OpenAddress($"mailto:{Service.Settings.SupportMailAddress}"
            + $"?subject={Uri.EscapeDataString("My User Data")}&body={Uri.EscapeDataString(body)}");
    }

    public void RefreshPlayedGames() =>
        Show(playedGamesInfo, Service.GetPlayedGames().ToString(CultureInfo.InvariantCulture));

    public void SetPlayedGames(int count)
    {
        Service.SetPlayedGames(Math.Max(0, count));
        RefreshPlayedGames();
    }

    public void IncreasePlayedGames(int count) => SetPlayedGames(Service.GetPlayedGames() + count);

    public void DecreasePlayedGames(int count) => IncreasePlayedGames(-count);

    public void TriggerPlacement(string placement) => Service.OnPlacement(placement);

    public void RefreshUserId() => Show(userIdInfo, Service.user?.Id);

    public void RefreshNakamaId() =>
        ShowInConsole(nakamaIdInfo, Service.GetNakamaUserId(), id => $"accounts/{id}/profile");

    public void RefreshNakamaUser() => ShowInConsole(
        nakamaUserInfo, Service.GetNakamaUserName(), name => $"accounts?filter={name}&filter_type=0&cursor=");

    /// <summary>On one of the two test accounts, this also befriends the other.</summary>
    public void RefreshVendorId()
    {
        Show(vendorIdInfo, Service.GetVendorId());
        var own = Service.GetNakamaUserId();
        if (Service.Settings.TestAccountIds is not [var first, var second] || (own != first && own != second))
            return;
        Service.SendFriendRequest(
            own == first ? second : first, () => Log.Info("Completed friend request sending"), Log.Error);
    }

    /// <summary>Forgets the player, every preference and the device's secret, and quits.</summary>
    public void NewDevice() => StartRoutine(BecomeNewDevice());

    public void ForceInterstitial() => StartRoutine(ShowLocalInterstitial());

    protected override void Awake()
    {
        debugContainer.Active = Build.IsDevelopment;
        if (!Build.IsDevelopment)
            Service.SDKOverlayActive += isActive => releaseContainer.Active = isActive;
    }

    /// <summary>
    /// The mark keeps to the window's corner, which pages leave free. The game shows round the inbox and the popups,
    /// so while one is open the mark takes the room that it keeps in its own panel.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!releaseContainer.Active)
            return;
        if (Service.SupportSpot is { } spot)
        {
            releaseContainer.Origin = Align.Centre;
            releaseContainer.Position = Node.ToLocal(spot.ToCanvas(spot.Bounds.Centre));
            releaseContainer.CanvasScale = spot.CanvasScale;
        }
        else
        {
            releaseContainer.At(Align.BottomLeft, 0, 0).UniformScale = 1;
        }
    }

    /// <summary>A button is named after its first caption, which so serves as the template of the later ones.</summary>
    private static void Show(SlabButton info, string? value) => info.Text =
        string.Format(CultureInfo.InvariantCulture, info.Name, string.IsNullOrEmpty(value) ? "<none>" : value);

    private static void ShowInConsole(SlabButton info, string value, Func<string, string> page)
    {
        Show(info, value);
        var client = Runtime.Get<OrmtideNakamaManager>().Client;
        if (value.Length > 0)
            Device.OpenWebPage($"{client.Scheme}://{client.Host}:{client.Port}/#/{page(Uri.EscapeDataString(value))}");
    }

    private IEnumerable<Wait> BecomeNewDevice()
    {
        newDeviceButton.Interactable = false;
        hub.ShowSpinningWheel(true);
        var number = Prefs.GetInt(DeviceNumberKey);
        newDeviceButton.Text = "logging out...";
        yield return Wait.Frame;

        Service.SignOut(isAutomatic: true, insideGame: true, "new device");
        Service.LogoutMaster();
        newDeviceButton.Text = "Clearing local storage...";

        // The guest session that follows a log-out stores its token, which must not outlive the clearing.
        yield return new YieldTask(Runtime.Get<OrmtideNakamaManager>().GetNakamaInit(timeoutSeconds: 5));
        Prefs.DeleteAll();
        Service.Backend.ForgetDevice();
        Prefs.SetInt(DeviceNumberKey, number + 1);
        newDeviceButton.Text = "Quitting the app...";
        yield return Wait.RealSeconds(QuitDelaySeconds);
        Device.Quit();
    }

    private IEnumerable<Wait> ShowLocalInterstitial()
    {
        hub.ShowSpinningWheel(true);
        forceInterstitialButton.Interactable = false;
        forceInterstitialButton.Text = "Triggering local interstitial...";
        yield return Wait.Frame;

        NetworkEffectsManager.Instance?.LiveopsMessaging.ShowLocalInterstitial(
            () => Log.Info("You clicked!"), "local_interstitials/interstitial.html", "mid_interstitial", "interstitial",
            "debug_menu", DataGames.HubId);
        yield return Wait.RealSeconds(InterstitialSeconds);

        (forceInterstitialButton.Interactable, forceInterstitialButton.Text) = (true, forceInterstitialButton.Name);
        hub.ShowSpinningWheel(false);
    }
}
