using Ormtide.Service.Analytics;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    private Node? m_instanceProfile;
    private Node? m_instanceInbox;

    public static void SendInteractionAnalytics(
        string? screen_name, string element_type, string? element_id, string action_type, string action_data) =>
        Utils.EmitEvent(new element_interaction
        {
            screen_name = screen_name,
            element_type = element_type,
            element_id = element_id,
            action_type = action_type,
            action_data = action_data,
        });

    /// <summary>Reports a click on the button that was pressed last.</summary>
    public static void SendInteractionAnalyticsButton(string action_data) => SendInteractionAnalytics(
        AnalyticsManager.GetCurrentScreen(), "button", AnalyticsManager.GetEventCurrentSelectedObjectName(), "on_click",
        action_data);

    /// <summary>
    /// Places the profile and inbox buttons, each <see cref="Kit.IconButtonSize"/> square, in the centre of two nodes
    /// of a game screen. A missing anchor removes its button; a button that is already placed stays where it is.
    /// </summary>
    public void SetProfileButtonActive(Node? profileAnchor, Node? inboxAnchor)
    {
        m_instanceProfile = Place(m_instanceProfile, profileAnchor, ServiceKit.ProfileButton);
        m_instanceInbox = Place(m_instanceInbox, inboxAnchor, () => ServiceKit.InboxButton(OpenInboxFromButton));
        Hub.profileButtonWasActive = m_instanceProfile is not null;
    }

    /// <summary>What every inbox button does.</summary>
    internal void OpenInboxFromButton()
    {
        var unread = NetworkEffectsManager.Instance?.UnreadCount ?? 0;
        SendInteractionAnalyticsButton(FormattableString.Invariant($"goto_inbox_rib({unread})"));
        ShowRichInbox(popup: false);
    }

    private Node? Place(Node? placed, Node? anchor, Func<Node> create)
    {
        var button = placed is { IsDestroyed: false } ? placed : null;
        if (anchor is null)
        {
            button?.Active = false;
            button?.Destroy();
            return null;
        }

        if (button is null)
        {
            anchor.Add(button = create());
            button.Attach(new PlacedButton()).WhenDestroyed(() => Forget(button));
        }

        return button;
    }

    // A button goes with the screen it was placed on, and this system, which outlives screens, must not keep it.
    private void Forget(Node button)
    {
        if (m_instanceProfile == button)
            m_instanceProfile = null;
        if (m_instanceInbox == button)
            m_instanceInbox = null;
    }

    /// <summary>Marks a placed button, for the clean-up that runs when its screen is destroyed.</summary>
    private sealed class PlacedButton : Behaviour;
}
