/*
 * Stacks a support link above the version; a click on the link first reports the interaction, then
 * opens support through the current service object.
 */
namespace Ormtide.Service;

/// <summary>The link to support, with the version under it.</summary>
public sealed class customerSupportButton : Behaviour
{
    public customerSupportButton() => Node.Sized(Kit.ButtonWidth, 150).Add(
        ServiceKit.Link("Help and support", OpenCustomerSupport).At(Align.Top),
        ServiceKit.Version().At(Align.Bottom));

    public void OpenCustomerSupport()
    {
        ormtidePlusSystem.SendInteractionAnalyticsButton("goto_customer_support");
        ormtidePlusSystem.Current.OpenSupport();
    }
}
