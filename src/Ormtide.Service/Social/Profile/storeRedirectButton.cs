namespace Ormtide.Service;

/// <summary>
/// Opens a store page. Of the two badges it shows the one of the platform that the service takes us for.
/// </summary>
public sealed class storeRedirectButton(
    string storeURL, Button openStoreButton, Node? googleStoreScreen = null, Node? appleStoreScreen = null) : Behaviour
{
    public void openStoreScreen()
    {
        ormtidePlusSystem.SendInteractionAnalyticsButton("goto_store");
        var service = ormtidePlusSystem.Current;
        service.OpenWebPage(service.AddVendorIDToURL(storeURL));
    }

    protected override void Start() => openStoreButton.Clicked += openStoreScreen;

    protected override void OnEnable()
    {
        if (googleStoreScreen is not null && appleStoreScreen is not null)
            (googleStoreScreen.Active, appleStoreScreen.Active) = (true, false);
    }
}
