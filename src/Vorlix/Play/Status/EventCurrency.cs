/*
 * Writes the profile's coin count to a label on request.
 */
namespace Vorlix;

/// <summary>The player's coins.</summary>
public sealed class EventCurrency(Label textCurrency) : EventBase
{
    public override void UpdateEvent() => textCurrency.Text = $"{Profile.userCoins}";
}
