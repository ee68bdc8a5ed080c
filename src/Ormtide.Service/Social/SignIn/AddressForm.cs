using System.Text.RegularExpressions;

namespace Ormtide.Service;

/// <summary>
/// What the log-in and sign-up forms share: they ask for the sign-in mail and lead to the code screen.
/// </summary>
public abstract partial class AddressForm : ServiceScreen
{
    private const string Atom = "[a-z0-9!#$%&'*+/=?^_`{|}~-]+";
    private const string DomainLabel = "[a-z0-9]([a-z0-9-]*[a-z0-9])?";
    private const string AddressElement = "email_input";

    private readonly string m_screenName;

    private protected AddressForm(mainMenu hub, string m_screenName) : base(hub, m_screenName) =>
        this.m_screenName = m_screenName;

    private protected AuthError LastError => Service.GetLastErrorCode();

    [GeneratedRegex($@"\A{Atom}(\.{Atom})*@({DomainLabel}\.)+{DomainLabel}\z",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.ExplicitCapture)]
    private static partial Regex Address { get; }

    /// <summary>Drives the tick and the cross. The request itself is screened by the service's own parser.</summary>
    public static bool IsValidEmail(string text) => Address.IsMatch(text);

    public void btnAction_Back() => Service.PopScreen();

    public void BeginEditLoginText(BeginEditReason reason) => ReportEditing(AddressElement, "begin_edit", reason);

    public void EndEditLoginText(EndEditReason reason) => ReportEditing(AddressElement, "end_edit", reason);

    private protected static AddressField CreateField(
        string placeholder, Action<BeginEditReason> onBegin, Action<string> onChanged, Action<EndEditReason> onEnd)
    {
        var address = new AddressField(placeholder);
        address.Field.BeganEditing += onBegin;
        address.Field.Changed += onChanged;
        address.Field.EndedEditing += onEnd;
        return address;
    }

    private protected void ReportEditing(string element, string action, Enum reason) =>
        ReportEditing(m_screenName, element, action, reason);

    /// <summary>Shows a failed request's error, or goes on to the code.</summary>
    private protected void Conclude(Action reportAttempt)
    {
        Service.SetupLastAuthError(Hub.ErrorPopup);
        reportAttempt();
        if (LastError != AuthError.None)
            return;
        Service.SetParentVerification(m_screenName);
        Service.SetFromLoading(0);
        Hub.ToVerificationScreen();
    }
}
