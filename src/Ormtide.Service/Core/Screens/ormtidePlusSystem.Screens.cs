using Ormtide.Service.Analytics;

namespace Ormtide.Service;

// Full screens and popups lie on two stacks above the game, whose time stands still while any of them is open.
public sealed partial class ormtidePlusSystem
{
    private const string MainClass = "main";
    private const string PopupClass = "popup";

    private readonly List<Node> mainScreenStack = [];
    private readonly List<Node> popupStack = [];
    private string? last_screen_class;
    private string? last_screen_name;

    /// <summary>Gives the state, not a toggle: the same value may come twice in a row.</summary>
    public event Action<bool>? SDKOverlayActive;

    public InboxPopupScreen PopupInbox => Hub.PopupInbox;

    public int CountScreen() => mainScreenStack.Count;

    public int CountPopup() => popupStack.Count;

    public Node? PeekScreen() => popupStack.LastOrDefault() ?? mainScreenStack.LastOrDefault();

    public bool IsLastScreen() => CountScreen() + CountPopup() == 1;

    /// <summary>
    /// The room for the support mark that the inbox or the topmost popup keeps; a toast keeps none. Null leaves the
    /// mark in the window's corner.
    /// </summary>
    internal Node? SupportSpot
    {
        get
        {
            if (PopupInbox.Node.Active)
                return PopupInbox.SupportSpot;

            // Asked every frame while a service screen is open, so it walks the stack without allocating.
            for (var i = popupStack.Count - 1; i >= 0; i--)
            {
                if (popupStack[i].Get<ServiceScreen>()?.SupportSpot is { } spot)
                    return spot;
            }

            return null;
        }
    }

    public bool IsAnyScreenActive() => CountScreen() + CountPopup() > 0 || PopupInbox.Node.Active;

    /// <summary>Shows a screen on top of its stack. A full screen hides the one below; a popup does not.</summary>
    public void PushScreen(Node screen, bool isPopup, string? screen_name = null, string direction = "push")
    {
        var stack = isPopup ? popupStack : mainScreenStack;
        if (stack.Count == 0)
            SDKOverlayActive?.Invoke(true);
        else if (!isPopup)
            stack[^1].Active = false;

        // There is one of each screen, so a second entry could only be a ghost that swallows a Back.
        stack.Remove(screen);
        stack.Add(screen);
        Time.Scale = 0;
        ReportScreenView(direction, isPopup, screen_name ?? NameOf(screen));
        screen.BringToFront();
        screen.Active = true;
    }

    /// <summary>Closes the top popup, or else the top full screen.</summary>
    public void PopScreen()
    {
        if (PeekScreen() is { } top)
            Close(top);
        ReportPop();
        RevealTopScreen();
        ReleaseGameIfClear();
    }

    public void ReplaceScreen(Node screen)
    {
        if (mainScreenStack is [.., var top])
            Close(top);
        PushScreen(screen, isPopup: false, direction: "replace");
    }

    /// <summary>
    /// Closes a screen wherever it lies in its stack. Full screens are out of reach while a popup is open.
    /// </summary>
    public void DestroyScreen(Node screen)
    {
        var wasOnTop = PeekScreen() == screen;
        if ((popupStack.Count > 0 ? popupStack : mainScreenStack).Contains(screen))
            Close(screen);
        RevealTopScreen();
        if (wasOnTop)
            ReportPop();
        ReleaseGameIfClear();
    }

    public void ResetScreens()
    {
        Node[] open = [.. mainScreenStack, .. popupStack];
        foreach (var screen in open)
            Close(screen);
        SetOverlay(false);
        AnalyticsManager.m_currentScreen = PopupInbox.Node.Active ? "inbox" : "";
    }

    /// <param name="popup">True for one post that shows by itself; false for the list that the player opened.</param>
    public void ShowRichInbox(bool popup)
    {
        if (!PopupInbox.Node.Active)
            SetOverlay(true);
        ReportScreenView("push", popup, "inbox");

        PopupInbox.Node.Active = true;
        if (popup)
        {
            PopupInbox.ResetView();
            PopupInbox.m_animator.SetTrigger("showIn");
        }
        else
        {
            PopupInbox.OnBaseEnable();
        }
    }

    public void HideRichInbox()
    {
        PopupInbox.Node.Active = false;
        AnalyticsManager.m_currentScreen = NameOf(PeekScreen()) ?? "";
        ReleaseGameIfClear();
    }

    public void CallbackBeforeInterstitial()
    {
        if (!IsAnyScreenActive())
            SetOverlay(true);
    }

    public void CallbackAfterInterstitial() => ReleaseGameIfClear();

    private static string? NameOf(Node? screen) =>
        screen?.Name.ToLowerInvariant().Replace("_portrait", "").Replace("_landscape", "");

    private void Close(Node screen)
    {
        popupStack.Remove(screen);
        mainScreenStack.Remove(screen);
        screen.Active = false;
    }

    private void RevealTopScreen() => mainScreenStack.LastOrDefault()?.Active = true;

    private void ReleaseGameIfClear()
    {
        if (!IsAnyScreenActive())
            SetOverlay(false);
    }

    private void SetOverlay(bool isActive)
    {
        SDKOverlayActive?.Invoke(isActive);
        Time.Scale = isActive ? 0 : 1;
    }

    /// <summary>
    /// A load sets the time scale to 1, and the menu reloads itself under the screen that follows a log-out.
    /// </summary>
    private void KeepGameFrozen(int loadedSet)
    {
        if (IsAnyScreenActive())
            Time.Scale = 0;
    }

    private void ReportPop() => ReportScreenView("pop", popupStack.Count > 0, NameOf(PeekScreen()));

    private void ReportScreenView(string direction, bool isPopup, string? name)
    {
        var view = new screen_view
        {
            count_stack_popup = CountPopup(),
            count_stack_screen = CountScreen(),
            direction = direction,
            last_screen_class = last_screen_class,
            last_screen_name = last_screen_name,
            screen_class = isPopup ? PopupClass : MainClass,
            screen_name = name,
        };
        Utils.EmitEvent(view);
        (last_screen_class, last_screen_name) = (view.screen_class, name);
        AnalyticsManager.m_currentScreen = name ?? "";
    }
}
