namespace Ormtide.Service;

/// <summary>The button that leads from a game screen to the account, or to the way to one.</summary>
public sealed class screenProfileButton(Button profileButton) : Behaviour
{
    public void profileButtonPressed()
    {
        ormtidePlusSystem.SendInteractionAnalyticsButton("goto_profile");
        var hub = Runtime.Get<mainMenu>();
        if (hub.Service.isSignedIn())
            hub.ToLogoutScreen();
        else
            hub.ToLandingScreen();
    }

    protected override void Awake() => profileButton.Clicked += profileButtonPressed;
}

/// <summary>Marks the two service buttons of a screen that lays them out itself.</summary>
public sealed class setProfileButton(Button inbox, Button profile) : Behaviour
{
    public Button inbox { get; } = inbox;

    public Button profile { get; } = profile;
}
